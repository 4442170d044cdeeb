/*
 * Paints three backgrounds in layers and saves them through the sink. Each starts with Sky, which
 * covers the whole canvas and so must run first, and then adds details from back to front. Hills
 * is shared by the start and level-select screens. Those two take a generator derived from the
 * seed and a key of their own, while the board is fixed geometry.
 */
using SkiaSharp;
using Zellig.ContentGen.Core;

namespace Zellig.ContentGen.Art.Ui;

/// <summary>
/// Full-screen backgrounds at half resolution (540 × 960, drawn stretched to 1080 × 1920): a sunny start screen
/// with hills, a board backdrop with a faint zellige star lattice, and a level-select sky.
/// </summary>
public static class BackgroundArt
{
    public const int Width = 540;
    public const int Height = 960;

    /// <summary>Writes the three backgrounds.</summary>
    public static void Write(SpriteSink sink, ulong seed)
    {
        sink.Save("UI/Background/bg_start", Draw.Sprite(Width, Height, c => Start(c, SeededRandom.For(seed, "bg-start"))), "start screen background; draw at 1080 x 1920");
        sink.Save("UI/Background/bg_board", Draw.Sprite(Width, Height, Board), "board background; draw at 1080 x 1920");
        sink.Save("UI/Background/bg_levelselect", Draw.Sprite(Width, Height, c => LevelSelect(c, SeededRandom.For(seed, "bg-levels"))), "level select background; draw at 1080 x 1920");
    }

