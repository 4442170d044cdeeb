/*
 * Builds each icon as a path in fractions of s around (cx, cy) and paints it in two passes, dark
 * rim first and white on top. Open strokes go through Line and closed shapes through Solid; Lock
 * is the exception and uses its own colours. Parts that share one path get all their rims before
 * any white, so they merge cleanly. Parts painted by separate calls overlap in call order, and the
 * later one shows its rim over the earlier. The rim adds to the path's extent, so a shape needs
 * some spare room inside the square.
 */
using SkiaSharp;

namespace Zellig.ContentGen.Art.Ui;

/// <summary>
/// White pictograms with a dark rim, drawn as paths so they scale cleanly: the icons of round buttons, props
/// and settings rows. Each draws centred on (cx, cy) within a square of side <c>s</c>.
/// </summary>
public static class Glyphs
{
    /// <summary>Strokes <paramref name="path"/> as a thick white line with a dark rim.</summary>
    public static void Line(SKCanvas canvas, SKPath path, float width, SKColor rim)
    {
        // The wider stroke leaves a rim of 0.35 times the width on each side. For width 10 it is
        // 17 wide and shows 3.5 per side.
        using (var outer = Draw.Stroke(rim, width + width * 0.7f))
        {
            canvas.DrawPath(path, outer);
        }
        using var inner = Draw.Stroke(SKColors.White, width);
        canvas.DrawPath(path, inner);
    }

    /// <summary>Fills <paramref name="path"/> white with a dark rim.</summary>
    public static void Solid(SKCanvas canvas, SKPath path, float rimWidth, SKColor rim)
    {
        // A stroke is centred on the path and the fill then covers its inner half, so doubling the
        // width leaves a visible rim of exactly rimWidth.
        using (var outer = Draw.Stroke(rim, rimWidth * 2))
        {
            canvas.DrawPath(path, outer);
        }
        using var fill = Draw.Fill(SKColors.White);
        canvas.DrawPath(path, fill);
    }

    /// <summary>
    /// The bars stand 0.16 s apart. The rims take 0.05 s from each side, so a clear gap of 0.06 s
    /// remains.
    /// </summary>
    public static void Pause(SKCanvas c, float cx, float cy, float s, SKColor rim)
    {
        using var p = new SKPath();
        p.AddRoundRect(new SKRect(cx - s * 0.28f, cy - s * 0.32f, cx - s * 0.08f, cy + s * 0.32f), s * 0.06f, s * 0.06f);
        p.AddRoundRect(new SKRect(cx + s * 0.08f, cy - s * 0.32f, cx + s * 0.28f, cy + s * 0.32f), s * 0.06f, s * 0.06f);
        Solid(c, p, s * 0.05f, rim);
    }

    public static void Play(SKCanvas c, float cx, float cy, float s, SKColor rim)
    {
        using var p = new SKPath();
        // The triangle reaches 0.22 s to the left but 0.34 s to the right, because its weight lies
        // at the wide left side and an evenly placed box would look shifted.
        p.MoveTo(cx - s * 0.22f, cy - s * 0.34f);
        p.LineTo(cx + s * 0.34f, cy);
        p.LineTo(cx - s * 0.22f, cy + s * 0.34f);
        p.Close();
        Solid(c, p, s * 0.06f, rim);
    }

    public static void Close(SKCanvas c, float cx, float cy, float s, SKColor rim)
    {
        using var p = new SKPath();
        var d = s * 0.24f;
        p.MoveTo(cx - d, cy - d);
        p.LineTo(cx + d, cy + d);
        // The second MoveTo starts a new stroke in the same path. Two separate Line calls would
        // draw the second rim across the first white bar.
        p.MoveTo(cx + d, cy - d);
        p.LineTo(cx - d, cy + d);
        Line(c, p, s * 0.14f, rim);
    }

    public static void Plus(SKCanvas c, float cx, float cy, float s, SKColor rim)
    {
        using var p = new SKPath();
        // The arms reach 0.28 s from the centre. The counter capsule passes 0.9 * 56 = 50.4, which
        // gives arms of about 14 and a line about 7 wide.
        var d = s * 0.28f;
        p.MoveTo(cx - d, cy);
        p.LineTo(cx + d, cy);
        p.MoveTo(cx, cy - d);
        p.LineTo(cx, cy + d);
        Line(c, p, s * 0.14f, rim);
    }

