/*
 * Checks how request addresses are put together and which of them may be requested. Combine
 * escapes each segment so that it can't add a path level, a query or a fragment, and
 * RequestUrlPolicy then accepts or refuses the finished address. The second test runs both in
 * turn, as escaping alone does not settle segments made only of dots.
 */
using Freewheel.Engine.Networking;

namespace Freewheel.Engine.Tests.Networking;

public sealed class UrlBuilderTests
{
    [Theory]
    [InlineData("http://h/imgads/", new[] { "icons", "com.tavik.game.jpg" }, "http://h/imgads/icons/com.tavik.game.jpg")]
    [InlineData("http://h/imgads", new[] { "icons", "com.tavik.game.jpg" }, "http://h/imgads/icons/com.tavik.game.jpg")]
    [InlineData("http://h/db/", new[] { "get settings.php" }, "http://h/db/get%20settings.php")]
    [InlineData("http://h/a/", new[] { "../../secret" }, "http://h/a/..%2F..%2Fsecret")]
    [InlineData("http://h/a/", new[] { "..\\x" }, "http://h/a/..%5Cx")]
    [InlineData("http://h/a/", new[] { "x?admin=1#top" }, "http://h/a/x%3Fadmin%3D1%23top")]
    [InlineData("http://h/a/", new[] { ".." }, "http://h/a/%2E%2E")]
    [InlineData("http://h/a/", new[] { "." }, "http://h/a/%2E")]
    [InlineData("http://h/a/", new[] { "ü" }, "http://h/a/%C3%BC")]
    [InlineData("http://h/a/", new string[0], "http://h/a/")]
    public void Each_segment_is_escaped_into_one_path_segment(string baseUrl, string[] segments, string expected)
    {
        // The base may end in a slash or not, and without segments it comes back unchanged. A lone
        // "." or ".." gets its dots escaped too, though dots elsewhere stay as they are.
        Assert.Equal(expected, UrlBuilder.Combine(baseUrl, segments));
    }

    /// <summary>
    /// Only "." and ".." are refused, since URL parsers treat their escaped forms as path steps
    /// too; "..." is an ordinary name.
    /// </summary>
    [Theory]
    [InlineData("..", false)]
    [InlineData(".", false)]
    [InlineData("...", true)]
    [InlineData("../../etc/passwd", true)]
    [InlineData("a/b", true)]
    [InlineData("%2E%2E", true)]
    public void Url_built_from_a_hostile_segment_never_leaves_the_folder(string segment, bool requestable)
    {
        const string folder = "http://127.0.0.1/mobilegames/datagames/imgads/icons/";
        var url = UrlBuilder.Combine(folder, segment);

        // A null result means refused, with the reason in the out parameter.
        var uri = RequestUrlPolicy.Check(url, out var refusal);

        Assert.Equal(requestable, uri is not null);
        if (uri is null)
        {
            Assert.StartsWith("Refused", refusal, StringComparison.Ordinal);
            return;
        }

        var rest = uri.AbsolutePath["/mobilegames/datagames/imgads/icons/".Length..];
        Assert.StartsWith(folder, uri.AbsoluteUri, StringComparison.Ordinal);
        Assert.DoesNotContain('/', rest);
        // Unescaping once must return the segment: "a/b" travels as a%2Fb, and "%2E%2E" has its
        // percent signs escaped again, so it stays a literal name.
        Assert.Equal(segment, Uri.UnescapeDataString(rest));
    }
}
