/*
 * Flows every sprite into rows on one fixed-width bitmap in two passes. The first pass builds a
 * flat list in three sections (faces, greyed faces, other art) and gives each item a rectangle,
 * which also yields the sheet height. The second pass paints inside Draw.Sprite, which needs that
 * height up front. Rectangles refer to items by index, so the list must keep its order between the
 * passes.
 */
using SkiaSharp;

namespace Zellig.ContentGen.Art;

/// <summary>
/// One PNG showing every sprite: faces in their white and covered (grey-tinted) states, then the rest of the art
/// on a board-like background, labelled with its resource path.
/// </summary>
public static class ContactSheet
{
    private const int SheetWidth = 2400;
    private const int Gap = 18;

    /// <summary>Renders the sheet of <paramref name="sprites"/>; large art is shrunk to fit a row.</summary>
    public static SKBitmap Render(IReadOnlyList<(string Path, SKBitmap Bitmap)> sprites, SKTypeface labelFace)
    {
        // The prefix also matches "ZelligTarget2/", so both face sets land here, along with the
        // cash tiles and break frames.
        var faces = sprites.Where(s => s.Path.StartsWith("ZelligTarget", StringComparison.Ordinal)).ToList();
        var ui = sprites.Where(s => !s.Path.StartsWith("ZelligTarget", StringComparison.Ordinal)).ToList();
        var items = new List<(SKBitmap Bitmap, string Label, float Scale, bool Grey, int Section)>();
        foreach (var f in faces)
        {
            items.Add((f.Bitmap, Short(f.Path), 1, false, 0));
        }
        // The match is case-sensitive: the folder name "ZelligTarget" does not count as "target",
        // so cash tiles and break frames get no grey copy.
        foreach (var f in faces.Where(f => f.Path.Contains("target", StringComparison.Ordinal) || f.Path.Contains("icon_", StringComparison.Ordinal)))
        {
            items.Add((f.Bitmap, Short(f.Path) + " grey", 1, true, 1));
        }
        foreach (var s in ui)
        {
            // Art is only ever shrunk: a 540 × 960 background gets min(1, 1.04, 0.4375) = 0.4375
            // and lands at about 236 × 420.
            var scale = Math.Min(1f, Math.Min(560f / s.Bitmap.Width, 420f / s.Bitmap.Height));
            items.Add((s.Bitmap, Short(s.Path), scale, false, 2));
        }
        var placed = new List<(SKRect Rect, int Item)>();
        float x = Gap, y = Gap, rowHeight = 0;
        for (var i = 0; i < items.Count; i++)
        {
            var w = items[i].Bitmap.Width * items[i].Scale;
            // The extra 26 pixels hold the label under the picture; the rectangle stored below
            // takes them off again.
            var h = items[i].Bitmap.Height * items[i].Scale + 26;
            var cell = Math.Max(w, 120);
            if (x + cell > SheetWidth - Gap || (i > 0 && items[i].Section != items[i - 1].Section))
            {
                x = Gap;
                y += rowHeight + Gap;
                rowHeight = 0;
            }
            placed.Add((new SKRect(x, y, x + w, y + h - 26), i));
            x += cell + Gap;
            rowHeight = Math.Max(rowHeight, h);
        }
        // Here y is still the top of the last row, so that row's height has to be added.
        var height = (int)(y + rowHeight + Gap);
        return Draw.Sprite(SheetWidth, height, canvas =>
        {
            using (var bg = Draw.Gradient(new SKRect(0, 0, SheetWidth, height), new SKColor(0xFF, 0xE9, 0xC4), new SKColor(0xF6, 0xC7, 0x8E)))
            {
                canvas.DrawRect(0, 0, SheetWidth, height, bg);
            }
            using var font = new SKFont(labelFace, 13);
            using var ink = Draw.Fill(Palette.Ink);
            // Modulate multiplies each channel by 0x80/255, about half, and the filter colour's
            // full alpha leaves transparency unchanged.
            using var grey = new SKPaint
            {
                IsAntialias = true,
                ColorFilter = SKColorFilter.CreateBlendMode(new SKColor(0x80, 0x80, 0x80), SKBlendMode.Modulate),
            };
            using var plain = new SKPaint { IsAntialias = true };
            var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
            foreach (var (rect, index) in placed)
            {
                var item = items[index];
                using var image = SKImage.FromBitmap(item.Bitmap);
                canvas.DrawImage(image, rect, sampling, item.Grey ? grey : plain);
                var label = item.Label.Length > 22 ? item.Label[..22] : item.Label;
                canvas.DrawText(label, rect.Left, rect.Bottom + 18, SKTextAlign.Left, font, ink);
            }
        });
    }

    private static string Short(string path) => path[(path.LastIndexOf('/') + 1)..];
}
