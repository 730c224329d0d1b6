using Freewheel.Engine.Content;
using Freewheel.Engine.Core;
using Freewheel.Engine.Mathematics;

namespace Freewheel.Engine.Rendering;

/// <summary>
/// Plugs rendering into an engine: the render world and settings services, the particle simulation
/// and the asset providers that let content name meshes, materials and textures.
/// Meshes: a primitive ("cube", "sphere", "cylinder", "capsule", "cone", "torus", "plane", "quad") or
/// content/meshes/&lt;name&gt;.json. Materials: "#RRGGBB" for a lit colour or content/materials/&lt;name&gt;.json.
/// Textures: content/textures/&lt;name&gt;.png, .jpg or .jpeg.
/// </summary>
public static class RenderingSetup
{
    private static readonly string[] TextureExtensions = [".png", ".jpg", ".jpeg"];

    public static void Register(GameEngine engine)
    {
        RenderWorld.Of(engine);
        string root = engine.Content.Root;
        var assets = engine.Assets;

        assets.Register<Mesh>(name =>
        {
            if (Enum.TryParse<PrimitiveKind>(name, ignoreCase: true, out var kind) && name.All(char.IsAsciiLetterLower))
                return Mesh.Primitive(kind);
            string? path = ContentFile(root, "meshes", name, ".json");
            return path is null ? null : RenderContentFiles.ReadMesh(path);
        });

        assets.Register<Texture2D>(name =>
        {
            foreach (var ext in TextureExtensions)
            {
                if (ContentFile(root, "textures", name, ext) is not { } path) continue;
                return Texture2D.Decode(File.ReadAllBytes(path), out var error)
                    ?? throw new ContentException(Path.GetFileName(path), "", error ?? "picture cannot be decoded");
            }
            return null;
        });

        assets.Register<Material>(name =>
        {
            if (name.StartsWith('#')) return Color.TryParseHex(name, out var c) ? Material.FromColor(c, name) : null;
            string? path = ContentFile(root, "materials", name, ".json");
            return path is null ? null : RenderContentFiles.ReadMaterial(path, assets.Load<Texture2D>);
        });
    }

    private static string? ContentFile(string root, string folder, string name, string extension)
    {
        if (!ContentLibrary.IsSafeName(name)) return null;
        string path = Path.Combine(root, folder, name + extension);
        return File.Exists(path) ? path : null;
    }
}
