namespace Freewheel.Engine.Animation;

internal static class ContentNames
{
    // Scene data names clips and controllers; a name must not reach files outside its folder.
    public static bool IsPlain(string name) =>
        name.Length > 0 && name.Length <= 200 && name != "." && name != ".." &&
        name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && name.IndexOfAny(['/', '\\', ':']) < 0;
}
