/*
 * Draws the sprites of the level-select screens and saves each one through the sink. Map and level
 * buttons come from two helpers that differ only in palette and one extra argument, so every state
 * of a button keeps the same size and position and can be swapped in place. The padlock and the
 * gold star are borrowed from the other art classes. Number labels are not painted here; the
 * descriptions say where they go.
 */
using SkiaSharp;

namespace Zellig.ContentGen.Art.Ui;

/// <summary>Level-select art: map buttons in six themes, level buttons (open, current, locked), the lock overlay and the star-total plate.</summary>
public static class LevelSelectArt
{
    /// <summary>Writes every level-select sprite.</summary>
    public static void Write(SpriteSink sink)
    {
        var themes = new[] { Palette.Green, Palette.Blue, Palette.Orange, Palette.Purple, Palette.Pink, Palette.Teal };
        for (var i = 0; i < themes.Length; i++)
        {
            // The position in the themes array fixes the file number, so reordering the palettes
            // changes the colour behind each existing name.
            sink.Save($"UI/LevelSelect/map_btn_{i + 1}", MapButton(themes[i], i), "map button (theme " + (i + 1) + ", cycle by map number); number label centred at y 96, StarGold plate below");
        }
        sink.Save("UI/LevelSelect/map_btn_locked", MapButton(Palette.Grey, 6), "map button of a map not reached yet");
        sink.Save("UI/LevelSelect/level_btn", LevelButton(Palette.Orange, false), "open level button (three per row, rows 220 apart); number label centred");
        sink.Save("UI/LevelSelect/level_btn_current", LevelButton(Palette.Green, true), "level button of the next level to play");
        sink.Save("UI/LevelSelect/level_btn_locked", LevelButton(Palette.Grey, false), "locked level button");
        sink.Save("UI/LevelSelect/lock", Draw.Sprite(96, 110, c => Glyphs.Lock(c, 48, 58, 96)), "padlock overlay on locked maps and levels");
        sink.Save("UI/LevelSelect/star_plate", Draw.Sprite(200, 70, c =>
        {
            // The plate begins at x 26 so that the star, centred at x 32 with radius 28, overhangs
            // its left end. Radius 25 is half the height, which gives a full capsule.
            var r = new SKRect(26, 12, 194, 62);
            using var path = Draw.RoundRect(r, 25);
            using var fill = Draw.Fill(new SKColor(0x4A, 0x28, 0x14, 0xD0));
            c.DrawPath(path, fill);
            EffectArt.BigStar(c, 32, 36, 28, Palette.Gold);
        }), "star-total plate under a map button (\"StarGold\" child); label right of the star");
        sink.Save("UI/LevelSelect/page_bg", Draw.Sprite(960, 1500, c =>
        {
            var r = new SKRect(10, 10, 950, 1490);
            using var path = Draw.RoundRect(r, 60);
            using (var fill = Draw.Gradient(r, new SKColor(0xFF, 0xF4, 0xDE, 0xF0), new SKColor(0xFB, 0xE2, 0xB8, 0xF0)))
            {
                c.DrawPath(path, fill);
            }
            using var edge = Draw.Stroke(Palette.Ink, 6);
            c.DrawPath(path, edge);
        }), "background of a map's scrolling level page");
    }

    private static SKBitmap MapButton((SKColor Top, SKColor Bottom, SKColor Edge) colors, int theme) => Draw.Sprite(220, 220, c =>
    {
        var r = new SKRect(10, 8, 210, 206);
        Draw.Plate(c, r, 54, colors, 12, 5);
        // A small zellige star motif in the corner keeps each theme recognisable.
        using var motif = Draw.Star(r.Right - 40, r.Top + 40, 22, 12, 8, theme * 7);
        using var fill = Draw.Fill(SKColors.White.WithAlpha(0.35f));
        c.DrawPath(motif, fill);
        using var rim = Draw.Stroke(SKColors.White.WithAlpha(0.5f), 3);
        // The ring is centred at y 96, the height given for the number label, so it frames the
        // number.
        c.DrawCircle(110, 96, 56, rim);
    });

    private static SKBitmap LevelButton((SKColor Top, SKColor Bottom, SKColor Edge) colors, bool current) => Draw.Sprite(200, 200, c =>
    {
        if (current)
        {
            // The glow is painted under the plate and shows only in the margin of about 20 pixels
            // around it, where it is already fading to zero at the canvas edge.
            using var glow = Draw.Radial(new SKPoint(100, 100), 100, new SKColor(0xFF, 0xF0, 0x90, 0xC0), new SKColor(0xFF, 0xF0, 0x90, 0));
            c.DrawCircle(100, 100, 100, glow);
        }
        var r = new SKRect(22, 18, 178, 180);
        Draw.Plate(c, r, 44, colors, 12, 5);
    });
}
