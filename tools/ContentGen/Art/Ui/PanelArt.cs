/*
 * Paints the panels, ribbons, tray, bars and toggles of the interface in code and hands the
 * bitmaps to a SpriteSink. Write is the entry point: it calls one private painter per sprite and
 * passes the result on with a resource path and a usage note. A painter gives Draw.Sprite a size
 * and a callback that paints on the canvas, and keeps nothing between calls, so the order of the
 * saves does not change the pixels. Inside a painter the order does matter, because later strokes
 * cover earlier ones: fills come first and outlines close to last. Several usage notes quote pixel
 * positions by hand, so a change of geometry in a painter needs the same change in its note.
 */
using SkiaSharp;

namespace Zellig.ContentGen.Art.Ui;

/// <summary>Panels, pop-up frames, title ribbons, the tray, progress bars, switches, check boxes and the dimming mask.</summary>
public static class PanelArt
{
    /// <summary>Writes every panel-like sprite.</summary>
    public static void Write(SpriteSink sink)
    {
        sink.Save("UI/Panels/panel_main", Panel(900, 1180, false), "large cream panel (settings, level pages, wallet); content area inset 60 px");
        sink.Save("UI/Panels/panel_popup", Panel(880, 820, true), "pop-up panel with a header band (win, fail, offer, reward); title area top 150 px");
        sink.Save("UI/Panels/panel_small", Panel(700, 460, false), "small dialog panel (confirm, account entry)");
        sink.Save("UI/Panels/panel_inner", Inner(760, 200), "recessed inner box inside a panel (rows, amounts, input field)");
        sink.Save("UI/Panels/input_field", Inner(640, 110), "text input field background");
        sink.Save("UI/Panels/toast", Toast(760, 120), "toast / tip background, dark translucent capsule");
        // One flat colour with no edge or gradient, so 16 x 16 pixels can be stretched to any size
        // without visible distortion. Alpha 0xB0 is 176 of 255, which makes the mask about 69%
        // opaque.
        sink.Save("UI/Panels/mask", Draw.Sprite(16, 16, c => c.Clear(new SKColor(0, 0, 0, 0xB0))), "full-screen dimming mask (stretch to 1080 x 1920; tint alpha as needed)");
        // The name becomes part of the sprite path and the three palette colours drive the
        // drawing, so a further entry here yields a further ribbon sprite.
        foreach (var (name, colors) in new[] { ("red", Palette.Red), ("blue", Palette.Blue), ("green", Palette.Green), ("purple", Palette.Purple) })
        {
            sink.Save($"UI/Panels/ribbon_{name}", Ribbon(760, 180, colors), $"title ribbon banner ({name}); title text centred at y 78 px from top");
        }
        // The figures in the note follow from Tray at this size: the slot boxes run from y 28 to y
        // 124, which puts their centre line at 76.
        sink.Save("UI/Board/tray", Tray(780, 160), "tray of seven slots; slot centres 100 px apart, slot 0 at x 87 px, centre line y 76 px");
        sink.Save("UI/Board/top_bar", TopBar(1080, 170), "board top bar behind level label and gold counter");
        sink.Save("UI/Board/level_plate", Plate(360, 100, Palette.Purple), "level label plate (\"LV3-7\")");
        sink.Save("UI/Board/hit_badge", Badge(220, 90), "hit streak badge behind the Hit label");
        sink.Save("UI/Common/progress_back", ProgressBack(600, 52), "progress bar back (redeem conditions, loading)");
        sink.Save("UI/Common/progress_fill", ProgressFill(600, 52, Palette.Green), "progress bar fill, horizontal fill from the left");
        sink.Save("UI/Common/progress_fill_gold", ProgressFill(600, 52, Palette.Gold), "progress bar fill, gold variant");
        // Both switch states are drawn at one size with the same track outline, so the on sprite
        // covers the off sprite when it is laid over it.
        sink.Save("UI/Settings/switch_off", Switch(180, 88, false), "toggle \"Background\": switch in the off position");
        sink.Save("UI/Settings/switch_on", Switch(180, 88, true), "toggle \"Checkmark\": switch in the on position, drawn over the background");
        sink.Save("UI/Settings/checkbox_bg", CheckBox(88, false), "check box background");
        // Same canvas size as the box, so the mark lands in the right place when both sprites
        // share one rectangle.
        sink.Save("UI/Settings/checkmark", CheckBox(88, true), "check mark drawn over the check box");
        sink.Save("UI/Settings/row_bg", Inner(760, 120), "settings row background");
    }

