/*
 * Starts the publisher server once for a test class and adds routes whose answers the tests
 * control. A test sets the bytes with SetAnswer, points a component at one of the URL properties
 * and lets it fetch, while the server's log lines collect in Log. The URLs can be read only after
 * InitializeAsync has finished.
 */
using System.Text;
using Freewheel.PublisherServer;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Freewheel.Game.Tests.Services.Remote;

/// <summary>
/// The real publisher server on a free loopback port with its shipped data, plus script folders that answer
/// what a test asks for ("answer/"), never in time ("slow/") or with a status ("status500/").
/// </summary>
public sealed class PublisherServerFixture : IAsyncLifetime
{
    private readonly StringWriter log = new();
    private readonly TextWriter syncLog;
    private PublisherServerHost? host;
    /// <summary>
    /// Set by the test and read by request threads. The array is replaced as a whole, so volatile
    /// is enough for a request to see the latest one.
    /// </summary>
    private volatile byte[] answer = [];

    public PublisherServerFixture()
    {
        syncLog = TextWriter.Synchronized(log);
    }

    public PublisherServerHost Host => host ?? throw new InvalidOperationException("Server not started.");

    public string ScriptsUrl => Host.ScriptsUrl.ToString();
    public string PicturesUrl => Host.PicturesUrl.ToString();

    /// <summary>Scripts folder whose settings and games-list scripts send <see cref="SetAnswer(byte[])"/>'s bytes.</summary>
    public string AnswerScriptsUrl => Host.BaseUrl + "answer/";
    public string SlowScriptsUrl => Host.BaseUrl + "slow/";
    public string FailingScriptsUrl => Host.BaseUrl + "status500/";

    public string Log
    {
        get
        {
            // A synchronized writer locks on itself, so taking the same lock keeps request threads
            // from writing while the text is copied.
            lock (syncLog) return log.ToString();
        }
    }

    public void SetAnswer(string text) => answer = Encoding.UTF8.GetBytes(text);
    public void SetAnswer(byte[] bytes) => answer = bytes;

    public async Task InitializeAsync() =>
        host = await PublisherServerHost.StartAsync(port: 0, PublisherServerHost.DefaultDataDirectory, MapTestRoutes, syncLog);

    public async Task DisposeAsync()
    {
        if (host is not null) await host.DisposeAsync();
    }

    private void MapTestRoutes(IEndpointRouteBuilder routes)
    {
        foreach (var script in new[] { "getgamesettings.php", "getmoregames.php" })
        {
            routes.MapPost("/answer/" + script, async (HttpContext context) =>
            {
                // Read once, so that the declared length and the body agree even if SetAnswer runs
                // in between.
                var bytes = answer;
                context.Response.ContentType = "text/plain; charset=utf-8";
                context.Response.ContentLength = bytes.Length;
                await context.Response.Body.WriteAsync(bytes, context.RequestAborted);
            });
            routes.MapPost("/slow/" + script, async (HttpContext context) =>
            {
                // The token ends the wait as soon as the client gives up, so a timed-out request
                // does not hold the server for 30 seconds.
                await Task.Delay(TimeSpan.FromSeconds(30), context.RequestAborted);
                return Results.Text("Not Found");
            });
            // The body is a well-formed record, so a client that ignored the status would wrongly
            // accept it.
            routes.MapPost("/status500/" + script, () => Results.Text("{\"sno\":7}", statusCode: 500));
        }
    }
}
