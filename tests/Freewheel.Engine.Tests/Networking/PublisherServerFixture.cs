/*
 * Starts one publisher server for the test collection and adds routes under /test/ that answer in
 * controlled bad ways. xUnit calls InitializeAsync before the first test and DisposeAsync after
 * the last, and the URL properties work only in between. Requests write to a log in memory that
 * tests read through Log or LogEventuallyContains. The log is shared by the whole collection and
 * is not cleared, so a test also sees lines from earlier ones.
 */
using System.Text;
using Freewheel.PublisherServer;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Freewheel.Engine.Tests.Networking;

/// <summary>
/// The real publisher server on a free loopback port with its shipped data, plus a few test routes that
/// misbehave on purpose (error status, slowness, oversized and hostile answers).
/// </summary>
public sealed class PublisherServerFixture : IAsyncLifetime
{
    private readonly StringWriter _log = new();
    private readonly TextWriter _syncLog;
    /// <summary>
    /// Null until StartAsync has returned, which is why Host throws before that.
    /// </summary>
    private PublisherServerHost? _host;

    public PublisherServerFixture()
    {
        // The server writes through this same synchronised wrapper, whose lock is the wrapper itself.
        _syncLog = TextWriter.Synchronized(_log);
    }

    public PublisherServerHost Host => _host ?? throw new InvalidOperationException("Server not started.");

    public string BaseUrl => Host.BaseUrl.ToString();

    public string ScriptsUrl => Host.ScriptsUrl.ToString();

    public string PicturesUrl => Host.PicturesUrl.ToString();

    public string Log
    {
        get
        {
            // Request threads write while a test reads, and StringWriter is not thread-safe;
            // taking the wrapper's lock keeps a read from meeting a half-made write.
            lock (_syncLog)
                return _log.ToString();
        }
    }

    /// <summary>The server logs a request once its answer is sent, so the line can trail the client's completion.</summary>
    public bool LogEventuallyContains(string fragment)
    {
        // Polls up to 200 times, 10 ms apart, so a missing line costs about two seconds before
        // false is returned.
        for (var attempt = 0; attempt < 200; attempt++)
        {
            if (Log.Contains(fragment, StringComparison.Ordinal))
                return true;
            Thread.Sleep(10);
        }

        return false;
    }

    /// <summary>
    /// Plain joining without escaping: BaseUrl has to end in a slash and path must not start with
    /// one.
    /// </summary>
    public string TestUrl(string path) => BaseUrl + "test/" + path;

    public async Task InitializeAsync()
    {
        // Port 0 lets the system pick a free port, so tests must take addresses from the
        // properties here.
        _host = await PublisherServerHost.StartAsync(port: 0, PublisherServerHost.DefaultDataDirectory, MapTestRoutes, _syncLog);
    }

    public async Task DisposeAsync()
    {
        if (_host is not null)
            await _host.DisposeAsync();
    }

    private static void MapTestRoutes(IEndpointRouteBuilder routes)
    {
        // Mapped for both verbs because forms are posted and pictures are fetched with GET.
        routes.MapPost("/test/status/{code:int}", (int code) => Results.Text("server says no", statusCode: code));
        routes.MapGet("/test/status/{code:int}", (int code) => Results.Text("server says no", statusCode: code));

        // Returns the content type, a line break and the raw body, so a test can compare exactly
        // what was sent.
        routes.MapPost("/test/echo", async (HttpContext context) =>
        {
            using var reader = new StreamReader(context.Request.Body, Encoding.UTF8);
            return Results.Text(context.Request.ContentType + "\n" + await reader.ReadToEndAsync());
        });

        routes.MapPost("/test/slow", async (HttpContext context) =>
        {
            // Thirty seconds outlasts both the client's time-out and the 20 seconds Finished
            // waits, so a client that fails to give up fails its test. RequestAborted ends the
            // delay early once the client is gone.
            await Task.Delay(TimeSpan.FromSeconds(30), context.RequestAborted);
            return Results.Text("too late");
        });

        routes.MapPost("/test/slow-body", async (HttpContext context) =>
        {
            // Headers arrive at once; the body never finishes within the time-out.
            context.Response.ContentType = "text/plain";
            await context.Response.WriteAsync("{\"partial\":", context.RequestAborted);
            await context.Response.Body.FlushAsync(context.RequestAborted);
            await Task.Delay(TimeSpan.FromSeconds(30), context.RequestAborted);
        });

        // ASCII makes bytes and characters equal in number. A mode other than "chunked" declares
        // the length.
        routes.MapPost("/test/text/{length:int}/{mode}", (int length, string mode, HttpContext context) =>
            WriteBytesAsync(context, Encoding.ASCII.GetBytes(new string('a', length)), "text/plain", mode == "chunked"));

        // In Latin-1 the two special letters are the single bytes FC and DF, which are not valid
        // UTF-8, so a client that ignored the charset would not get this text back.
        routes.MapPost("/test/latin1", (HttpContext context) =>
            WriteBytesAsync(context, Encoding.Latin1.GetBytes("Grüße"), "text/plain; charset=iso-8859-1", chunked: false));

        // The signature followed by zeros. The length must be at least 8, or copying the signature
        // throws.
        routes.MapGet("/test/picture-bytes/{length:int}/{mode}", (int length, string mode, HttpContext context) =>
        {
            var bytes = new byte[length];
            HostilePayloads.PngSignature.CopyTo(bytes, 0);
            return WriteBytesAsync(context, bytes, "image/png", mode == "chunked");
        });

        // Served as image/jpeg whatever the bytes are, so PNG, GIF and HTML payloads arrive under
        // a type that doesn't match.
        routes.MapGet("/test/payload/{name}", (string name, HttpContext context) =>
            WriteBytesAsync(context, HostilePayloads.Get(name), "image/jpeg", chunked: false));
        routes.MapPost("/test/payload/{name}", (string name, HttpContext context) =>
            WriteBytesAsync(context, HostilePayloads.Get(name), "text/plain", chunked: false));
    }

    private static async Task WriteBytesAsync(HttpContext context, byte[] bytes, string contentType, bool chunked)
    {
        context.Response.ContentType = contentType;
        if (!chunked)
        {
            // A declared length lets the client refuse an oversized body before reading it.
            context.Response.ContentLength = bytes.Length;
            await context.Response.Body.WriteAsync(bytes, context.RequestAborted);
            return;
        }

        // No Content-Length: the client only finds out the size while reading.
        for (var offset = 0; offset < bytes.Length; offset += 8192)
        {
            // The last piece may be shorter: 65537 bytes go out as eight pieces of 8192 and one of
            // 1. Flushing sends each piece on its own, and the abort token stops the loop if the
            // client hangs up.
            await context.Response.Body.WriteAsync(bytes.AsMemory(offset, Math.Min(8192, bytes.Length - offset)), context.RequestAborted);
            await context.Response.Body.FlushAsync(context.RequestAborted);
        }
    }
}