    /// <summary>
    /// Builds a framed panel from the outside in: shadow, golden rim, cream face, optional header
    /// band, dots, then edges and gloss. The header flag only adds the band; the rest of the
    /// geometry is the same with or without it.
    /// </summary>
    private static SKBitmap Panel(int w, int h, bool header) => Draw.Sprite(w, h, c =>
    {
        // The margins leave space for the shadow and for the outer half of the ink outline, which
        // is centred on this path and would be cut off at the bitmap border.
        var r = new SKRect(10, 8, w - 10, h - 14);
        using var outer = Draw.RoundRect(r, 56);
        Draw.Shadow(c, outer, 10, 8, new SKColor(0x30, 0x14, 0x04, 0x70));
        using (var rim = Draw.Gradient(r, new SKColor(0xFF, 0xD9, 0x8A), new SKColor(0xE0, 0x98, 0x3A)))
        {
            c.DrawPath(outer, rim);
        }
        // The part of the rim left visible is 18 px wide at the top and sides and 22 px at the
        // bottom. For 900 x 1180 the outer box is (10, 8)-(890, 1166) and the face is (28,
        // 26)-(872, 1144).
        var inner = new SKRect(r.Left + 18, r.Top + 18, r.Right - 18, r.Bottom - 22);
        using var innerPath = Draw.RoundRect(inner, 42);
        using (var fill = Draw.Gradient(inner, Palette.Cream, Palette.CreamDeep))
        {
            c.DrawPath(innerPath, fill);
        }
        if (header)
        {
            // The band is a plain rectangle, so it is clipped to the face to take on its rounded
            // top corners. The clip has to be undone before the later strokes, or it would cut
            // away the outer half of the inner edge and the whole ink outline.
            c.Save();
            c.ClipPath(innerPath, antialias: true);
            var band = new SKRect(inner.Left, inner.Top, inner.Right, inner.Top + 130);
            using (var bandFill = Draw.Gradient(band, new SKColor(0xFF, 0xE6, 0xB0), new SKColor(0xFF, 0xD0, 0x80)))
            {
                c.DrawRect(band, bandFill);
            }
            using (var line = Draw.Stroke(new SKColor(0xE8, 0xB0, 0x60), 4))
            {
                c.DrawLine(inner.Left, band.Bottom, inner.Right, band.Bottom, line);
            }
            c.Restore();
        }
        Dots(c, inner);
        using (var innerEdge = Draw.Stroke(new SKColor(0xD8, 0x9A, 0x4C), 4))
        {
            c.DrawPath(innerPath, innerEdge);
        }
        using (var gloss = Draw.Stroke(SKColors.White.WithAlpha(0.6f), 4))
        {
            // Follows the full outline just inside the rim, but the gradient set below lets it
            // show only near the top.
            using var top = Draw.RoundRect(new SKRect(r.Left + 6, r.Top + 5, r.Right - 6, r.Bottom - 6), 50);
            // Fades from white to clear over the first 160 px; Clamp keeps it clear below that.
            // Skia multiplies a shader by the alpha of the paint, so the peak opacity is 0.6 x 0.8
            // = 0.48 and not 0.8.
            gloss.Shader = SKShader.CreateLinearGradient(new SKPoint(0, r.Top), new SKPoint(0, r.Top + 160), [SKColors.White.WithAlpha(0.8f), SKColors.White.WithAlpha(0f)], SKShaderTileMode.Clamp);
            c.DrawPath(top, gloss);
        }
        // Drawn last so that it covers the antialiased borders of the rim and the shadow.
        using var edge = Draw.Stroke(Palette.Ink, 5);
        c.DrawPath(outer, edge);
    });

