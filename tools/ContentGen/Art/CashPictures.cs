/*
 * Draws a banknote, a gift card and coins from plain vector shapes, sized mostly as fractions of
 * the box or radius given. Layers are painted back to front, so the order of the draw calls
 * decides what covers what. The banknote and gift card rotate the canvas and restore it before
 * returning. Dollar and Bow are shared pieces that work in whatever transform is current, while
 * Coin leaves its emblem to the caller.
 */
using SkiaSharp;

namespace Zellig.ContentGen.Art;

/// <summary>Generic money pictures drawn by hand: a banknote, a gift card and the two currency coins. No real brand appears.</summary>
public static class CashPictures
{
    /// <summary>A green banknote, slightly tilted, with a dollar medallion and corner marks.</summary>
    public static void Banknote(SKCanvas canvas, SKRect box)
    {
        canvas.Save();
        canvas.RotateDegrees(-12, box.MidX, box.MidY);
        var w = box.Width * 1.02f;
        var h = box.Height * 0.6f;
        // The second note goes first so the front one covers it. It sits 6 pixels right and 14 up
        // from the front note before rotation; these offsets are fixed pixels and do not grow with
        // the box.
        var back = new SKRect(box.MidX - w / 2 + 6, box.MidY - h / 2 - 8, box.MidX + w / 2 + 6, box.MidY + h / 2 - 8);
        Note(canvas, back, new SKColor(0x7C, 0xC9, 0x6E), new SKColor(0x4E, 0x9E, 0x48));
        var front = new SKRect(box.MidX - w / 2, box.MidY - h / 2 + 6, box.MidX + w / 2, box.MidY + h / 2 + 6);
        Note(canvas, front, new SKColor(0x9B, 0xE0, 0x84), new SKColor(0x52, 0xB0, 0x4C));
        canvas.Restore();
    }

    /// <summary>
    /// Fractions are taken from the note's height, not its width, so the frame margin is equal on
    /// all four sides. At height 60 the margin is 6, the medallion radius 18 and the dollar sign
    /// 24.3 tall.
    /// </summary>
    private static void Note(SKCanvas canvas, SKRect r, SKColor top, SKColor bottom)
    {
        using var path = Draw.RoundRect(r, r.Height * 0.12f);
        using (var fill = Draw.Gradient(r, top, bottom))
        {
            canvas.DrawPath(path, fill);
        }
        var inner = new SKRect(r.Left + r.Height * 0.1f, r.Top + r.Height * 0.1f, r.Right - r.Height * 0.1f, r.Bottom - r.Height * 0.1f);
        using (var frame = Draw.Stroke(new SKColor(0xE8, 0xFF, 0xD8, 0xC0), 2))
        {
            using var ip = Draw.RoundRect(inner, r.Height * 0.08f);
            canvas.DrawPath(ip, frame);
        }
        var radius = r.Height * 0.3f;
        using (var medal = Draw.Radial(new SKPoint(r.MidX, r.MidY), radius, new SKColor(0xF4, 0xFF, 0xE6), new SKColor(0xB8, 0xE8, 0xA0)))
        {
            canvas.DrawCircle(r.MidX, r.MidY, radius, medal);
        }
        using (var ring = Draw.Stroke(new SKColor(0x2F, 0x7D, 0x32), 2.2f))
        {
            canvas.DrawCircle(r.MidX, r.MidY, radius, ring);
        }
        Dollar(canvas, r.MidX, r.MidY, radius * 1.35f, new SKColor(0x2B, 0x7A, 0x2E));
        using var dot = Draw.Fill(new SKColor(0xE8, 0xFF, 0xD8, 0xD0));
        // The two dots lie at mid-height near the left and right ends of the inner frame.
        foreach (var (x, y) in new[] { (inner.Left + 6, inner.MidY), (inner.Right - 6, inner.MidY) })
        {
            canvas.DrawCircle(x, y, r.Height * 0.07f, dot);
        }
        // The outline reuses the fill path and comes last, so its stroke covers the edge of the
        // fill.
        using var outline = Draw.Stroke(new SKColor(0x2E, 0x6B, 0x2A), 2.4f);
        canvas.DrawPath(path, outline);
    }

