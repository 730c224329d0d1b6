namespace Freewheel.Engine.Animation;

/// <summary>Finds controllers by name as content/animators/&lt;name&gt;.json; their clips come from the clip lookup.</summary>
public sealed class AnimatorControllerProvider
{
    private readonly Func<string, AnimationClip?> clips;

    public AnimatorControllerProvider(string contentRoot, Func<string, AnimationClip?> clips)
    {
        Folder = Path.GetFullPath(Path.Combine(contentRoot, "animators"));
        this.clips = clips;
    }

    public string Folder { get; }

    /// <summary>The controller, or null when there is no such file; a malformed file throws a content error.</summary>
    public AnimatorController? Load(string name)
    {
        if (!ContentNames.IsPlain(name)) return null;
        string path = Path.Combine(Folder, name + ".json");
        return File.Exists(path) ? AnimatorControllerReader.Read(name, path, clips) : null;
    }
}
