/*
 * Owns a uniquely named temporary directory and removes it with its contents on disposal, ignoring
 * an IOException.
 */
namespace Freewheel.Engine.Tests.Audio;

internal sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("freewheel-audio-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
