/*
 * Composes the prop buttons and their two corner bubbles by painting a Draw.Plate, adding a Glyphs
 * icon where one is needed, and saving the result through the sink.
 */
using SkiaSharp;

namespace Zellig.ContentGen.Art.Ui;

/// <summary>The three prop buttons (undo, eliminate, shuffle), their count badge and "+" badge, and the offer pictures.</summary>
public static class PropArt
{
    /// <summary>Writes every prop sprite.</summary>
    public static void Write(SpriteSink sink)
    {
        // The icons share one delegate signature, so the loop can treat them alike; CurvedArrow
        // takes an extra argument and is wrapped in a lambda to fit.
        var props = new (string Name, (SKColor, SKColor, SKColor) Colors, Action<SKCanvas, float, float, float, SKColor> Icon, string Use)[]
        {
            ("undo", Palette.Blue, (c, x, y, s, r) => Glyphs.CurvedArrow(c, x, y, s, r, 230), "undo prop button (Props[0]); PropsSprite[0]"),
            ("eliminate", Palette.Purple, Glyphs.Wand, "eliminate prop button (Props[1]); PropsSprite[1]"),
            ("shuffle", Palette.Orange, Glyphs.Shuffle, "shuffle prop button (Props[2]); PropsSprite[2]"),
        };
        foreach (var (name, colors, icon, use) in props)
        {
            sink.Save($"UI/Props/prop_{name}", Draw.Sprite(160, 160, c =>
            {
                var r = new SKRect(8, 6, 152, 150);
                Draw.Plate(c, r, 40, colors, 10, 5);
                // Placed 4 px above the middle of the plate box, which is at y 78.
                icon(c, 80, 74, 104, colors.Item3);
            }), use);
        }
        sink.Save("UI/Props/prop_count", Draw.Sprite(64, 64, c => Draw.Plate(c, new SKRect(4, 4, 60, 60), 26, Palette.Red, 5, 3)), "count bubble at a prop button's top-right; the count label sits on it");
        // Uses the same canvas and plate box as prop_count, so swapping one bubble for the other
        // causes no shift.
        sink.Save("UI/Props/prop_plus", Draw.Sprite(64, 64, c =>
        {
            Draw.Plate(c, new SKRect(4, 4, 60, 60), 26, Palette.Green, 5, 3);
            Glyphs.Plus(c, 32, 30, 48, Palette.Green.Edge);
        }), "\"+\" bubble shown instead of the count when the prop is used up");
    }
}
