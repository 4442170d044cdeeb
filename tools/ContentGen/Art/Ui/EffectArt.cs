/*
 * Draws the effect sprites for rewards, clouds, confetti, the tutorial and the cash bubble, and
 * saves each one through the sink. Simple shapes are painted inline in Write, while the larger
 * ones have helpers that return a bitmap. BigStar is public because other art classes paint the
 * same star into their own sprites. The seed affects only the clouds; the other shapes are fixed
 * numbers. Layers are painted back to front, so the order of the draw calls matters in every
 * helper.
 */
using SkiaSharp;
using Zellig.ContentGen.Core;

namespace Zellig.ContentGen.Art.Ui;

/// <summary>Effect sprites: glow, light streak, sun rays, stars and sparkles, clouds, confetti ribbons, the tutorial finger and the cash bubble.</summary>
public static class EffectArt
{
    /// <summary>Writes every effect sprite.</summary>
    public static void Write(SpriteSink sink, ulong seed)
    {
        sink.Save("UI/Effects/glow", Draw.Sprite(256, 256, c =>
        {
            // The gradient reaches zero alpha at radius 128, exactly the canvas edge, so the glow
            // has no visible border when scaled.
            using var p = Draw.Radial(new SKPoint(128, 128), 128, new SKColor(0xFF, 0xF6, 0xC8, 0xF0), new SKColor(0xFF, 0xC8, 0x50, 0));
            c.DrawCircle(128, 128, 128, p);
        }), "soft round glow behind rewards and coins (additive-looking, scale freely)");
        sink.Save("UI/Effects/light_streak", Draw.Sprite(96, 420, c =>
        {
            using var p = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(96, 0),
                    [SKColors.White.WithAlpha(0f), SKColors.White.WithAlpha(0.85f), SKColors.White.WithAlpha(0f)], SKShaderTileMode.Clamp),
            };
            using var path = new SKPath();
            path.MoveTo(30, 0);
            path.LineTo(96, 0);
            path.LineTo(66, 420);
            path.LineTo(0, 420);
            path.Close();
            c.DrawPath(path, p);
        }), "diagonal light streak swept across cash widgets and buttons");
        sink.Save("UI/Effects/rays", Draw.Sprite(640, 640, c =>
        {
            for (var i = 0; i < 16; i++)
            {
                using var ray = new SKPath();
                // Sixteen rays start 22.5 degrees apart and each is 360 / 40 = 9 degrees wide,
                // which leaves gaps of 13.5 degrees.
                var a0 = i * MathF.PI * 2 / 16;
                var a1 = a0 + MathF.PI * 2 / 40;
                ray.MoveTo(320, 320);
                ray.LineTo(320 + 320 * MathF.Cos(a0), 320 + 320 * MathF.Sin(a0));
                ray.LineTo(320 + 320 * MathF.Cos(a1), 320 + 320 * MathF.Sin(a1));
                ray.Close();
                // Zero alpha at radius 320 hides the straight outer edge of each triangle, so the
                // rays seem to fade out in the air.
                using var p = Draw.Radial(new SKPoint(320, 320), 320, new SKColor(0xFF, 0xF2, 0xB0, 0xD0), new SKColor(0xFF, 0xD0, 0x60, 0));
                c.DrawPath(ray, p);
            }
        }), "rotating sun rays behind a reward or the win title");
        sink.Save("UI/Effects/star", Draw.Sprite(128, 128, c => BigStar(c, 64, 66, 56, Palette.Gold)), "gold star (win screen stars, StarAnim twinkles)");
        sink.Save("UI/Effects/star_empty", Draw.Sprite(128, 128, c => BigStar(c, 64, 66, 56, (new SKColor(0xC8, 0xB8, 0xA4), new SKColor(0xA8, 0x94, 0x80), new SKColor(0x70, 0x5C, 0x48)))), "empty star slot");
        sink.Save("UI/Effects/sparkle", Draw.Sprite(96, 96, c =>
        {
            using var glow = Draw.Radial(new SKPoint(48, 48), 40, SKColors.White.WithAlpha(0.8f), SKColors.White.WithAlpha(0f));
            // The soft disc goes down first so that the crisp white star stays on top of it.
            c.DrawCircle(48, 48, 40, glow);
            using var star = Draw.Star(48, 48, 44, 7, 4, 0);
            using var fill = Draw.Fill(SKColors.White);
            c.DrawPath(star, fill);
        }), "four-point twinkle");
        // Both clouds draw from this one generator, so the second cloud depends on how many values
        // the first one took. Changing the puff count or the loop order alters its shape too.
        var random = SeededRandom.For(seed, "clouds");
        for (var k = 1; k <= 2; k++)
        {
            sink.Save($"UI/Effects/cloud_{k}", Cloud(k == 1 ? 380 : 300, k == 1 ? 180 : 150, random), "drifting cloud (CloudAnim) on start and board screens");
        }
        var confetti = new[] { Palette.Red, Palette.Gold, Palette.Blue, Palette.Green, Palette.Purple, Palette.Pink };
        for (var i = 0; i < confetti.Length; i++)
        {
            // File names count from 1, while the zero-based index goes in as the variant, whose
            // parity picks the bend of the ribbon.
            sink.Save($"UI/Effects/ribbon_{i + 1}", Confetti(confetti[i], i), "confetti ribbon for the ribbon shower (pick at random)");
        }
        sink.Save("UI/Tutorial/finger_1", Finger(false), "tutorial finger, resting pose (fingerImg1); fingertip at x 62, y 14");
        sink.Save("UI/Tutorial/finger_2", Finger(true), "tutorial finger, tapping pose (fingerImg2), with tap ripple");
        sink.Save("UI/Tutorial/highlight_ring", Draw.Sprite(180, 200, c =>
        {
            using var ring = Draw.Stroke(new SKColor(0xFF, 0xE0, 0x60), 8);
            using var path = Draw.RoundRect(new SKRect(10, 10, 170, 190), 30);
            // The Solid blur style keeps the line itself sharp and adds the halo around it. The
            // inset of 10 minus half the stroke leaves 6 pixels for that halo.
            ring.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Solid, 6);
            c.DrawPath(path, ring);
        }), "glowing frame over a tutorial button or tile");
        sink.Save("UI/Cash/bubble", Bubble(200), "flying cash bubble (tap to collect); put a currency coin in its centre");
    }

    /// <summary>A fat rounded five-point star with outline and gloss.</summary>
    public static void BigStar(SKCanvas c, float cx, float cy, float r, (SKColor Top, SKColor Bottom, SKColor Edge) colors)
    {
        using var star = Draw.Star(cx, cy, r, r * 0.5f);
        Draw.Shadow(c, star, 4, 4, new SKColor(0x40, 0x20, 0x08, 0x60));
        // The outline is stroked before the fill, so the fill hides its inner half. With r 56 the
        // stroke is about 9 wide and roughly 4.5 of it stays visible.
        using (var edge = Draw.Stroke(colors.Edge, r * 0.16f))
        {
            c.DrawPath(star, edge);
        }
        using (var fill = Draw.Gradient(new SKRect(cx - r, cy - r, cx + r, cy + r), colors.Top, colors.Bottom))
        {
            c.DrawPath(star, fill);
        }
        using var gloss = Draw.Fill(SKColors.White.WithAlpha(0.45f));
        // The gloss is a half-size star shifted up and to the left, which suggests light from that
        // side.
        using var inner = Draw.Star(cx - r * 0.05f, cy - r * 0.12f, r * 0.5f, r * 0.22f);
        c.DrawPath(inner, gloss);
    }

    private static SKBitmap Cloud(int w, int h, SeededRandom random) => Draw.Sprite(w, h, c =>
    {
        using var path = new SKPath();
        var puffs = 5;
        for (var i = 0; i < puffs; i++)
        {
            // Spreads the puff centres evenly from 18% to 82% of the width. At width 380 that is x
            // 68 to 312.
            var x = w * (0.18f + 0.64f * i / (puffs - 1));
            // The three middle puffs are a quarter larger, which makes the cloud highest around
            // its centre. At the top of the range the radius is 0.36 * 1.25 = 0.45 h.
            var rr = h * (float)random.Range(0.24, 0.36) * (i is 1 or 2 or 3 ? 1.25f : 1f);
            // Larger puffs sit higher. With radius 0.45 h the top lies at about 0.01 h, so a
            // larger factor or range would cut the cloud off at the canvas edge.
            path.AddCircle(x, h * 0.62f - rr * 0.35f, rr);
        }
        path.AddRoundRect(new SKRect(w * 0.1f, h * 0.5f, w * 0.9f, h * 0.86f), h * 0.18f, h * 0.18f);
        // Merges the overlapping circles and the bar into one outline; otherwise the edge stroke
        // would trace every circle inside the cloud. If Simplify returns null, the unmerged path
        // is used.
        using var simple = path.Simplify() ?? path;
        Draw.Shadow(c, simple, 6, 6, new SKColor(0x80, 0x90, 0xC0, 0x40));
        using (var fill = Draw.Gradient(new SKRect(0, 0, w, h), SKColors.White, new SKColor(0xE6, 0xF0, 0xFF)))
        {
            c.DrawPath(simple, fill);
        }
        using var edge = Draw.Stroke(new SKColor(0xB8, 0xCC, 0xEE), 3);
        c.DrawPath(simple, edge);
    });

    private static SKBitmap Confetti((SKColor Top, SKColor Bottom, SKColor Edge) colors, int variant) => Draw.Sprite(48, 96, c =>
    {
        using var path = new SKPath();
        var wave = variant % 2 == 0 ? 10f : -10f;
        path.MoveTo(14, 6);
        path.CubicTo(14 + wave, 30, 14 - wave, 60, 14, 90);
        path.LineTo(32, 90);
        // This edge is traced from bottom to top, so the control points appear in reverse order.
        // Both edges then bend the same way and the ribbon keeps its width of 18.
        path.CubicTo(32 - wave, 60, 32 + wave, 30, 32, 6);
        path.Close();
        using (var fill = Draw.Gradient(new SKRect(0, 0, 48, 96), colors.Top, colors.Bottom))
        {
            c.DrawPath(path, fill);
        }
        using var edge = Draw.Stroke(colors.Edge, 2);
        c.DrawPath(path, edge);
    });

    private static SKBitmap Finger(bool tapping) => Draw.Sprite(170, 210, c =>
    {
        // The ripples are drawn before the canvas is transformed, so they keep their full size and
        // lie behind the hand.
        if (tapping)
        {
            using var ripple = Draw.Stroke(SKColors.White.WithAlpha(0.9f), 5);
            c.DrawCircle(62, 20, 16, ripple);
            using var ripple2 = Draw.Stroke(SKColors.White.WithAlpha(0.5f), 4);
            c.DrawCircle(62, 20, 28, ripple2);
        }
        c.Save();
        if (tapping)
        {
            // The scale applies first, around the resting fingertip at (62, 14), and the shift
            // follows. The tip therefore lands at y 22 in the tapping pose.
            c.Translate(0, 8);
            c.Scale(0.96f, 0.94f, 62, 14);
        }
        using var hand = new SKPath();
        // Index finger pointing up, the fist below, a cuff at the wrist.
        hand.AddRoundRect(new SKRect(44, 14, 80, 120), 18, 18);
        hand.AddRoundRect(new SKRect(36, 82, 150, 176), 34, 34);
        hand.AddRoundRect(new SKRect(78, 70, 108, 118), 15, 15);
        hand.AddRoundRect(new SKRect(104, 78, 134, 122), 15, 15);
        hand.AddRoundRect(new SKRect(128, 90, 156, 130), 14, 14);
        // Joins the five rounded rectangles into one silhouette, so the outline does not cut
        // across the fist.
        using var body = hand.Simplify() ?? hand;
        Draw.Shadow(c, body, 6, 6, new SKColor(0x40, 0x20, 0x08, 0x60));
        using (var fill = Draw.Gradient(new SKRect(0, 0, 170, 180), new SKColor(0xFF, 0xE2, 0xC8), new SKColor(0xF6, 0xB8, 0x8E)))
        {
            c.DrawPath(body, fill);
        }
        using (var edge = Draw.Stroke(new SKColor(0x8A, 0x4A, 0x28), 5))
        {
            c.DrawPath(body, edge);
        }
        using (var nail = Draw.Fill(new SKColor(0xFF, 0xF2, 0xEA)))
        {
            c.DrawRoundRect(new SKRect(52, 20, 72, 40), 8, 8, nail);
        }
        // The cuff overlaps the bottom 10 pixels of the fist and is drawn last to hide its lower
        // edge. It comes before Restore so that it moves with the hand.
        var cuff = new SKRect(60, 166, 150, 204);
        Draw.Plate(c, cuff, 12, Palette.Blue, 6, 4);
        c.Restore();
    });

    private static SKBitmap Bubble(int size) => Draw.Sprite(size, size, c =>
    {
        var cx = size / 2f;
        // The fill is faint in the middle (alpha 0x40) and denser towards the rim (0xB0), so the
        // centre stays clear for a coin. Line widths and insets are fixed pixels and do not grow
        // with size.
        using (var fill = Draw.Radial(new SKPoint(cx, cx), cx - 6, new SKColor(0xE8, 0xFF, 0xFF, 0x40), new SKColor(0x80, 0xD8, 0xFF, 0xB0)))
        {
            c.DrawCircle(cx, cx, cx - 6, fill);
        }
        using (var edge = Draw.Stroke(new SKColor(0xFF, 0xFF, 0xFF, 0xE0), 5))
        {
            c.DrawCircle(cx, cx, cx - 6, edge);
        }
        using (var rim = Draw.Stroke(new SKColor(0x40, 0x9C, 0xD8, 0xC0), 3))
        {
            c.DrawCircle(cx, cx, cx - 3, rim);
        }
        using var shine = Draw.Fill(SKColors.White.WithAlpha(0.8f));
        c.DrawOval(new SKRect(cx * 0.45f, cx * 0.35f, cx * 0.9f, cx * 0.65f), shine);
    });
}
