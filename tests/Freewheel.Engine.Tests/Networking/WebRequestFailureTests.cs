/*
 * Covers the ways a request can fail and how each is reported. An error status gives an HTTP error
 * that keeps the code and text; a lost connection, a time-out, an oversized body, a refused
 * address or a disposed client gives a network error without a result. Most tests wait through
 * Finished, so an operation that never completes fails instead of hanging. Tests that need a short
 * time-out or an early disposal create their own client.
 */
using System.Net;
using System.Net.Sockets;
using Freewheel.Engine.Networking;

namespace Freewheel.Engine.Tests.Networking;

[Collection(PublisherServerGroup.Name)]
public sealed class WebRequestFailureTests(PublisherServerFixture server) : IDisposable
{
    /// <summary>
    /// Shared by the tests of this class, so it must not be changed by one of them.
    /// </summary>
    private static readonly Dictionary<string, string> SettingsForm = new() { ["tablename"] = "basicsettings", ["packageName"] = "com.tavik.freewheel" };
    private readonly WebRequests _web = new();

    public void Dispose() => _web.Dispose();

    [Theory]
    [InlineData(500)]
    [InlineData(404)]
    [InlineData(503)]
    public async Task Error_status_is_an_http_error_with_code_and_text(int status)
    {
        var operation = await _web.PostForm(server.TestUrl($"status/{status}"), SettingsForm).Finished();

        Assert.True(operation.IsHttpError);
        Assert.False(operation.IsNetworkError);
        Assert.False(operation.Succeeded);
        Assert.Equal(status, operation.ResponseCode);
        Assert.Contains(status.ToString(System.Globalization.CultureInfo.InvariantCulture), operation.Error, StringComparison.Ordinal);
        // The body is kept beside the error, so a caller can still read what the server said.
        Assert.Equal("server says no", operation.Text);
    }

    [Fact]
    public async Task Error_status_for_a_picture_is_an_http_error_without_an_image()
    {
        var operation = await _web.GetImage(server.TestUrl("status/500")).Finished();

        Assert.True(operation.IsHttpError);
        Assert.Equal(500, operation.ResponseCode);
        Assert.Null(operation.Image);
    }

    [Fact]
    public async Task Unreachable_server_is_a_network_error_with_its_text()
    {
        var operation = await _web.PostForm($"http://127.0.0.1:{UnusedPort()}/tavik/mobile/db/getgamesettings.php", SettingsForm).Finished();

        Assert.True(operation.IsNetworkError);
        Assert.False(operation.IsHttpError);
        // Zero stands for no response at all.
        Assert.Equal(0, operation.ResponseCode);
        Assert.False(string.IsNullOrWhiteSpace(operation.Error));
        Assert.Null(operation.Text);
    }

    [Theory]
    [InlineData("slow")]
    [InlineData("slow-body")]
    public async Task Server_slower_than_the_time_out_is_a_network_error(string route)
    {
        // 400 ms against routes that stall for 30 seconds.
        using var web = new WebRequests(new WebRequestSettings { TimeOut = TimeSpan.FromMilliseconds(400) });

        var operation = await web.PostForm(server.TestUrl(route), SettingsForm).Finished();

        Assert.True(operation.IsNetworkError);
        Assert.Contains("timed out", operation.Error, StringComparison.Ordinal);
        // In the slow-body case headers and part of the text have already arrived, yet the
        // fragment is dropped rather than delivered.
        Assert.Null(operation.Text);
    }

    [Fact]
    public void Time_out_defaults_to_ten_seconds()
    {
        Assert.Equal(TimeSpan.FromSeconds(10), _web.Settings.TimeOut);
    }

    /// <summary>
    /// The limit is inclusive: 65536 bytes pass and 65537 do not. The chunked cases show that the
    /// limit also holds when the size only emerges while reading.
    /// </summary>
    [Theory]
    [InlineData(64 * 1024, "declared", true)]
    [InlineData(64 * 1024, "chunked", true)]
    [InlineData(64 * 1024 + 1, "declared", false)]
    [InlineData(64 * 1024 + 1, "chunked", false)]
    [InlineData(5 * 1024 * 1024, "chunked", false)]
    public async Task Text_answer_is_accepted_up_to_64_KB(int length, string mode, bool accepted)
    {
        var operation = await _web.PostForm(server.TestUrl($"text/{length}/{mode}"), SettingsForm).Finished();

        Assert.Equal(accepted, operation.Succeeded);
        Assert.Equal(!accepted, operation.IsNetworkError);
        // A refused answer leaves no shortened text behind: Text is null.
        Assert.Equal(accepted ? length : null, operation.Text?.Length);
        if (!accepted)
            Assert.Contains("larger than", operation.Error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("declared")]
    [InlineData("chunked")]
    public async Task Picture_over_4_MB_is_refused_before_decoding(string mode)
    {
        var operation = await _web.GetImage(server.TestUrl($"picture-bytes/{4 * 1024 * 1024 + 1}/{mode}")).Finished();

        Assert.True(operation.IsNetworkError);
        // The body is a PNG signature followed by zeros and could not be decoded anyway, so it is
        // the size message that shows the limit came first.
        Assert.Contains("larger than 4194304 bytes", operation.Error, StringComparison.Ordinal);
        Assert.Null(operation.Image);
    }

    /// <summary>
    /// Other schemes, text that is no absolute address, null, and paths with dot segments, plain or
    /// percent-encoded in either letter case.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/settings")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("not a url")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("/relative/path.php")]
    [InlineData("http://127.0.0.1/mobilegames/datagames/imgads/icons/../../../etc.jpg")]
    [InlineData("http://127.0.0.1/mobilegames/datagames/imgads/%2e%2E/gamesdata.json")]
    public void Refused_url_completes_at_once_without_a_request(string? url)
    {
        var text = _web.PostForm(url!, SettingsForm);
        var image = _web.GetImage(url!);

        foreach (var operation in new WebOperation[] { text, image })
        {
            // Done on return: nothing was handed to the background, so nothing was sent.
            Assert.True(operation.IsDone);
            Assert.True(operation.IsNetworkError);
            Assert.Equal(0, operation.ResponseCode);
            Assert.StartsWith("Refused", operation.Error, StringComparison.Ordinal);
        }

        Assert.Null(text.Text);
        Assert.Null(image.Image);
    }

    [Fact]
    public async Task Request_still_running_when_the_client_is_disposed_ends_as_a_network_error()
    {
        // Not a using declaration, because the client has to be disposed while the request is
        // still running.
        var web = new WebRequests();
        var operation = web.PostForm(server.TestUrl("slow"), SettingsForm);

        web.Dispose();

        // Disposal must complete the pending operation; otherwise a game polling IsDone would wait
        // for good.
        await operation.Finished();
        Assert.True(operation.IsNetworkError);
    }

    /// <summary>
    /// Binds to port 0, reads the port the system chose and closes the listener on return. Start
    /// must come before the read, as the port is assigned only then.
    /// </summary>
    private static int UnusedPort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
