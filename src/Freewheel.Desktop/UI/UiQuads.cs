using System.Numerics;
using Raylib_cs;

namespace Freewheel.Desktop.UI;

/// <summary>Textured quads and triangles straight into raylib's batch (a new draw call only when the texture changes).</summary>
internal static class UiQuads
{
    public static void Quad(uint texture, Color color, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, Vector2 uvTl, Vector2 uvBl, Vector2 uvBr, Vector2 uvTr)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(uvTl.X, uvTl.Y); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(uvBl.X, uvBl.Y); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(uvBr.X, uvBr.Y); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(uvTr.X, uvTr.Y); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
    }

    /// <summary>
    /// A triangle drawn as a quad with its last corner doubled: rlgl gives a new draw call the default
    /// texture when the mode changes, so staying in quad mode keeps the texture and the batch.
    /// </summary>
    public static void Triangle(uint texture, Color color, Vector2 a, Vector2 b, Vector2 c, Vector2 uvA, Vector2 uvB, Vector2 uvC) =>
        Quad(texture, color, a, b, c, c, uvA, uvB, uvC, uvC);
}
