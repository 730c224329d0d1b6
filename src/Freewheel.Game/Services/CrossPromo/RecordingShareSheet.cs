using Freewheel.Engine.Diagnostics;

namespace Freewheel.Game.Services.CrossPromo;

/// <summary>Share sheet for runs without a window: keeps and logs every request.</summary>
public sealed class RecordingShareSheet : IShareSheet
{
    private readonly List<ShareRequest> requests = new();

    public IReadOnlyList<ShareRequest> Requests => requests;

    public void Show(ShareRequest request)
    {
        requests.Add(request);
        Log.Info($"share sheet: {request.Subject}");
    }
}
