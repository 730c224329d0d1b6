namespace Freewheel.Game.Services.Remote;

/// <summary>Listener of the games-list fetch: "Success", or the transport's error text.</summary>
public delegate void MoreGamesFetch(string message);