    /// <summary>
    /// Places a row of dots 26 px above the bottom of the face. Spacing is counted from the left
    /// and not centred: for the 900 px panel x runs 68, 128 and so on to 848, which is 14 dots,
    /// with 40 px free on the left and 24 px on the right.
    /// </summary>
    private static void Dots(SKCanvas c, SKRect inner)
    {
        using var dot = Draw.Fill(new SKColor(0xF3, 0xD9, 0xA8, 0x70));
        for (var x = inner.Left + 40; x < inner.Right - 20; x += 60)
        {
            c.DrawCircle(x, inner.Bottom - 26, 5, dot);
        }
    }

    private static SKBitmap Inner(int w, int h) => Draw.Sprite(w, h, c =>
    {
        var r = new SKRect(4, 4, w - 4, h - 4);
        // The second term is half the height of the inset box, so the radius cannot exceed a full
        // half circle. It takes effect only below a height of 76; at 110, 120 or 200 the radius is
        // 34.
        using var path = Draw.RoundRect(r, Math.Min(34, h / 2f - 4));
        using (var fill = Draw.Gradient(r, new SKColor(0xF2, 0xD9, 0xAE), new SKColor(0xFB, 0xEC, 0xD0)))
        {
            c.DrawPath(path, fill);
        }
        using (var shade = Draw.Stroke(new SKColor(0xC8, 0x96, 0x58, 0x90), 6))
        {
            // The dark stroke fades out within 30 px of the top edge, like a shadow cast into the
            // box by its upper rim. Together with a fill that is darker at the top, this makes the
            // box look recessed.
            shade.Shader = SKShader.CreateLinearGradient(new SKPoint(0, r.Top), new SKPoint(0, r.Top + 30), [new SKColor(0xB8, 0x82, 0x46, 0xA0), new SKColor(0xB8, 0x82, 0x46, 0)], SKShaderTileMode.Clamp);
            c.DrawPath(path, shade);
        }
        using var edge = Draw.Stroke(new SKColor(0xD6, 0xA8, 0x68), 3);
        c.DrawPath(path, edge);
    });

    private static SKBitmap Toast(int w, int h) => Draw.Sprite(w, h, c =>
    {
        var r = new SKRect(6, 6, w - 6, h - 6);
        // A radius of half the height turns the box into a capsule; a height of 120 gives a 108 px
        // box and a radius of 54.
        using var path = Draw.RoundRect(r, r.Height / 2);
        using (var fill = Draw.Gradient(r, new SKColor(0x4A, 0x2A, 0x18, 0xE0), new SKColor(0x2A, 0x16, 0x0C, 0xE8)))
        {
            c.DrawPath(path, fill);
        }
        using var edge = Draw.Stroke(new SKColor(0xFF, 0xD0, 0x80, 0xA0), 3);
        c.DrawPath(path, edge);
    });

