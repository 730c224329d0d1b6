/*
 * Turns particles into textured squares through the library's immediate-mode batch. Paint takes
 * the camera's right and up axes, changes the depth and culling state for the whole pass, and
 * emits four vertices for each particle in view, with the blend mode chosen per system. The batch
 * is flushed before and after the state changes, because queued geometry is drawn with the state
 * in force at the flush.
 */
using System.Numerics;
using Freewheel.Engine.Rendering;
using Raylib_cs;
using Texture2D = Raylib_cs.Texture2D;

namespace Freewheel.Desktop.Rendering;

/// <summary>Draws particles as camera-facing squares with a soft round texture, in one batch.</summary>
internal sealed class ParticlePainter : IDisposable
{
    private const int Quads = 7;
    private readonly Texture2D dot;

    public ParticlePainter()
    {
        var image = Raylib.GenImageGradientRadial(32, 32, 0.3f, Color.White, new Color(255, 255, 255, 0));
        dot = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(dot, TextureFilter.Bilinear);
    }

    public void Paint(IReadOnlyList<ParticleSystem> systems, Camera camera, WorldBend? bend)
    {
        if (systems.Count == 0) return;
        var rotation = camera.Transform.Rotation;
        var right = CoordinateFrame.ToDevice(Vector3.Transform(Vector3.UnitX, rotation));
        var up = CoordinateFrame.ToDevice(Vector3.Transform(Vector3.UnitY, rotation));
        var frustum = camera.Frustum;

        Rlgl.DrawRenderBatchActive();
        // Particles write no depth, so the clear corners of one square can't hide another behind
        // it.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach (var system in systems)
        {
            if (system.ParticleCount == 0) continue;
            Raylib.BeginBlendMode(system.additive ? BlendMode.Additive : BlendMode.Alpha);
            Rlgl.SetTexture(dot.Id);
            Rlgl.Begin(Quads);
            foreach (ref readonly var p in system.Particles)
            {
                var view = camera.WorldToViewPoint(p.Position);
                float half = p.Size * 0.5f;
                if (!frustum.Intersects(view, half)) continue;
                // The curve is defined in view space, so the centre is bent there and then taken
                // back to world space for the vertices.
                if (bend is not null) view = bend.Apply(view);
                var c = CoordinateFrame.ToDevice(camera.ViewToWorldPoint(view));
                var color = DeviceColor.From(p.Color);
                // Makes room for all four corners first, so a full buffer can't split a square.
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                // Corners run bottom left, bottom right, top right, top left, with t = 1 along the
                // bottom edge. A size of 2 puts each corner one unit from the centre along both
                // axes.
                Vertex(c - right * half - up * half, 0, 1);
                Vertex(c + right * half - up * half, 1, 1);
                Vertex(c + right * half + up * half, 1, 0);
                Vertex(c - right * half + up * half, 0, 0);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            Raylib.EndBlendMode();
        }
        // The queued squares must go out before culling and depth writes come back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static void Vertex(Vector3 v, float u, float t)
    {
        Rlgl.TexCoord2f(u, t);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }

    public void Dispose() => Raylib.UnloadTexture(dot);
}
