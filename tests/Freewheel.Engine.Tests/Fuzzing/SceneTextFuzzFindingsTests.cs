using System.Text;
using Freewheel.Engine.Content;
using Freewheel.Engine.Tests.Core;

namespace Freewheel.Engine.Tests.Fuzzing;

/// <summary>
/// Scene files found by fuzzing the content loader: text that is not valid UTF-8, or an escape that makes a
/// lone surrogate, used to escape the load as InvalidOperationException instead of a ContentException.
/// </summary>
public sealed class SceneTextFuzzFindingsTests
{
    [Theory]
    [InlineData("{\"objects\":[{\"name\":\"a\\xffb\"}]}")]
    [InlineData("{\"objects\":[{\"name\":\"Bad\",\"components\":[{\"type\":\"\\xc3(\"}]}]}")]
    [InlineData("{\"objects\":[{\"name\":\"Ok\",\"tag\":\"\\xed\\xa0\\x80\"}]}")]
    [InlineData("{\"comment\":\"\\xe2\\x82\",\"objects\":[]}")]
    [InlineData("{\"objects\":[{\"na\\xfeme\":\"x\"}]}")]
    [InlineData("{\"objects\":[{\"name\":\"a\\ud800b\"}]}")]
    [InlineData("{\"objects\":[{\"name\":\"M\",\"components\":[{\"type\":\"Linked\",\"mode\":\"\\udc00\"}]}]}")]
    [InlineData("{\"objects\":[{\"\\ud83d\":1}]}")]
    public void Unreadable_text_is_refused_as_content(string escapedBytes)
    {
        using var fx = new EngineFixture();
        File.WriteAllBytes(Path.Combine(fx.Engine.Content.ScenesFolder, "Broken.json"), Bytes(escapedBytes));

        var e = Assert.Throws<ContentException>(() => fx.Engine.Scenes.LoadSceneNow("Broken"));

        Assert.Equal("Broken.json", e.File);
        Assert.Contains("not valid UTF-8 or has a broken escape", e.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void Escaped_text_that_forms_whole_characters_still_loads()
    {
        using var fx = new EngineFixture();
        File.WriteAllBytes(Path.Combine(fx.Engine.Content.ScenesFolder, "Fine.json"),
            Encoding.UTF8.GetBytes("{\"objects\":[{\"name\":\"R\\u00e4d \\ud83d\\udeb2\",\"tag\":\"Gr\u00fcn\"}]}"));

        var scene = fx.Engine.Scenes.LoadSceneNow("Fine");

        Assert.Equal("R\u00e4d \U0001F6B2", scene.RootObjects[0].Name);
        Assert.Equal("Gr\u00fcn", scene.RootObjects[0].Tag);
    }

    /// <summary>"\xNN" in the case text stands for the raw byte NN; everything else is ASCII.</summary>
    private static byte[] Bytes(string escaped)
    {
        var bytes = new List<byte>();
        for (int i = 0; i < escaped.Length; i++)
        {
            if (escaped[i] == '\\' && i + 3 < escaped.Length && escaped[i + 1] == 'x')
            {
                bytes.Add(Convert.ToByte(escaped.Substring(i + 2, 2), 16));
                i += 3;
            }
            else
            {
                bytes.Add((byte)escaped[i]);
            }
        }
        return bytes.ToArray();
    }
}