    private static SKBitmap Ribbon(int w, int h, (SKColor Top, SKColor Bottom, SKColor Edge) colors) => Draw.Sprite(w, h, c =>
    {
        var tailW = 90f;
        var bodyTop = 20f;
        var bodyBottom = h - 40f;
        // The tails are painted before the body, so the body hides their inner ends. The body
        // starts 90 px from either side and the tails reach in to 120 px, an overlap of 30 px that
        // leaves no gap at the joint.
        foreach (var side in new[] { -1, 1 })
        {
            using var tail = new SKPath();
            var x0 = side < 0 ? 8 : w - 8;
            var x1 = side < 0 ? tailW + 30 : w - tailW - 30;
            tail.MoveTo(x1, bodyTop + 30);
            tail.LineTo(x0, bodyTop + 30);
            // Multiplying by the side moves this point towards the middle on both tails and cuts
            // the notch: x 8 becomes 42 on the left, and 752 becomes 718 on the right at width
            // 760. Its y is halfway down the tail, 111 at height 180.
            tail.LineTo(x0 + side * -34, (bodyTop + 30 + h - 8) / 2);
            tail.LineTo(x0, h - 8);
            tail.LineTo(x1, h - 8);
            tail.Close();
            // Starts at the colour where the body gradient ends and runs on to the edge colour,
            // which sets the tails apart from the body in front.
            using (var fill = Draw.Gradient(new SKRect(0, bodyTop + 30, w, h), colors.Bottom, colors.Edge))
            {
                c.DrawPath(tail, fill);
            }
            using var edge = Draw.Stroke(Palette.Ink, 4);
            c.DrawPath(tail, edge);
        }
        using var body = new SKPath();
        body.MoveTo(tailW, bodyTop);
        // A quadratic curve gets only halfway to its control point, so the 14 px offset lifts the
        // middle by 7 px. The lower edge uses the same offset, which keeps the body equally tall
        // across its width.
        body.QuadTo(w / 2f, bodyTop - 14, w - tailW, bodyTop);
        body.LineTo(w - tailW, bodyBottom);
        body.QuadTo(w / 2f, bodyBottom - 14, tailW, bodyBottom);
        body.Close();
        using (var fill = Draw.Gradient(new SKRect(0, bodyTop, w, bodyBottom), colors.Top, colors.Bottom))
        {
            c.DrawPath(body, fill);
        }
        using (var gloss = Draw.Stroke(SKColors.White.WithAlpha(0.5f), 5))
        {
            using var line = new SKPath();
            line.MoveTo(tailW + 16, bodyTop + 14);
            // Uses the same 14 px bow as the body, so the highlight stays 14 px below the top
            // edge, at y 34 near its ends and 27 in the middle.
            line.QuadTo(w / 2f, bodyTop, w - tailW - 16, bodyTop + 14);
            c.DrawPath(line, gloss);
        }
        using var bodyEdge = Draw.Stroke(Palette.Ink, 5);
        c.DrawPath(body, bodyEdge);
    });

    private static SKBitmap Tray(int w, int h) => Draw.Sprite(w, h, c =>
    {
        var r = new SKRect(8, 6, w - 8, h - 12);
        using var outer = Draw.RoundRect(r, 40);
        Draw.Shadow(c, outer, 8, 6, new SKColor(0x30, 0x14, 0x04, 0x70));
        using (var rim = Draw.Gradient(r, new SKColor(0xC9, 0x84, 0x4A), new SKColor(0x8E, 0x4E, 0x22)))
        {
            c.DrawPath(outer, rim);
        }
        var inner = new SKRect(r.Left + 12, r.Top + 12, r.Right - 12, r.Bottom - 14);
        using var innerPath = Draw.RoundRect(inner, 30);
        using (var fill = Draw.Gradient(inner, new SKColor(0x7A, 0x40, 0x1C), new SKColor(0xA4, 0x62, 0x30)))
        {
            c.DrawPath(innerPath, fill);
        }
        using var slot = Draw.Fill(new SKColor(0xFF, 0xE8, 0xC0, 0x30));
        using var slotEdge = Draw.Stroke(new SKColor(0xFF, 0xE0, 0xB0, 0x50), 2);
        for (var s = 0; s < 7; s++)
        {
            // Slot centres are fixed pixel positions, 87 to 687, and do not depend on w: resizing
            // the tray leaves them where they are. Boxes are 88 px wide at a 100 px pitch, so 12
            // px separates neighbours. Whatever places tiles by the usage note relies on these
            // numbers.
            var cx = 87 + 100 * s;
            var sr = new SKRect(cx - 44, inner.Top + 10, cx + 44, inner.Bottom - 10);
            using var sp = Draw.RoundRect(sr, 16);
            c.DrawPath(sp, slot);
            c.DrawPath(sp, slotEdge);
        }
        using (var gloss = Draw.Stroke(SKColors.White.WithAlpha(0.35f), 3))
        {
            using var top = Draw.RoundRect(new SKRect(r.Left + 5, r.Top + 4, r.Right - 5, r.Bottom - 5), 36);
            gloss.Shader = SKShader.CreateLinearGradient(new SKPoint(0, r.Top), new SKPoint(0, r.Top + 50), [SKColors.White.WithAlpha(0.7f), SKColors.White.WithAlpha(0f)], SKShaderTileMode.Clamp);
            c.DrawPath(top, gloss);
        }
        using var edge = Draw.Stroke(Palette.Ink, 4);
        c.DrawPath(outer, edge);
    });

