/*
 * Builds the button sprites from tables and saves them through the sink. A table row supplies the
 * file name, a palette triple and the purpose text, so a new button normally needs only a new row.
 * Pill and Round both draw a Draw.Plate inset from the bitmap edge, and Round then puts an icon on
 * top if it was given one.
 */
using SkiaSharp;

namespace Zellig.ContentGen.Art.Ui;

/// <summary>Pill buttons in five colours (plus a disabled grey), round buttons with icons and their plain bases.</summary>
public static class ButtonArt
{
    /// <summary>Writes every button sprite.</summary>
    public static void Write(SpriteSink sink)
    {
        var pills = new (string Name, (SKColor, SKColor, SKColor) Colors, string Use)[]
        {
            ("green", Palette.Green, "primary action: start, continue, claim"),
            ("orange", Palette.Orange, "secondary action: watch video, buy with gold"),
            ("blue", Palette.Blue, "neutral action: replay, settings rows"),
            ("red", Palette.Red, "leave or give up: exit, no thanks"),
            ("purple", Palette.Purple, "cash-out action: redeem, withdraw"),
            ("grey", Palette.Grey, "disabled state of any pill button"),
        };
        foreach (var (name, colors, use) in pills)
        {
            sink.Save($"UI/Buttons/btn_{name}", Pill(420, 150, colors), $"pill button, {use}; label drawn on top (white, bold, dark outline)");
            sink.Save($"UI/Buttons/btn_{name}_small", Pill(260, 116, colors), $"small pill button, {use}");
        }
        // Round calls the icon with the canvas, the centre x and y, a size and the plate's edge
        // colour. Glyph methods that need one more argument, such as the arrows, are wrapped in
        // lambdas to fit that shape.
        var rounds = new (string Name, (SKColor, SKColor, SKColor) Colors, Action<SKCanvas, float, float, float, SKColor> Icon, string Use)[]
        {
            ("pause", Palette.Blue, Glyphs.Pause, "board pause button"),
            ("settings", Palette.Blue, Glyphs.Gear, "open the settings panel"),
            ("close", Palette.Red, Glyphs.Close, "close a panel or page"),
            ("back", Palette.Orange, (c, x, y, s, r) => Glyphs.Arrow(c, x, y, s, r, true), "previous level / back"),
            ("next", Palette.Orange, (c, x, y, s, r) => Glyphs.Arrow(c, x, y, s, r, false), "next level"),
            ("levels", Palette.Purple, Glyphs.Grid, "open the level select"),
            ("home", Palette.Green, Glyphs.Home, "leave the board to the start screen"),
            ("play", Palette.Green, Glyphs.Play, "play"),
            ("plus", Palette.Green, Glyphs.Plus, "add more (gold, props)"),
            ("video", Palette.Orange, Glyphs.Video, "watch a rewarded video"),
            ("replay", Palette.Blue, (c, x, y, s, r) => Glyphs.CurvedArrow(c, x, y, s, r, 300), "replay the level"),
            ("music", Palette.Teal, Glyphs.Music, "music switch row icon"),
            ("sound", Palette.Teal, Glyphs.Speaker, "sound effects switch row icon"),
            ("vibrate", Palette.Teal, Glyphs.Vibrate, "vibration switch row icon"),
        };
        foreach (var (name, colors, icon, use) in rounds)
        {
            sink.Save($"UI/Buttons/btn_round_{name}", Round(128, colors, icon), $"round icon button: {use}");
        }
        // A null icon leaves the plate bare. Only these four colours get a base, so purple and
        // teal exist only with icons.
        foreach (var (name, colors) in new[] { ("blue", Palette.Blue), ("green", Palette.Green), ("orange", Palette.Orange), ("red", Palette.Red) })
        {
            sink.Save($"UI/Buttons/btn_round_base_{name}", Round(128, colors, null), "round button base without icon");
        }
    }

    /// <summary>A pill of the house style, <paramref name="w"/> × <paramref name="h"/>.</summary>
    public static SKBitmap Pill(int w, int h, (SKColor Top, SKColor Bottom, SKColor Edge) colors) => Draw.Sprite(w, h, c =>
    {
        // The inset leaves room for the outline, which reaches 2 pixels outside the plate, and for
        // the shadow, so the bottom margin is the largest.
        var r = new SKRect(6, 4, w - 6, h - 8);
        // The 10 in the radius is the plate's depth and must change with it. For a 420 × 150 pill
        // the plate is 138 high and the face 128, so a radius of 64 gives the face fully round
        // ends.
        Draw.Plate(c, r, (r.Height - 10) / 2, colors, 10, 4);
    });

    /// <summary>A round button with an optional white glyph.</summary>
    public static SKBitmap Round(int size, (SKColor Top, SKColor Bottom, SKColor Edge) colors, Action<SKCanvas, float, float, float, SKColor>? icon) => Draw.Sprite(size, size, c =>
    {
        var r = new SKRect(6, 4, size - 6, size - 6);
        Draw.Plate(c, r, r.Width / 2, colors, 9, 4);
        // The icon is centred on the face, not the bitmap: at size 128 the face spans y = 4 to
        // 113, with its middle at 58.5, and 64 - 5 = 59. It comes after the plate so the gloss
        // does not wash over it.
        icon?.Invoke(c, size / 2f, size / 2f - 5, size * 0.62f, colors.Edge);
    });
}
