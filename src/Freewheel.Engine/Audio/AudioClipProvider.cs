namespace Freewheel.Engine.Audio;

/// <summary>Finds clips by name as content/audio/&lt;name&gt;.wav. Names are plain file names, never paths.</summary>
public sealed class AudioClipProvider
{
    public AudioClipProvider(string contentRoot)
    {
        Folder = Path.GetFullPath(Path.Combine(contentRoot, "audio"));
    }

    public string Folder { get; }

    /// <summary>The clip, or null when there is no such file or the name is not a plain name.</summary>
    public AudioClip? Load(string name)
    {
        if (!IsPlainName(name)) return null;
        string path = Path.Combine(Folder, name + ".wav");
        return File.Exists(path) ? AudioClip.FromFile(name, path) : null;
    }

    public IReadOnlyList<string> Names() =>
        Directory.Exists(Folder)
            ? Directory.GetFiles(Folder, "*.wav").Select(f => Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal).ToList()
            : [];

    // Scene data names a clip; it must not be able to reach files outside the audio folder.
    private static bool IsPlainName(string name) =>
        name.Length > 0 && name.Length <= 200 && name != "." && name != ".." &&
        name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && name.IndexOfAny(['/', '\\', ':']) < 0;
}