    public static void Check(SKCanvas c, float cx, float cy, float s, SKColor rim)
    {
        using var p = new SKPath();
        p.MoveTo(cx - s * 0.3f, cy + s * 0.0f);
        p.LineTo(cx - s * 0.08f, cy + s * 0.22f);
        // The path stays open, because closing it would add a third side and turn the tick into a
        // triangle.
        p.LineTo(cx + s * 0.32f, cy - s * 0.22f);
        Line(c, p, s * 0.15f, rim);
    }

    public static void Arrow(SKCanvas c, float cx, float cy, float s, SKColor rim, bool left)
    {
        // Mirrors only the x offsets. Pointing right, the tip is at cx + 0.18 s and the tails at
        // cx - 0.1 s; pointing left, the signs swap.
        var k = left ? -1 : 1;
        using var p = new SKPath();
        p.MoveTo(cx - k * s * 0.1f, cy - s * 0.28f);
        p.LineTo(cx + k * s * 0.18f, cy);
        p.LineTo(cx - k * s * 0.1f, cy + s * 0.28f);
        Line(c, p, s * 0.15f, rim);
    }

    public static void Gear(SKCanvas c, float cx, float cy, float s, SKColor rim)
    {
        using var p = new SKPath();
        const int teeth = 8;
        for (var i = 0; i < teeth * 4; i++)
        {
            // There are 32 points, four per tooth and 11.25 degrees apart, starting straight up.
            var a = i * MathF.PI * 2 / (teeth * 4) - MathF.PI / 2;
            // Of each four points the first two lie on the outer radius and the next two on the
            // inner one, which gives a flat tooth followed by a flat notch.
            var r = (i % 4) is 0 or 1 ? s * 0.36f : s * 0.27f;
            var pt = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            if (i == 0)
            {
                p.MoveTo(pt);
            }
            else
            {
                p.LineTo(pt);
            }
        }
        p.Close();
        p.AddCircle(cx, cy, s * 0.12f, SKPathDirection.CounterClockwise);
        // Even-odd filling turns the inner circle into a hole. Solid strokes the whole path, so
        // the hole gets a rim as well.
        p.FillType = SKPathFillType.EvenOdd;
        Solid(c, p, s * 0.045f, rim);
    }

    public static void Home(SKCanvas c, float cx, float cy, float s, SKColor rim)
    {
        using var p = new SKPath();
        p.MoveTo(cx, cy - s * 0.34f);
        p.LineTo(cx + s * 0.34f, cy - s * 0.02f);
        p.LineTo(cx + s * 0.24f, cy - s * 0.02f);
        p.LineTo(cx + s * 0.24f, cy + s * 0.3f);
        p.LineTo(cx + s * 0.08f, cy + s * 0.3f);
        // The door is a notch in the outline itself, 0.16 s wide and 0.2 s high, so the rim
        // follows it and the background shows through.
        p.LineTo(cx + s * 0.08f, cy + s * 0.1f);
        p.LineTo(cx - s * 0.08f, cy + s * 0.1f);
        p.LineTo(cx - s * 0.08f, cy + s * 0.3f);
        p.LineTo(cx - s * 0.24f, cy + s * 0.3f);
        p.LineTo(cx - s * 0.24f, cy - s * 0.02f);
        p.LineTo(cx - s * 0.34f, cy - s * 0.02f);
        p.Close();
        Solid(c, p, s * 0.05f, rim);
    }

    public static void Grid(SKCanvas c, float cx, float cy, float s, SKColor rim)
    {
        using var p = new SKPath();
        var q = s * 0.14f;
        foreach (var dx in new[] { -1, 1 })
        {
            foreach (var dy in new[] { -1, 1 })
            {
                // Tile centres are 0.32 s apart and tiles are 0.28 s wide, which leaves 0.04 s
                // between them. The rims of 0.045 s are wider than that, so the gap is filled with
                // rim colour.
                var x = cx + dx * s * 0.16f;
                var y = cy + dy * s * 0.16f;
                p.AddRoundRect(new SKRect(x - q, y - q, x + q, y + q), q * 0.35f, q * 0.35f);
            }
        }
        Solid(c, p, s * 0.045f, rim);
    }

