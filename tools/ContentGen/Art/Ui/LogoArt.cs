/*
 * Paints the title twice on canvases of equal size, once plain and once with shine. Both versions
 * run through Logo, so tiles and letters line up exactly and only the light changes when one fades
 * into the other. Logo works back to front: tiles, then letters, then streak and sparkles. The
 * streak relies on that order, because it colours only what is already painted.
 */
using SkiaSharp;

namespace Zellig.ContentGen.Art.Ui;

/// <summary>
/// The title "Zellig" as art: bouncy gold letters with a thick brown outline on a tile-shaped plaque.
/// The pair (plain and shining) takes turns in the start screen's logo fade loop.
/// </summary>
public static class LogoArt
{
    /// <summary>
    /// Only the centring of the word follows this width. Tiles, baseline and sparkles use fixed
    /// coordinates and must be moved by hand if the size changes.
    /// </summary>
    public const int Width = 860;
    public const int Height = 400;

    /// <summary>Writes logo_1 (plain) and logo_2 (with shine and sparkles).</summary>
    public static void Write(SpriteSink sink, EmojiSource emoji)
    {
        sink.Save("UI/Logo/logo_1", Draw.Sprite(Width, Height, c => Logo(c, false, emoji)), "title logo, first of the fading pair (_logoAnim[0])");
        sink.Save("UI/Logo/logo_2", Draw.Sprite(Width, Height, c => Logo(c, true, emoji)), "title logo with shine and sparkles, second of the pair (_logoAnim[1])");
    }

    private static void Logo(SKCanvas c, bool shine, EmojiSource emoji)
    {
        // Three little tiles behind the word, as on the board.
        var tiles = new[] { (140f, 96f, -16f, "red-apple"), (430f, 74f, 5f, "cat-face"), (718f, 100f, 15f, "grapes") };
        foreach (var (x, y, a, face) in tiles)
        {
            c.Save();
            // The translation reaches the drawing first and the rotation second, so each block is
            // drawn from its own origin and tilts in place around (x, y + 60).
            c.RotateDegrees(a, x, y + 60);
            c.Translate(x - 60, y - 10);
            TileArt.DrawBlock(c);
            var f = TileArt.FaceRect;
            var s = f.Width * 0.8f;
            emoji.DrawInto(c, face, new SKRect(f.MidX - s / 2, f.MidY - s / 2, f.MidX + s / 2, f.MidY + s / 2));
            c.Restore();
        }
        var letters = "Zellig";
        var size = 210f;
        using var font = new SKFont(ArtFonts.Display, size) { Edging = SKFontEdging.Antialias };
        var widths = letters.Select(ch => font.MeasureText(ch.ToString())).ToArray();
        var spacing = -6f;
        // Six letters have five gaps, so the overlap takes 30 off the sum of the widths. The total
        // is needed to centre the word.
        var total = widths.Sum() + spacing * (letters.Length - 1);
        var x0 = Width / 2f - total / 2;
        // Indexed by letter position, so there must be at least as many colours as letters.
        var colours = new[] { Palette.Orange, Palette.Gold, Palette.Green, Palette.Blue, Palette.Purple, Palette.Red };
        for (var i = 0; i < letters.Length; i++)
        {
            var ch = letters[i].ToString();
            var cx = x0 + widths[i] / 2;
            // Odd letters sit 14 higher and tilt the other way, which makes the word bounce.
            var baseline = 300 + (i % 2 == 0 ? 0 : -14);
            c.Save();
            c.RotateDegrees(i % 2 == 0 ? -5 : 4, cx, baseline - size * 0.35f);
            var (top, bottom, edge) = colours[i];
            Draw.Title(c, ch, cx, baseline, size, shine ? Lighten(top) : top, bottom, Palette.Ink, 14, ArtFonts.Display);
            using (var inner = Draw.Stroke(edge.WithAlpha(0.6f), 3))
            {
                using var blob = SKTextBlob.Create(ch, font);
                // Create can return null when there is nothing to draw; the letter then simply
                // lacks its inner line.
                if (blob is not null)
                {
                    c.DrawText(blob, cx - widths[i] / 2, baseline, inner);
                }
            }
            c.Restore();
            x0 += widths[i] + spacing;
        }
        if (shine)
        {
            using var streak = new SKPaint
            {
                IsAntialias = true,
                BlendMode = SKBlendMode.SrcATop,
                Shader = SKShader.CreateLinearGradient(new SKPoint(300, 0), new SKPoint(420, 0),
                    [SKColors.White.WithAlpha(0f), SKColors.White.WithAlpha(0.75f), SKColors.White.WithAlpha(0f)], SKShaderTileMode.Clamp),
            };
            c.Save();
            // The skew shifts x by -0.35 y, which slants both the rectangle and its gradient.
            // Restore ends it before the sparkles, which stay upright.
            c.Skew(-0.35f, 0);
            c.DrawRect(new SKRect(380, 120, 560, 340), streak);
            c.Restore();
            foreach (var (x, y, r) in new[] { (120f, 150f, 26f), (760f, 130f, 20f), (620f, 330f, 16f), (250f, 330f, 14f) })
            {
                using var glow = Draw.Radial(new SKPoint(x, y), r * 1.6f, SKColors.White.WithAlpha(0.8f), SKColors.White.WithAlpha(0f));
                c.DrawCircle(x, y, r * 1.6f, glow);
                using var star = Draw.Star(x, y, r, r * 0.18f, 4, 0);
                using var fill = Draw.Fill(SKColors.White);
                c.DrawPath(star, fill);
            }
        }
    }

    /// <summary>
    /// Adds in int and caps at 255, because a plain byte cast would wrap: 240 + 30 = 270 would
    /// become 14. The result is fully opaque, whatever the input alpha.
    /// </summary>
    private static SKColor Lighten(SKColor c) => new((byte)Math.Min(255, c.Red + 30), (byte)Math.Min(255, c.Green + 30), (byte)Math.Min(255, c.Blue + 30));
}
