using Freewheel.Engine.Core;

namespace Freewheel.Game.BMX;

/// <summary>
/// Shows <see cref="follower"/> exactly while <see cref="source"/> is shown. The puzzle bridge's walkable
/// collider follows the stretching platform this way, so no static collider changes scale at run time.
/// </summary>
public sealed class ShowWith : Component
{
    public GameObject? source;
    public GameObject? follower;

    protected override void LateUpdate()
    {
        if (source is null || follower is null) return;
        bool shown = source.ActiveSelf;
        if (follower.ActiveSelf != shown) follower.SetActive(shown);
    }
}