    /// <summary>A curved arrow: counter-clockwise for undo, a full circle with head for replay.</summary>
    public static void CurvedArrow(SKCanvas c, float cx, float cy, float s, SKColor rim, float sweep)
    {
        var r = s * 0.25f;
        using var p = new SKPath();
        var rect = new SKRect(cx - r, cy - r + s * 0.04f, cx + r, cy + r + s * 0.04f);
        // The sweep is in degrees, and a positive value runs clockwise from the start angle. It
        // moves only the tail; the head stays where it is.
        p.AddArc(rect, -200, sweep);
        // This is the angle where the arc starts, at the left and slightly below the centre. The
        // head sits there, so with a positive sweep the arrow points counter-clockwise.
        var endA = (-200) * MathF.PI / 180;
        var ex = rect.MidX + r * MathF.Cos(endA);
        var ey = rect.MidY + r * MathF.Sin(endA);
        Line(c, p, s * 0.12f, rim);
        // The head is painted after the line so that it covers the blunt end of the arc.
        using var head = new SKPath();
        head.MoveTo(ex - s * 0.17f, ey - s * 0.02f);
        head.LineTo(ex + s * 0.05f, ey - s * 0.2f);
        head.LineTo(ex + s * 0.1f, ey + s * 0.08f);
        head.Close();
        Solid(c, head, s * 0.04f, rim);
    }

    public static void Wand(SKCanvas c, float cx, float cy, float s, SKColor rim)
    {
        using var stick = new SKPath();
        stick.MoveTo(cx - s * 0.26f, cy + s * 0.28f);
        stick.LineTo(cx + s * 0.1f, cy - s * 0.08f);
        Line(c, stick, s * 0.12f, rim);
        // The star is drawn after the stick and covers its upper end, which stops at 0.1 s to the
        // right and 0.08 s above the centre.
        using var star = Draw.Star(cx + s * 0.16f, cy - s * 0.16f, s * 0.2f, s * 0.09f);
        Solid(c, star, s * 0.04f, rim);
        using var spark = Draw.Star(cx - s * 0.2f, cy - s * 0.24f, s * 0.09f, s * 0.03f, 4, 0);
        Solid(c, spark, s * 0.025f, rim);
        using var spark2 = Draw.Star(cx + s * 0.3f, cy + s * 0.18f, s * 0.07f, s * 0.025f, 4, 0);
        Solid(c, spark2, s * 0.025f, rim);
    }

    public static void Shuffle(SKCanvas c, float cx, float cy, float s, SKColor rim)
    {
        using var p = new SKPath();
        p.MoveTo(cx - s * 0.32f, cy - s * 0.16f);
        p.CubicTo(cx - s * 0.05f, cy - s * 0.16f, cx + s * 0.02f, cy + s * 0.16f, cx + s * 0.24f, cy + s * 0.16f);
        p.MoveTo(cx - s * 0.32f, cy + s * 0.16f);
        p.CubicTo(cx - s * 0.05f, cy + s * 0.16f, cx + s * 0.02f, cy - s * 0.16f, cx + s * 0.24f, cy - s * 0.16f);
        // Both curves go down in one call, so at the crossing neither rim cuts through the other.
        Line(c, p, s * 0.1f, rim);
        foreach (var y in new[] { -0.16f, 0.16f })
        {
            using var head = new SKPath();
            // The base of each head is at 0.22 s, slightly inside the curve end at 0.24 s, so the
            // head hides the end of the line.
            head.MoveTo(cx + s * 0.4f, cy + s * y);
            head.LineTo(cx + s * 0.22f, cy + s * (y - 0.12f));
            head.LineTo(cx + s * 0.22f, cy + s * (y + 0.12f));
            head.Close();
            Solid(c, head, s * 0.035f, rim);
        }
    }

    public static void Video(SKCanvas c, float cx, float cy, float s, SKColor rim)
    {
        using var p = new SKPath();
        p.AddRoundRect(new SKRect(cx - s * 0.34f, cy - s * 0.2f, cx + s * 0.1f, cy + s * 0.2f), s * 0.07f, s * 0.07f);
        // The lens narrows towards the body and stays a separate contour. The gap of 0.04 s is
        // closed by the two rims.
        p.MoveTo(cx + s * 0.14f, cy - s * 0.04f);
        p.LineTo(cx + s * 0.34f, cy - s * 0.18f);
        p.LineTo(cx + s * 0.34f, cy + s * 0.18f);
        p.LineTo(cx + s * 0.14f, cy + s * 0.04f);
        p.Close();
        Solid(c, p, s * 0.045f, rim);
    }