    private static void Sky(SKCanvas c, SKColor top, SKColor middle, SKColor bottom)
    {
        // The middle colour sits at 55% of the height, y = 528, so the upper blend is slightly
        // longer than the lower one.
        using var p = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, Height), [top, middle, bottom], [0, 0.55f, 1], SKShaderTileMode.Clamp),
        };
        c.DrawRect(0, 0, Width, Height, p);
    }

    private static void Start(SKCanvas c, SeededRandom random)
    {
        Sky(c, new SKColor(0x6C, 0xC8, 0xFF), new SKColor(0xB8, 0xE8, 0xFF), new SKColor(0xFF, 0xE8, 0xB8));
        // The outer colour has zero alpha at the circle's own radius, so the glow ends without a
        // visible rim.
        using (var sun = Draw.Radial(new SKPoint(Width / 2f, 300), 260, new SKColor(0xFF, 0xFA, 0xE0, 0xE0), new SKColor(0xFF, 0xF0, 0xC0, 0)))
        {
            c.DrawCircle(Width / 2f, 300, 260, sun);
        }
        // Twelve wedges, one every 30 degrees and each 0.18 radians (about 10 degrees) wide. Their
        // gradient is fully faded at 600, short of the 700-pixel sides, so the wedge ends never
        // show.
        for (var i = 0; i < 12; i++)
        {
            using var ray = new SKPath();
            var a0 = i * MathF.PI / 6;
            ray.MoveTo(Width / 2f, 300);
            ray.LineTo(Width / 2f + 700 * MathF.Cos(a0), 300 + 700 * MathF.Sin(a0));
            ray.LineTo(Width / 2f + 700 * MathF.Cos(a0 + 0.18f), 300 + 700 * MathF.Sin(a0 + 0.18f));
            ray.Close();
            using var p = Draw.Radial(new SKPoint(Width / 2f, 300), 600, SKColors.White.WithAlpha(0.22f), SKColors.White.WithAlpha(0f));
            c.DrawPath(ray, p);
        }
        // The hills go from far to near, each covering the foot of the one before; different
        // phases keep their crests from lining up.
        Hills(c, 700, new SKColor(0x9E, 0xE0, 0x70), new SKColor(0x6C, 0xC2, 0x4E), 0);
        Hills(c, 790, new SKColor(0x7E, 0xD0, 0x5A), new SKColor(0x4E, 0xA8, 0x3C), 1.7f);
        Hills(c, 880, new SKColor(0x5E, 0xB8, 0x48), new SKColor(0x3A, 0x8E, 0x30), 3.1f);
        for (var i = 0; i < 14; i++)
        {
            var x = (float)random.Range(20, Width - 20);
            // The rear hill's ridge never dips below y = 740, so petals from 800 down always land
            // on grass.
            var y = (float)random.Range(800, 940);
            using var petal = Draw.Fill(i % 2 == 0 ? new SKColor(0xFF, 0xF2, 0x80) : new SKColor(0xFF, 0xB0, 0xC8));
            c.DrawCircle(x, y, 4, petal);
        }
    }

    private static void Hills(SKCanvas c, float top, SKColor light, SKColor dark, float phase)
    {
        using var path = new SKPath();
        path.MoveTo(0, Height);
        // The two waves add up to at most 40 pixels either way, which is why the gradient below
        // starts at top - 40. Steps of 10 end exactly on the right edge at 540; a width that 10
        // does not divide would leave the last stretch to the closing line.
        for (var x = 0; x <= Width; x += 10)
        {
            path.LineTo(x, top + 26 * MathF.Sin(x / 90f + phase) + 14 * MathF.Sin(x / 37f + phase * 2));
        }
        path.LineTo(Width, Height);
        path.Close();
        using var fill = Draw.Gradient(new SKRect(0, top - 40, Width, Height), light, dark);
        c.DrawPath(path, fill);
        using var edge = Draw.Stroke(SKColors.White.WithAlpha(0.35f), 3);
        c.DrawPath(path, edge);
    }

    private static void Board(SKCanvas c)
    {
        Sky(c, new SKColor(0x5C, 0xD0, 0xD2), new SKColor(0x2F, 0xA4, 0xBC), new SKColor(0x1E, 0x6E, 0x9E));
        // A faint eight-pointed star lattice, the zellige motif the game is named after.
        using var star = Draw.Stroke(SKColors.White.WithAlpha(0.13f), 2.5f);
        using var dot = Draw.Fill(new SKColor(0xFF, 0xE8, 0xA0).WithAlpha(0.16f));
        const float step = 90;
        // Starting at -1 and running past the far edges lets stars be cut off by the border
        // instead of leaving a bare margin.
        for (var row = -1; row < Height / step + 2; row++)
        {
            for (var col = -1; col < Width / step + 2; col++)
            {
                // Odd rows shift by half a step, 45 pixels. For row -1 the remainder is -1, not 0,
                // so it still counts as odd. With rows 78.3 apart, diagonal neighbours are about
                // 90 pixels away, nearly the same as neighbours in a row.
                var x = col * step + (row % 2 == 0 ? 0 : step / 2);
                var y = row * step * 0.87f;
                using var s = Draw.Star(x, y, 28, 17, 8, 22.5f);
                c.DrawPath(s, star);
                c.DrawCircle(x, y, 5, dot);
            }
        }
        using (var light = Draw.Radial(new SKPoint(Width / 2f, Height * 0.42f), Width * 0.8f, SKColors.White.WithAlpha(0.22f), SKColors.White.WithAlpha(0f)))
        {
            c.DrawRect(0, 0, Width, Height, light);
        }
        // Drawn last so that it darkens the lattice too. The radius of 720 reaches past the
        // corners, the farthest being about 593 away, so even they get only part of the full tint.
        using var vignette = Draw.Radial(new SKPoint(Width / 2f, Height * 0.45f), Height * 0.75f, SKColors.Transparent, new SKColor(0x08, 0x20, 0x40, 0x60));
        c.DrawRect(0, 0, Width, Height, vignette);
    }

    private static void LevelSelect(SKCanvas c, SeededRandom random)
    {
        Sky(c, new SKColor(0x8E, 0x7C, 0xF0), new SKColor(0xC8, 0xA8, 0xF8), new SKColor(0xFF, 0xD0, 0xE0));
        using var twinkle = Draw.Fill(SKColors.White.WithAlpha(0.7f));
        for (var i = 0; i < 40; i++)
        {
            var x = (float)random.Range(0, Width);
            // Stars stay above y = 576, well clear of the hills, whose highest possible crest is
            // at 780.
            var y = (float)random.Range(0, Height * 0.6);
            using var s = Draw.Star(x, y, (float)random.Range(3, 7), 1.5f, 4, 0);
            c.DrawPath(s, twinkle);
        }
        Hills(c, 820, new SKColor(0xF8, 0xB8, 0xD8), new SKColor(0xD8, 0x88, 0xC0), 0.6f);
        Hills(c, 890, new SKColor(0xE0, 0x98, 0xD0), new SKColor(0xB8, 0x6C, 0xB0), 2.4f);
    }
}