    private static SKBitmap TopBar(int w, int h) => Draw.Sprite(w, h, c =>
    {
        // Serves only as the extent of the gradient; the visible shape is the path below, which
        // bulges downwards.
        var r = new SKRect(0, 0, w, h - 20);
        using var path = new SKPath();
        path.MoveTo(0, 0);
        path.LineTo(w, 0);
        path.LineTo(w, h - 50);
        // The lower edge sags in the middle: at height 170 it leaves the sides at y 120 and,
        // halfway to the control point at 166, reaches 143. The remaining pixels below hold the
        // shadow and the outline.
        path.QuadTo(w / 2f, h - 4, 0, h - 50);
        path.Close();
        Draw.Shadow(c, path, 8, 6, new SKColor(0x30, 0x14, 0x04, 0x60));
        using (var fill = Draw.Gradient(r, new SKColor(0xA8, 0x6C, 0xF0), new SKColor(0x6E, 0x44, 0xCC)))
        {
            c.DrawPath(path, fill);
        }
        using var edge = Draw.Stroke(new SKColor(0x40, 0x22, 0x80), 5);
        c.DrawPath(path, edge);
    });

    private static SKBitmap Plate(int w, int h, (SKColor, SKColor, SKColor) colors) => Draw.Sprite(w, h, c =>
        Draw.Plate(c, new SKRect(6, 4, w - 6, h - 6), (h - 18) / 2f, colors, 8, 4));

    private static SKBitmap Badge(int w, int h) => Draw.Sprite(w, h, c =>
    {
        Draw.Plate(c, new SKRect(6, 6, w - 6, h - 6), (h - 18) / 2f, Palette.Pink, 7, 4);
        // Sits near the left end, on top of the plate painted just before, and leaves the rest of
        // the width free for the label.
        using var star = Draw.Star(34, h / 2f - 3, 22, 10);
        using var fill = Draw.Fill(new SKColor(0xFF, 0xF0, 0x90));
        c.DrawPath(star, fill);
        using var edge = Draw.Stroke(Palette.Pink.Edge, 3);
        c.DrawPath(star, edge);
    });

    private static SKBitmap ProgressBack(int w, int h) => Draw.Sprite(w, h, c =>
    {
        var r = new SKRect(3, 3, w - 3, h - 3);
        using var path = Draw.RoundRect(r, r.Height / 2);
        using (var fill = Draw.Gradient(r, new SKColor(0x6E, 0x3C, 0x1E), new SKColor(0x9C, 0x62, 0x36)))
        {
            c.DrawPath(path, fill);
        }
        using var edge = Draw.Stroke(Palette.Ink, 4);
        c.DrawPath(path, edge);
    });