    public static void Music(SKCanvas c, float cx, float cy, float s, SKColor rim)
    {
        using var p = new SKPath();
        p.AddOval(new SKRect(cx - s * 0.3f, cy + s * 0.08f, cx - s * 0.06f, cy + s * 0.28f));
        p.AddOval(new SKRect(cx + s * 0.06f, cy + s * 0.02f, cx + s * 0.3f, cy + s * 0.22f));
        p.AddRect(new SKRect(cx - s * 0.11f, cy - s * 0.28f, cx - s * 0.05f, cy + s * 0.18f));
        p.AddRect(new SKRect(cx + s * 0.24f, cy - s * 0.34f, cx + s * 0.3f, cy + s * 0.12f));
        p.MoveTo(cx - s * 0.11f, cy - s * 0.28f);
        p.LineTo(cx + s * 0.3f, cy - s * 0.4f);
        p.LineTo(cx + s * 0.3f, cy - s * 0.26f);
        p.LineTo(cx - s * 0.11f, cy - s * 0.14f);
        p.Close();
        // Heads, stems and beam overlap in one path that is not simplified. That works because the
        // white fill comes after the strokes and hides the rim segments inside the note.
        Solid(c, p, s * 0.04f, rim);
    }

    public static void Speaker(SKCanvas c, float cx, float cy, float s, SKColor rim)
    {
        using var p = new SKPath();
        p.MoveTo(cx - s * 0.34f, cy - s * 0.1f);
        p.LineTo(cx - s * 0.18f, cy - s * 0.1f);
        p.LineTo(cx, cy - s * 0.28f);
        p.LineTo(cx, cy + s * 0.28f);
        p.LineTo(cx - s * 0.18f, cy + s * 0.1f);
        p.LineTo(cx - s * 0.34f, cy + s * 0.1f);
        p.Close();
        Solid(c, p, s * 0.045f, rim);
        using var waves = new SKPath();
        // The angles run from 50 degrees above to 50 below the right-hand direction, so both waves
        // open away from the cone.
        waves.AddArc(new SKRect(cx - s * 0.1f, cy - s * 0.16f, cx + s * 0.22f, cy + s * 0.16f), -50, 100);
        waves.AddArc(new SKRect(cx - s * 0.12f, cy - s * 0.3f, cx + s * 0.36f, cy + s * 0.3f), -50, 100);
        Line(c, waves, s * 0.07f, rim);
    }

    public static void Vibrate(SKCanvas c, float cx, float cy, float s, SKColor rim)
    {
        using var p = new SKPath();
        p.AddRoundRect(new SKRect(cx - s * 0.14f, cy - s * 0.3f, cx + s * 0.14f, cy + s * 0.3f), s * 0.06f, s * 0.06f);
        Solid(c, p, s * 0.045f, rim);
        using var lines = new SKPath();
        // The sign mirrors the zigzag to the other side of the phone shape, and MoveTo keeps the
        // two lines unconnected.
        foreach (var k in new[] { -1, 1 })
        {
            lines.MoveTo(cx + k * s * 0.24f, cy - s * 0.16f);
            lines.LineTo(cx + k * s * 0.3f, cy - s * 0.06f);
            lines.LineTo(cx + k * s * 0.24f, cy + s * 0.04f);
            lines.LineTo(cx + k * s * 0.3f, cy + s * 0.14f);
        }
        Line(c, lines, s * 0.05f, rim);
    }

    public static void Lock(SKCanvas c, float cx, float cy, float s)
    {
        using (var shackle = Draw.Stroke(new SKColor(0x8A, 0x8F, 0xA0), s * 0.1f))
        {
            c.DrawArc(new SKRect(cx - s * 0.2f, cy - s * 0.42f, cx + s * 0.2f, cy + s * 0.02f), 180, 180, false, shackle);
            // The legs start where the half circle ends, at 0.2 s above the centre, and run 0.04 s
            // into the body. The plate is painted afterwards and hides their ends.
            c.DrawLine(cx - s * 0.2f, cy - s * 0.2f, cx - s * 0.2f, cy - s * 0.04f, shackle);
            c.DrawLine(cx + s * 0.2f, cy - s * 0.2f, cx + s * 0.2f, cy - s * 0.04f, shackle);
        }
        var body = new SKRect(cx - s * 0.32f, cy - s * 0.08f, cx + s * 0.32f, cy + s * 0.42f);
        Draw.Plate(c, body, s * 0.1f, Palette.Gold, s * 0.05f, s * 0.03f);
        using var hole = Draw.Fill(new SKColor(0x7A, 0x44, 0x08));
        c.DrawCircle(cx, cy + s * 0.1f, s * 0.06f, hole);
        c.DrawRect(new SKRect(cx - s * 0.025f, cy + s * 0.12f, cx + s * 0.025f, cy + s * 0.26f), hole);
    }
}
