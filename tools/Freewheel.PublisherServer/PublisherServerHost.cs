using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Freewheel.PublisherServer;

/// <summary>A running publisher server on 127.0.0.1; used by the command line and started in-process by tests.</summary>
public sealed class PublisherServerHost : IAsyncDisposable
{
    public const int DefaultPort = 8088;

    private readonly WebApplication _app;

    private PublisherServerHost(WebApplication app, Uri baseUrl, PublisherDataFolder data)
    {
        _app = app;
        BaseUrl = baseUrl;
        Data = data;
    }

    /// <summary>The data folder shipped next to the server's binary.</summary>
    public static string DefaultDataDirectory =>
        Path.Combine(Path.GetDirectoryName(typeof(PublisherServerHost).Assembly.Location) ?? AppContext.BaseDirectory, "PublisherData");

    /// <summary>Root address, ending with '/'; the scripts and pictures live under it.</summary>
    public Uri BaseUrl { get; }

    /// <summary>Folder of the settings and games-list scripts, as the game's settings expect it.</summary>
    public Uri ScriptsUrl => new(BaseUrl, PublisherEndpoints.ScriptsPath.TrimStart('/'));

    /// <summary>Folder of the picture folders, as the game's settings expect it.</summary>
    public Uri PicturesUrl => new(BaseUrl, PublisherEndpoints.PicturesPath.TrimStart('/'));

    public PublisherDataFolder Data { get; }

    /// <summary>
    /// Starts listening on 127.0.0.1 (port 0 picks a free one). <paramref name="extraRoutes"/> lets tests add
    /// endpoints next to the real ones; requests are logged to <paramref name="log"/> (the console by default).
    /// </summary>
    public static async Task<PublisherServerHost> StartAsync(
        int port = DefaultPort,
        string? dataDirectory = null,
        Action<IEndpointRouteBuilder>? extraRoutes = null,
        TextWriter? log = null,
        CancellationToken cancellation = default)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(port);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(port, IPEndPoint.MaxPort);
        var data = new PublisherDataFolder(dataDirectory ?? DefaultDataDirectory);
        var requestLog = new RequestLog(log ?? Console.Out);

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = data.Root });
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, port));
        builder.Services.AddRouting();

        var app = builder.Build();
        app.Use((context, next) => requestLog.InvokeAsync(context, next));
        PublisherEndpoints.Map(app, data, requestLog);
        extraRoutes?.Invoke(app);

        await app.StartAsync(cancellation);
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault()
            ?? throw new InvalidOperationException("The server reported no address.");
        var boundPort = new Uri(address).Port;
        return new PublisherServerHost(app, new Uri($"http://127.0.0.1:{boundPort}/"), data);
    }

    /// <summary>Completes when the server is asked to stop (Ctrl+C on the command line).</summary>
    public Task WaitForShutdownAsync(CancellationToken cancellation = default) => _app.WaitForShutdownAsync(cancellation);

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