    /// <summary>A bold dollar sign drawn as paths (no font needed), centred, <paramref name="height"/> tall.</summary>
    public static void Dollar(SKCanvas canvas, float cx, float cy, float height, SKColor color)
    {
        var s = height / 2;
        using var path = new SKPath();
        // Three joined curves form the S: from the upper right over the top to the left, through
        // the middle to the right, then under the bottom to the lower left.
        path.MoveTo(cx + s * 0.42f, cy - s * 0.48f);
        path.CubicTo(cx + s * 0.2f, cy - s * 0.66f, cx - s * 0.5f, cy - s * 0.7f, cx - s * 0.48f, cy - s * 0.3f);
        path.CubicTo(cx - s * 0.46f, cy + s * 0.02f, cx + s * 0.46f, cy - s * 0.02f, cx + s * 0.48f, cy + s * 0.3f);
        path.CubicTo(cx + s * 0.5f, cy + s * 0.7f, cx - s * 0.2f, cy + s * 0.66f, cx - s * 0.44f, cy + s * 0.46f);
        using var stroke = Draw.Stroke(color, height * 0.13f);
        canvas.DrawPath(path, stroke);
        // The bar sets the real extent: for a height of 100 it runs from 43 above the centre to 43
        // below, with a stroke 13 wide.
        canvas.DrawLine(cx, cy - s * 0.86f, cx, cy + s * 0.86f, stroke);
    }

