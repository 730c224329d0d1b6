/*
 * Tests how rendering content gets from files into a running scene: meshes, materials, textures
 * and the settings a RenderEnvironment applies. Each test writes small JSON or PNG files under a
 * temporary content root, loads a scene through the engine and inspects the resulting components
 * or the ContentException. The constructor creates the folders before the engine, and Write relies
 * on them being there. TinyPng builds the one picture needed in memory.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Freewheel.Engine.Content;
using Freewheel.Engine.Core;
using Freewheel.Engine.Mathematics;
using Freewheel.Engine.Rendering;

namespace Freewheel.Engine.Tests.Rendering;

/// <summary>
/// xUnit makes a new instance for each test case, so each gets its own folder and engine, and cases
/// cannot see each other's files.
/// </summary>
public sealed class RenderContentTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "fw-render-" + Guid.NewGuid().ToString("N"));
    private readonly TestScene scene;

    public RenderContentTests()
    {
        foreach (var folder in new[] { "scenes", "resources", "meshes", "materials", "textures" })
            Directory.CreateDirectory(Path.Combine(root, folder));
        scene = new TestScene(root);
    }

    public void Dispose()
    {
        // The engine goes first, so that it is shut down before its content root is deleted.
        scene.Dispose();
        Directory.Delete(root, recursive: true);
    }

    private void Write(string relative, string text) => File.WriteAllText(Path.Combine(root, relative), text);

    [Fact]
    public void A_scene_names_primitives_colours_data_meshes_and_textured_materials()
    {
        // Two pixels in one row: opaque red, then opaque blue.
        File.WriteAllBytes(Path.Combine(root, "textures", "checker.png"), TinyPng.Encode(2, 1, [255, 0, 0, 255, 0, 0, 255, 255]));
        Write("materials/Sign.json", """{ "color": "#ffffff", "texture": "checker", "unlit": true, "emission": [0.1, 0.2, 0.3] }""");
        Write("meshes/Wedge.json", """{ "vertices": [[0,0,0],[0,0,1],[1,0,0]], "triangles": [0,1,2], "colors": ["#ff0000","#00ff00","#0000ff"] }""");
        Write("scenes/Look.json", """
            { "objects": [
              { "name": "Red Cube", "components": [ { "type": "MeshRenderer", "mesh": "cube", "color": "#ff0000" } ] },
              { "name": "Green", "components": [ { "type": "MeshFilter", "sharedMesh": "sphere" }, { "type": "MeshRenderer", "material": "#00ff00" } ] },
              { "name": "Sign", "components": [ { "type": "MeshRenderer", "mesh": "Wedge", "material": "Sign", "color": [1, 1, 1, 0.5] } ] }
            ] }
            """);

        scene.Engine.Scenes.LoadSceneNow("Look");

        var red = GameObject.Find("Red Cube")!.GetComponent<MeshRenderer>()!;
        // Six cube faces of two triangles each.
        Assert.Equal(12, red.SharedMesh!.TriangleCount);
        Assert.Equal(new Color(1, 0, 0), red.EffectiveColor);

        var green = GameObject.Find("Green")!.GetComponent<MeshRenderer>()!;
        // Same reference, not just equal data: a primitive name resolves to one shared mesh,
        // whether a scene or code asks for it.
        Assert.Same(scene.Engine.Assets.Load<Mesh>("sphere"), green.SharedMesh);
        Assert.Equal(new Color(0, 1, 0), green.EffectiveColor);

        var sign = GameObject.Find("Sign")!.GetComponent<MeshRenderer>()!;
        Assert.Equal(3, sign.SharedMesh!.VertexCount);
        Assert.Equal(new Color(0, 0, 1), sign.SharedMesh.Colors![2]);
        Assert.True(sign.material!.Unlit);
        // The material's own colour is #ffffff, so the half alpha has to come from the component's
        // colour.
        Assert.Equal(0.5f, sign.EffectiveColor.A);
        var texture = sign.material.Texture!;
        Assert.Equal((2, 1), (texture.Width, texture.Height));
        // Blue is the second pixel, so this also catches swapped coordinates or channels.
        Assert.Equal(new Color(0, 0, 1), texture.GetPixel(1, 0));

        Assert.Equal(3, RenderWorld.Of(scene.Engine).Renderers.Count);
    }

    /// <summary>
    /// Each case pairs one defect with a fragment of the expected message: index 5 with only three
    /// vertices, a vertex of two numbers, a key the format does not have, and text that ends too
    /// early.
    /// </summary>
    [Theory]
    [InlineData("""{ "vertices": [[0,0,0],[1,0,0],[0,0,1]], "triangles": [0,1,5] }""", "outside")]
    [InlineData("""{ "vertices": [[0,0,0],[1,0]], "triangles": [] }""", "3 numbers")]
    [InlineData("""{ "vertices": [], "triangles": [], "extra": 1 }""", "unknown key")]
    [InlineData("""{ "vertices": [[0,0,0]] """, "JSON")]
    public void Broken_mesh_files_stop_the_load_with_the_reason(string json, string reason)
    {
        Write("meshes/Bad.json", json);
        Write("scenes/Uses.json", """{ "objects": [ { "name": "X", "components": [ { "type": "MeshRenderer", "mesh": "Bad" } ] } ] }""");

        var e = Assert.Throws<ContentException>(() => scene.Engine.Scenes.LoadSceneNow("Uses"));
        Assert.Contains(reason, e.Message, StringComparison.OrdinalIgnoreCase);
        // The scene is what gets loaded, yet the message has to name the mesh file that holds the
        // fault.
        Assert.Contains("Bad.json", e.Message);
    }

    /// <summary>
    /// The second name climbs out of the meshes folder to the scene file this test writes, so a
    /// missing file cannot explain its refusal. The third starts like a colour but has too few
    /// digits.
    /// </summary>
    [Theory]
    [InlineData("mesh", "nosuchmesh")]
    [InlineData("mesh", "../scenes/Uses")]
    [InlineData("material", "#12")]
    public void Unknown_or_unsafe_names_are_load_errors(string field, string name)
    {
        // With the $$ prefix only double braces are filled in, which leaves the single JSON braces
        // as plain text.
        Write("scenes/Uses.json", $$"""{ "objects": [ { "name": "X", "components": [ { "type": "MeshRenderer", "{{field}}": "{{name}}" } ] } ] }""");
        Assert.Throws<ContentException>(() => scene.Engine.Scenes.LoadSceneNow("Uses"));
    }

    [Fact]
    public void Pictures_from_bytes_are_checked_before_use()
    {
        // Undecodable bytes give null and an error text instead of an exception.
        Assert.Null(Texture2D.Decode([1, 2, 3, 4], out var error));
        Assert.NotNull(error);
        // A 2 by 2 RGBA picture needs 2 * 2 * 4 = 16 bytes, so 15 is one short.
        Assert.Throws<ArgumentException>(() => Texture2D.FromImage(2, 2, new byte[15]));
        var t = Texture2D.FromImage(1, 1, [10, 20, 30, 255]);
        Assert.Equal(20 / 255f, t.GetPixel(0, 0).G, 4);
    }

    [Fact]
    public void Render_environment_sets_the_scene_look_and_restores_it()
    {
        var go = new GameObject("Env");
        var env = go.AddComponent<RenderEnvironment>();
        // The values are set before scene.Add, which activates the object, and the settings are
        // read only after that.
        env.fogDensity = 0.05f;
        env.skyTopColor = Color.Black;
        scene.Add(go);
        var settings = scene.Engine.GetService<RenderSettings>()!;
        Assert.Equal(0.05f, settings.FogDensity);
        Assert.Equal(Color.Black, settings.SkyTopColor);
        Assert.True(settings.FogVisibility(10f) < settings.FogVisibility(1f));
        // Culling by fog stops where less than half a colour step of the object would show.
        Assert.Equal(0.5f / 255f, settings.FogVisibility(settings.FogOpaqueDistance), 5);
        // Without fog nothing fades with distance, so the opaque distance must be infinite and no
        // object is culled by it.
        settings.FogDensity = 0f;
        Assert.True(float.IsPositiveInfinity(settings.FogOpaqueDistance));
        settings.FogDensity = 0.05f;

        // Deactivating the object must undo its values, or one scene's fog would carry on after
        // its environment is gone.
        go.SetActive(false);
        Assert.Equal(RenderSettings.DefaultFogDensity, settings.FogDensity);
    }

    /// <summary>A minimal PNG writer (8-bit RGBA, no filtering) so the tests need no picture files.</summary>
    private static class TinyPng
    {
        /// <summary>
        /// Takes four bytes per pixel, rows from top to bottom, and returns a whole PNG file. The
        /// rows are first joined and compressed as one zlib stream, then wrapped in chunks.
        /// </summary>
        public static byte[] Encode(int width, int height, byte[] rgba)
        {
            var raw = new MemoryStream();
            for (int y = 0; y < height; y++)
            {
                // PNG puts a filter type before each row, and 0 means unfiltered. The 2 by 1
                // picture thus becomes 1 + 8 = 9 bytes before compression.
                raw.WriteByte(0);
                raw.Write(rgba, y * width * 4, width * 4);
            }
            var compressed = new MemoryStream();
            // The ZLibStream must be disposed before compressed is read, because disposal writes
            // the final block and checksum.
            using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true)) raw.WriteTo(z);

            var png = new MemoryStream();
            png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
            // Width and height take bytes 0 to 7, then bit depth 8 and colour type 6 for RGBA. The
            // last three bytes stay zero: standard compression, standard filtering, no
            // interlacing.
            var header = new byte[13];
            BinaryPrimitives.WriteInt32BigEndian(header, width);
            BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
            header[8] = 8;
            header[9] = 6;
            Chunk(png, "IHDR", header);
            Chunk(png, "IDAT", compressed.ToArray());
            Chunk(png, "IEND", []);
            return png.ToArray();
        }

        /// <summary>
        /// Writes length, type, data and checksum. The length counts the data only, so IEND has
        /// length 0, while the checksum covers type and data together.
        /// </summary>
        private static void Chunk(Stream s, string type, byte[] data)
        {
            var buffer = new byte[4];
            BinaryPrimitives.WriteInt32BigEndian(buffer, data.Length);
            s.Write(buffer);
            var typed = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
            s.Write(typed);
            BinaryPrimitives.WriteUInt32BigEndian(buffer, Crc(typed));
            s.Write(buffer);
        }

        /// <summary>
        /// Bitwise CRC-32 in its reflected form, as PNG requires: each byte enters at the low end
        /// and is shifted out over eight steps. Empty input gives 0, as the final inversion undoes
        /// the starting value.
        /// </summary>
        private static uint Crc(byte[] bytes)
        {
            uint crc = 0xFFFFFFFF;
            foreach (byte b in bytes)
            {
                crc ^= b;
                for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
            }
            return ~crc;
        }
    }
}
