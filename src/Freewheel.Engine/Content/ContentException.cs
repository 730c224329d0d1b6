/*
 * Reports a content failure as one readable message and also keeps its file, object path and
 * problem as separate values.
 */
namespace Freewheel.Engine.Content;

/// <summary>Content that cannot be loaded: names the file and the object path where it went wrong.</summary>
public sealed class ContentException : Exception
{
    /// <summary>
    /// An empty object path is left out of the message: "a.json: problem" instead of "a.json:
    /// Car/Wheel: problem".
    /// </summary>
    public ContentException(string file, string objectPath, string problem)
        : base($"{file}: {(string.IsNullOrEmpty(objectPath) ? "" : objectPath + ": ")}{problem}")
    {
        File = file;
        ObjectPath = objectPath;
        Problem = problem;
    }

    /// <summary>
    /// These three know no file or path and set them to empty text, so the properties are not null.
    /// </summary>
    public ContentException() : base("content error") { File = ""; ObjectPath = ""; Problem = ""; }
    public ContentException(string message) : base(message) { File = ""; ObjectPath = ""; Problem = message; }
    public ContentException(string message, Exception inner) : base(message, inner) { File = ""; ObjectPath = ""; Problem = message; }

    public string File { get; }
    public string ObjectPath { get; }
    public string Problem { get; }
}