    /// <summary>A gift card: orange-to-violet card with a ribbon cross, a bow and a chip stripe.</summary>
    public static void GiftCard(SKCanvas canvas, SKRect box)
    {
        canvas.Save();
        canvas.RotateDegrees(-10, box.MidX, box.MidY);
        var w = box.Width * 1.0f;
        var h = box.Height * 0.66f;
        var r = new SKRect(box.MidX - w / 2, box.MidY - h / 2 + 4, box.MidX + w / 2, box.MidY + h / 2 + 4);
        using var path = Draw.RoundRect(r, h * 0.14f);
        // The shader is built by hand because the fill needs three colours along the diagonal.
        using (var fill = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(r.Left, r.Top), new SKPoint(r.Right, r.Bottom), [new SKColor(0xFF, 0xB3, 0x3B), new SKColor(0xFF, 0x6F, 0x61), new SKColor(0xA8, 0x5C, 0xF0)], [0, 0.5f, 1], SKShaderTileMode.Clamp) })
        {
            canvas.DrawPath(path, fill);
        }
        // This second save holds only the clip, which trims the square-ended ribbon and the shine
        // to the rounded card.
        canvas.Save();
        canvas.ClipPath(path, antialias: true);
        var band = r.Width * 0.13f;
        var bx = r.Left + r.Width * 0.3f;
        using (var ribbon = Draw.Fill(new SKColor(0xFF, 0xF4, 0xD0)))
        {
            canvas.DrawRect(new SKRect(bx - band / 2, r.Top, bx + band / 2, r.Bottom), ribbon);
            canvas.DrawRect(new SKRect(r.Left, r.MidY - band / 2, r.Right, r.MidY + band / 2), ribbon);
        }
        using (var shine = Draw.Fill(SKColors.White.WithAlpha(0.18f)))
        {
            // The band leans: it spans 55 to 75 percent of the width at the top and 30 to 50
            // percent at the bottom, and it passes over the ribbon.
            using var sweep = new SKPath();
            sweep.MoveTo(r.Left + r.Width * 0.55f, r.Top);
            sweep.LineTo(r.Left + r.Width * 0.75f, r.Top);
            sweep.LineTo(r.Left + r.Width * 0.5f, r.Bottom);
            sweep.LineTo(r.Left + r.Width * 0.3f, r.Bottom);
            sweep.Close();
            canvas.DrawPath(sweep, shine);
        }
        // Drops the clip but keeps the rotation. With the clip still on, the outer half of the
        // outline stroke would be cut away.
        canvas.Restore();
        // The bow shares the ribbon's crossing point, so moving the vertical band moves it too.
        Bow(canvas, bx, r.MidY, band * 1.25f, new SKColor(0xFF, 0xF4, 0xD0), new SKColor(0xE0, 0x9A, 0x2E));
        using (var line = Draw.Stroke(SKColors.White.WithAlpha(0.85f), 3))
        {
            canvas.DrawLine(r.Left + r.Width * 0.55f, r.Bottom - h * 0.2f, r.Right - r.Width * 0.1f, r.Bottom - h * 0.2f, line);
            canvas.DrawLine(r.Left + r.Width * 0.55f, r.Bottom - h * 0.34f, r.Right - r.Width * 0.22f, r.Bottom - h * 0.34f, line);
        }
        using var outline = Draw.Stroke(new SKColor(0x7A, 0x36, 0x5A), 2.4f);
        canvas.DrawPath(path, outline);
        canvas.Restore();
    }

    /// <summary>A two-loop ribbon bow centred at (cx, cy).</summary>
    public static void Bow(SKCanvas canvas, float cx, float cy, float size, SKColor fill, SKColor edge)
    {
        using var loops = new SKPath();
        loops.MoveTo(cx, cy);
        // A loop leaves the centre and returns to it, bulging about 1.09 times the size sideways,
        // so the whole bow is roughly 2.2 sizes wide.
        loops.CubicTo(cx - size * 1.4f, cy - size * 1.2f, cx - size * 1.5f, cy + size * 0.6f, cx, cy);
        loops.MoveTo(cx, cy);
        loops.CubicTo(cx + size * 1.4f, cy - size * 1.2f, cx + size * 1.5f, cy + size * 0.6f, cx, cy);
        using (var paint = Draw.Fill(fill))
        {
            canvas.DrawPath(loops, paint);
        }
        // The minimum of 1.5 keeps the edge visible on small bows; it applies below a size of
        // 12.5. The knot is drawn afterwards to hide where the loops meet.
        using (var stroke = Draw.Stroke(edge, Math.Max(1.5f, size * 0.12f)))
        {
            canvas.DrawPath(loops, stroke);
            using var knot = Draw.Fill(edge);
            canvas.DrawCircle(cx, cy, size * 0.28f, knot);
        }
    }

    /// <summary>A round coin with a rim, an inner disc and an emblem drawn by <paramref name="emblem"/>.</summary>
    public static void Coin(SKCanvas canvas, float cx, float cy, float radius, (SKColor Top, SKColor Bottom, SKColor Edge) colors, Action<SKCanvas, float, float, float> emblem)
    {
        using var circle = new SKPath();
        circle.AddCircle(cx, cy + radius * 0.06f, radius);
        Draw.Shadow(canvas, circle, radius * 0.06f, radius * 0.05f, new SKColor(0x40, 0x20, 0x08, 0x60));
        using (var edge = Draw.Fill(colors.Edge))
        {
            // The rim disc sits lower than the face, which gives the coin thickness: at radius 100
            // it shows 15 pixels below the face and none above.
            canvas.DrawCircle(cx, cy + radius * 0.06f, radius, edge);
        }
        var face = new SKRect(cx - radius, cy - radius, cx + radius, cy + radius * 0.94f);
        using (var fill = Draw.Gradient(face, colors.Top, colors.Bottom))
        {
            canvas.DrawCircle(cx, cy - radius * 0.02f, radius * 0.93f, fill);
        }
        using (var inner = Draw.Stroke(colors.Edge.WithAlpha(0.55f), radius * 0.07f))
        {
            canvas.DrawCircle(cx, cy - radius * 0.02f, radius * 0.7f, inner);
        }
        // At 0.62 the emblem fits within the inner ring, whose stroke reaches in to 0.665 of the
        // radius. Drawing it before the gloss lets the highlight pass over it.
        emblem(canvas, cx, cy - radius * 0.02f, radius * 0.62f);
        using (var gloss = Draw.Fill(SKColors.White.WithAlpha(0.45f)))
        {
            canvas.DrawOval(new SKRect(cx - radius * 0.55f, cy - radius * 0.8f, cx + radius * 0.15f, cy - radius * 0.35f), gloss);
        }
        // At radius 100 this stroke covers 93 to 99 above the centre, hiding the spot where the
        // face rises 1 pixel past the rim disc.
        using var outline = Draw.Stroke(colors.Edge, radius * 0.06f);
        canvas.DrawCircle(cx, cy + radius * 0.02f, radius * 0.98f, outline);
    }
}
