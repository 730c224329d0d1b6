/*
 * Feeds the web client broken, oversized and mislabelled answers and checks how each operation
 * ends. A test passes a payload name to the server's test route, which looks the bytes up in
 * HostilePayloads, and then waits for the result through Finished. The same names go through two
 * doors: GetImage must refuse them or decode them whole, while PostForm must hand them over as
 * text. The server comes from the shared collection fixture, and xUnit builds a new client for
 * each test case.
 */
using Freewheel.Engine.Networking;

namespace Freewheel.Engine.Tests.Networking;

[Collection(PublisherServerGroup.Name)]
public sealed class HostilePayloadTests(PublisherServerFixture server) : IDisposable
{
    private readonly WebRequests _web = new();

    public void Dispose() => _web.Dispose();

    public static TheoryData<string> PictureRefusals() =>
    [
        "empty", "random", "random-after-png-signature", "random-after-jpeg-marker", "png-signature-only",
        "png-header-100000x100000", "png-header-4097x1", "png-header-negative-width", "png-valid-4097x2",
        "png-truncated-half", "jpeg-header-65000x65000", "jpeg-zero-size",
        "gif", "html-error-page", "invalid-utf8",
    ];

    [Theory]
    [MemberData(nameof(PictureRefusals))]
    public async Task Hostile_picture_ends_as_an_error_without_an_image(string payload)
    {
        var operation = await _web.GetImage(server.TestUrl("payload/" + payload)).Finished();

        // Content that can't be used counts as a network error even though the exchange itself
        // ended with status 200, so the response code alone doesn't tell success.
        Assert.True(operation.IsNetworkError, $"{payload} was accepted");
        Assert.False(operation.IsHttpError);
        Assert.Equal(200, operation.ResponseCode);
        Assert.False(string.IsNullOrWhiteSpace(operation.Error));
        Assert.Null(operation.Image);
    }

    [Theory]
    [InlineData("png-header-4097x1", "Picture of 4097x1 pixels exceeds 4096x4096")]
    [InlineData("jpeg-header-65000x65000", "Picture of 65000x65000 pixels exceeds 4096x4096")]
    public async Task Picture_sizes_are_checked_from_the_header(string payload, string error)
    {
        // These payloads hold nothing but the header: the size alone decides.
        var operation = await _web.GetImage(server.TestUrl("payload/" + payload)).Finished();

        Assert.Equal(error, operation.Error);
    }

    /// <summary>
    /// The limit is inclusive: the shipped icon is 256 pixels a side, so 256 lets it through and
    /// 255 refuses it.
    /// </summary>
    [Fact]
    public async Task Picture_at_the_size_limit_is_accepted()
    {
        using var web = new WebRequests(new WebRequestSettings { MaxImageSide = 256 });

        var atLimit = await web.GetImage(UrlBuilder.Combine(server.PicturesUrl, "icons", "com.tavik.harborhop.jpg")).Finished();
        Assert.True(atLimit.Succeeded, atLimit.Error);

        using var tighter = new WebRequests(new WebRequestSettings { MaxImageSide = 255 });
        var overLimit = await tighter.GetImage(UrlBuilder.Combine(server.PicturesUrl, "icons", "com.tavik.harborhop.jpg")).Finished();
        Assert.True(overLimit.IsNetworkError);
    }

    /// <summary>The decoder is lenient with some damage; whatever it makes of it must be a whole picture or nothing.</summary>
    [Theory]
    [InlineData("png-missing-last-byte", 256, 256)]
    [InlineData("jpeg-truncated-before-scan", 16, 16)]
    public async Task Slightly_damaged_picture_decodes_whole_or_fails(string payload, int width, int height)
    {
        var operation = await _web.GetImage(server.TestUrl("payload/" + payload)).Finished();

        if (operation.Succeeded)
        {
            Assert.Equal((width, height), (operation.Image!.Width, operation.Image.Height));
            // Four bytes per pixel, so 256x256 must give 262144 bytes; a shorter buffer would mean
            // a partly decoded picture.
            Assert.Equal(width * height * 4, operation.Image.Rgba.Length);
        }
        else
        {
            Assert.Null(operation.Image);
            Assert.False(string.IsNullOrWhiteSpace(operation.Error));
        }
    }

    [Theory]
    [MemberData(nameof(AllPayloads))]
    public async Task Hostile_text_answer_is_delivered_as_text_without_throwing(string payload)
    {
        var operation = await _web.PostForm(server.TestUrl("payload/" + payload), new Dictionary<string, string> { ["tablename"] = "gamesdata" }).Finished();

        Assert.True(operation.Succeeded, operation.Error);
        Assert.NotNull(operation.Text);
        // Only emptiness is compared: zero bytes must give an empty text rather than null, and
        // other payloads must leave some text.
        Assert.Equal(HostilePayloads.Get(payload).Length == 0, operation.Text.Length == 0);
    }

    /// <summary>
    /// A payload added to the dictionary joins the text test by itself, but PictureRefusals is kept
    /// by hand. The two names absent there are those for which the picture test allows either
    /// outcome.
    /// </summary>
    public static TheoryData<string> AllPayloads() => [.. HostilePayloads.Names];
}