    private static SKBitmap ProgressFill(int w, int h, (SKColor Top, SKColor Bottom, SKColor Edge) colors) => Draw.Sprite(w, h, c =>
    {
        // An inset of 8 px against 3 px in ProgressBack: at equal sprite size the fill lies inside
        // the back with 5 px of it showing all round. The radii, 18 and 23 at height 52, differ by
        // the same 5 px, so the round ends stay concentric.
        var r = new SKRect(8, 8, w - 8, h - 8);
        using var path = Draw.RoundRect(r, r.Height / 2);
        using (var fill = Draw.Gradient(r, colors.Top, colors.Bottom))
        {
            c.DrawPath(path, fill);
        }
        c.Save();
        // Keeps the slanted stripes and the gloss inside the capsule; without it they would spill
        // over the rounded ends.
        c.ClipPath(path, antialias: true);
        using (var stripe = Draw.Fill(SKColors.White.WithAlpha(0.18f)))
        {
            // Stripes are 16 px wide, repeat at 36 px and lean right by the bar height, which is
            // 45 degrees. Starting at -h lets stripes that begin left of the bar still cross its
            // left end.
            for (var x = -h; x < w + h; x += 36)
            {
                using var band = new SKPath();
                band.MoveTo(x, r.Bottom);
                band.LineTo(x + 16, r.Bottom);
                band.LineTo(x + 16 + r.Height, r.Top);
                band.LineTo(x + r.Height, r.Top);
                band.Close();
                c.DrawPath(band, stripe);
            }
        }
        using (var gloss = Draw.Fill(SKColors.White.WithAlpha(0.4f)))
        {
            c.DrawRoundRect(new SKRect(r.Left + 8, r.Top + 3, r.Right - 8, r.MidY - 2), 6, 6, gloss);
        }
        c.Restore();
    });

    private static SKBitmap Switch(int w, int h, bool on) => Draw.Sprite(w, h, c =>
    {
        var r = new SKRect(4, 4, w - 4, h - 6);
        var colors = on ? Palette.Green : Palette.Grey;
        using var path = Draw.RoundRect(r, r.Height / 2);
        // Takes the palette pair in reverse, Bottom first, so the track looks sunken beneath the
        // raised knob.
        using (var fill = Draw.Gradient(r, colors.Bottom, colors.Top))
        {
            c.DrawPath(path, fill);
        }
        using (var edge = Draw.Stroke(colors.Edge, 4))
        {
            c.DrawPath(path, edge);
        }
        // Centres the knob on the round end of the track. At 180 x 88 the track is 78 px high, so
        // kx is 43 when off and 137 when on, and the 6 px inset leaves a 66 px round knob.
        var kx = on ? r.Right - r.Height / 2 : r.Left + r.Height / 2;
        var knob = new SKRect(kx - r.Height / 2 + 6, r.Top + 6, kx + r.Height / 2 - 6, r.Bottom - 6);
        Draw.Plate(c, knob, knob.Height / 2, (SKColors.White, new SKColor(0xEE, 0xE6, 0xDA), colors.Edge), 4, 3);
    });

    private static SKBitmap CheckBox(int size, bool mark) => Draw.Sprite(size, size, c =>
    {
        if (!mark)
        {
            var r = new SKRect(6, 6, size - 6, size - 8);
            Draw.Plate(c, r, 18, (SKColors.White, new SKColor(0xF2, 0xE6, 0xD2), Palette.SandDark), 6, 3, gloss: false);
            // The box and the mark are separate sprites, so the box leaves here and the mark below
            // is drawn on an otherwise empty canvas.
            return;
        }
        using var p = new SKPath();
        p.MoveTo(size * 0.24f, size * 0.5f);
        p.LineTo(size * 0.44f, size * 0.7f);
        p.LineTo(size * 0.8f, size * 0.24f);
        // The same open path is stroked twice, wide in the edge colour and then narrow in the
        // light one, which leaves a border. At size 88 the widths are 17.6 and 9.7 px, so about 4
        // px shows on either side.
        using (var outer = Draw.Stroke(Palette.Green.Edge, size * 0.2f))
        {
            c.DrawPath(p, outer);
        }
        using var inner = Draw.Stroke(Palette.Green.Top, size * 0.11f);
        c.DrawPath(p, inner);
    });
}
