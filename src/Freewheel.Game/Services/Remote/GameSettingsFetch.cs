namespace Freewheel.Game.Services.Remote;

/// <summary>Listener of the settings fetch: "Success", or the transport's error text.</summary>
public delegate void GameSettingsFetch(string message);
