namespace Freewheel.Game.Progress;

public static class StaticData
{
    /// <summary>The click every menu and result-page handler plays first.</summary>
    public static void ButtonClick() => SoundManager.PlayClip(eSoundType.click);
}
