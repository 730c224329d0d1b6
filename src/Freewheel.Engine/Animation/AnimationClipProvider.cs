namespace Freewheel.Engine.Animation;

/// <summary>Finds clips by name as content/animations/&lt;name&gt;.json. Names are plain file names, never paths.</summary>
public sealed class AnimationClipProvider
{
    public AnimationClipProvider(string contentRoot)
    {
        Folder = Path.GetFullPath(Path.Combine(contentRoot, "animations"));
    }

    public string Folder { get; }

    /// <summary>The clip, or null when there is no such file; a malformed file throws a content error.</summary>
    public AnimationClip? Load(string name)
    {
        if (!ContentNames.IsPlain(name)) return null;
        string path = Path.Combine(Folder, name + ".json");
        return File.Exists(path) ? AnimationClipReader.Read(name, path) : null;
    }
}
