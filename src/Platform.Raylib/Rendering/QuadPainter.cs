using System.Numerics;
using Raylib_cs;

namespace Zellig.Platform.Raylib.Rendering;

/// <summary>
/// Sends textured quads and triangles to raylib's batch. Consecutive shapes on one texture share a draw call, which
/// is why plain rectangles also sample the atlas (its white block) instead of the default texture. Colours are
/// premultiplied; positions are in draw space. Every shape is folded into the <see cref="FrameDigest"/>; a dry pass
/// sends nothing. Main thread, between BeginDrawing and EndDrawing (anywhere on a dry pass).
/// </summary>
public static class QuadPainter
{
    /// <summary>Premultiplies and packs a colour with an extra alpha factor; returns false when fully transparent.</summary>
    public static bool Pack(Zellig.Platform.Core.Color color, float alpha, out Color packed)
    {
        var a = Math.Clamp(color.A * alpha, 0f, 1f);
        packed = new Color(
            (byte)MathF.Round(Math.Clamp(color.R, 0f, 1f) * a * 255f),
            (byte)MathF.Round(Math.Clamp(color.G, 0f, 1f) * a * 255f),
            (byte)MathF.Round(Math.Clamp(color.B, 0f, 1f) * a * 255f),
            (byte)MathF.Round(a * 255f));
        return packed.A > 0;
    }

    /// <summary>
    /// Draws the quad with corners <paramref name="topLeft"/>, <paramref name="bottomLeft"/>,
    /// <paramref name="bottomRight"/>, <paramref name="topRight"/> (draw space) sampling UVs u0..u1 × v0..v1.
    /// </summary>
    public static void Quad(uint texture, Vector2 topLeft, Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight, float u0, float v0, float u1, float v1, Color color)
    {
        FrameDigest.Add(texture);
        FrameDigest.Add(topLeft);
        FrameDigest.Add(bottomLeft);
        FrameDigest.Add(bottomRight);
        FrameDigest.Add(topRight);
        FrameDigest.Add(u0);
        FrameDigest.Add(v0);
        FrameDigest.Add(u1);
        FrameDigest.Add(v1);
        FrameDigest.Add(color);
        if (FrameDigest.Dry)
        {
            return;
        }

        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(topLeft.X, topLeft.Y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(bottomLeft.X, bottomLeft.Y);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(bottomRight.X, bottomRight.Y);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(topRight.X, topRight.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Draws a triangle (as a quad with a repeated corner, so it joins the same batch).</summary>
    public static void Triangle(uint texture, Vector2 a, Vector2 b, Vector2 c, Vector2 uvA, Vector2 uvB, Vector2 uvC, Color color)
    {
        FrameDigest.Add(~texture);
        FrameDigest.Add(a);
        FrameDigest.Add(b);
        FrameDigest.Add(c);
        FrameDigest.Add(uvA);
        FrameDigest.Add(uvB);
        FrameDigest.Add(uvC);
        FrameDigest.Add(color);
        if (FrameDigest.Dry)
        {
            return;
        }

        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(uvA.X, uvA.Y);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(uvB.X, uvB.Y);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(uvC.X, uvC.Y);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.TexCoord2f(uvC.X, uvC.Y);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Draws the local rectangle x0..x1 × y0..y1 (y up) mapped through <paramref name="map"/> with UVs
    /// u0..u1 (left to right) and vTop..vBottom.
    /// </summary>
    public static void LocalRect(in Affine2D map, uint texture, float x0, float y0, float x1, float y1, float u0, float vTop, float u1, float vBottom, Color color)
    {
        if (x1 <= x0 || y1 <= y0)
        {
            return;
        }

        Quad(texture, map.Map(x0, y1), map.Map(x0, y0), map.Map(x1, y0), map.Map(x1, y1), u0, vTop, u1, vBottom, color);
    }
}
