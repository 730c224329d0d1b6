/*
 * Logs requests as a pipeline step: InvokeAsync times the handlers after it and writes one line
 * when they end. Endpoints add to that line through Note, which stores text in the request's
 * Items, and can call Write for extra lines.
 */
using System.Diagnostics;
using System.Text;
using Microsoft.AspNetCore.Http;

namespace Freewheel.PublisherServer;

/// <summary>Writes one line per request: method, path, what the endpoint noted, status and time taken.</summary>
public sealed class RequestLog
{
    private const string NoteKey = "publisher.note";
    private readonly TextWriter _output;

    public RequestLog(TextWriter output)
    {
        // Requests run concurrently, so the synchronized wrapper keeps their lines from mixing.
        _output = TextWriter.Synchronized(output);
    }

    public static void Note(HttpContext context, string note) => context.Items[NoteKey] = note;

    public void Write(string line) => _output.WriteLine("[publisher] " + line);

    public async Task InvokeAsync(HttpContext context, RequestDelegate next)
    {
        var started = Stopwatch.GetTimestamp();
        try
        {
            await next(context);
        }
        finally
        {
            // Being in the finally block, this also logs a request whose handler threw, with the
            // status the response holds at that moment.
            var note = context.Items.TryGetValue(NoteKey, out var value) ? " " + value : string.Empty;
            var elapsed = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            Write($"{context.Request.Method} {Printable(context.Request.Path.Value)}{Printable(note)} -> {context.Response.StatusCode} ({elapsed:0} ms)");
        }
    }

    /// <summary>Request text with control characters shown escaped, so a request cannot forge log lines.</summary>
    public static string Printable(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return string.Empty;
        var printable = new StringBuilder(text.Length);
        // The cut at 200 characters comes before escaping, so the result can be longer than that.
        foreach (var c in text.Length > 200 ? text[..200] + "..." : text)
            printable.Append(char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString());
        return printable.ToString();
    }
}
