using SkiaSharp;

namespace Zellig.ContentGen.Art;

/// <summary>
/// The tile itself: a cream rounded block with a raised bottom edge and a soft shadow; the face sprite is the
/// whole tile, so the game's grey tint for covered tiles darkens block and picture together.
/// </summary>
public static class TileArt
{
    public const int Width = 120;
    public const int Height = 132;

    /// <summary>The face area (the top of the block) in which pictures sit.</summary>
    public static SKRect FaceRect { get; } = new(6, 4, Width - 6, Height - 16);

    /// <summary>A complete tile with <paramref name="picture"/> drawn centred on its face.</summary>
    public static SKBitmap Render(Action<SKCanvas, SKRect> picture) => Draw.Sprite(Width, Height, canvas =>
    {
        DrawBlock(canvas);
        var f = FaceRect;
        var size = Math.Min(f.Width, f.Height) * 0.82f;
        var target = new SKRect(f.MidX - size / 2, f.MidY - size / 2 + 1, f.MidX + size / 2, f.MidY + size / 2 + 1);
        picture(canvas, target);
    });

    /// <summary>The empty block: shadow, side, face gradient, rim light and outline.</summary>
    public static void DrawBlock(SKCanvas canvas)
    {
        var body = new SKRect(5, 4, Width - 5, Height - 6);
        using var bodyPath = Draw.RoundRect(body, 18);
        Draw.Shadow(canvas, bodyPath, 3.5f, 3, new SKColor(0x50, 0x2A, 0x10, 0x60));
        using (var side = Draw.Gradient(body, new SKColor(0xF0, 0xD2, 0x9E), new SKColor(0xC8, 0x94, 0x58)))
        {
            canvas.DrawPath(bodyPath, side);
        }
        var face = FaceRect;
        using var facePath = Draw.RoundRect(face, 16);
        using (var fill = Draw.Gradient(face, new SKColor(0xFF, 0xFF, 0xFC), new SKColor(0xFF, 0xF1, 0xD8)))
        {
            canvas.DrawPath(facePath, fill);
        }
        using (var rim = Draw.Stroke(SKColors.White.WithAlpha(0.9f), 2.5f))
        {
            using var inner = Draw.RoundRect(new SKRect(face.Left + 3, face.Top + 3, face.Right - 3, face.Bottom - 3), 13);
            rim.Shader = SKShader.CreateLinearGradient(new SKPoint(0, face.Top), new SKPoint(0, face.Bottom), [SKColors.White, SKColors.White.WithAlpha(0f)], SKShaderTileMode.Clamp);
            canvas.DrawPath(inner, rim);
        }
        using (var edge = Draw.Stroke(new SKColor(0xD9, 0xB0, 0x78), 2))
        {
            canvas.DrawPath(facePath, edge);
        }
        using (var outline = Draw.Stroke(new SKColor(0x9A, 0x60, 0x30), 2.2f))
        {
            canvas.DrawPath(bodyPath, outline);
        }
    }
}
