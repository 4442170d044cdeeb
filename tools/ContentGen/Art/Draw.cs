using SkiaSharp;

namespace Zellig.ContentGen.Art;

/// <summary>Drawing primitives of the house style: gradient fills, thick warm outlines, soft shadows and glossy highlights.</summary>
public static class Draw
{
    /// <summary>A new transparent premultiplied bitmap with <paramref name="paint"/> run on its canvas.</summary>
    public static SKBitmap Sprite(int width, int height, Action<SKCanvas> paint)
    {
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        paint(canvas);
        canvas.Flush();
        return bitmap;
    }

    /// <summary>Anti-aliased fill paint of one colour.</summary>
    public static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Color = color, Style = SKPaintStyle.Fill };

    /// <summary>Anti-aliased stroke paint with round joins.</summary>
    public static SKPaint Stroke(SKColor color, float width) => new()
    {
        IsAntialias = true,
        Color = color,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeJoin = SKStrokeJoin.Round,
        StrokeCap = SKStrokeCap.Round,
    };

    /// <summary>Fill paint with a vertical gradient over <paramref name="r"/>.</summary>
    public static SKPaint Gradient(SKRect r, SKColor top, SKColor bottom) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(r.MidX, r.Top), new SKPoint(r.MidX, r.Bottom), [top, bottom], SKShaderTileMode.Clamp),
    };

    /// <summary>Fill paint with a radial gradient.</summary>
    public static SKPaint Radial(SKPoint centre, float radius, SKColor inner, SKColor outer) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateRadialGradient(centre, radius, [inner, outer], SKShaderTileMode.Clamp),
    };

    /// <summary>A soft blurred shadow of <paramref name="path"/>, offset downward.</summary>
    public static void Shadow(SKCanvas canvas, SKPath path, float blur, float dy, SKColor color)
    {
        using var paint = Fill(color);
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        canvas.Save();
        canvas.Translate(0, dy);
        canvas.DrawPath(path, paint);
        canvas.Restore();
    }

    /// <summary>Rounded-rect path.</summary>
    public static SKPath RoundRect(SKRect r, float radius)
    {
        var path = new SKPath();
        path.AddRoundRect(r, radius, radius);
        return path;
    }

    /// <summary>
    /// The house "pill" or plate: shadow, a darker base showing below as thickness, the gradient face, an
    /// outline and a gloss on the upper half.
    /// </summary>
    public static void Plate(SKCanvas canvas, SKRect r, float radius, (SKColor Top, SKColor Bottom, SKColor Edge) colors, float depth, float outline, bool gloss = true)
    {
        var face = new SKRect(r.Left, r.Top, r.Right, r.Bottom - depth);
        using var basePath = RoundRect(new SKRect(r.Left, r.Top + depth, r.Right, r.Bottom), radius);
        using var facePath = RoundRect(face, radius);
        Shadow(canvas, basePath, depth * 0.6f + 2, depth * 0.35f, new SKColor(0x40, 0x20, 0x10, 0x50));
        using (var paint = Fill(colors.Edge))
        {
            canvas.DrawPath(basePath, paint);
        }
        using (var paint = Gradient(face, colors.Top, colors.Bottom))
        {
            canvas.DrawPath(facePath, paint);
        }
        if (gloss)
        {
            Gloss(canvas, face, radius);
        }
        if (outline > 0)
        {
            using var outer = RoundRect(new SKRect(r.Left, r.Top, r.Right, r.Bottom), radius);
            using var paint = Stroke(colors.Edge, outline);
            canvas.DrawPath(outer, paint);
        }
    }

    /// <summary>A white highlight band over the top of a face, faded downward.</summary>
    public static void Gloss(SKCanvas canvas, SKRect face, float radius)
    {
        var inset = Math.Max(4, face.Height * 0.08f);
        var g = new SKRect(face.Left + inset * 1.2f, face.Top + inset * 0.7f, face.Right - inset * 1.2f, face.Top + face.Height * 0.5f);
        using var path = RoundRect(g, Math.Max(2, radius - inset));
        using var paint = Gradient(g, SKColors.White.WithAlpha(0.55f), SKColors.White.WithAlpha(0.05f));
        canvas.DrawPath(path, paint);
    }

    /// <summary>A star polygon with rounded-looking points.</summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5, float rotation = -90)
    {
        var path = new SKPath();
        for (var i = 0; i < points * 2; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var a = (rotation + i * 180f / points) * MathF.PI / 180f;
            var p = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            if (i == 0)
            {
                path.MoveTo(p);
            }
            else
            {
                path.LineTo(p);
            }
        }
        path.Close();
        return path;
    }

    /// <summary>Text centred on (<paramref name="cx"/>, baseline <paramref name="baseline"/>) with outline, gradient and drop shadow.</summary>
    public static void Title(SKCanvas canvas, string text, float cx, float baseline, float size, SKColor top, SKColor bottom, SKColor outline, float outlineWidth, SKTypeface typeface)
    {
        using var font = new SKFont(typeface, size) { Edging = SKFontEdging.Antialias, Subpixel = true };
        var width = font.MeasureText(text);
        using var blob = SKTextBlob.Create(text, font);
        if (blob is null)
        {
            return;
        }
        var x = cx - width / 2;
        var bounds = new SKRect(x, baseline - size * 0.8f, x + width, baseline + size * 0.1f);
        using (var shadow = Stroke(new SKColor(0x40, 0x18, 0x08, 0x70), outlineWidth * 2))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, outlineWidth * 0.6f);
            canvas.DrawText(blob, x, baseline + outlineWidth * 0.9f, shadow);
        }
        using (var stroke = Stroke(outline, outlineWidth * 2))
        {
            canvas.DrawText(blob, x, baseline, stroke);
        }
        using var fill = Gradient(bounds, top, bottom);
        canvas.DrawText(blob, x, baseline, fill);
    }

    /// <summary>Sets the bitmap's own pixels to a copy scaled to <paramref name="width"/> × <paramref name="height"/> with good filtering.</summary>
    public static SKBitmap Scaled(SKBitmap source, int width, int height)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var result = new SKBitmap(info);
        source.ScalePixels(result, new SKSamplingOptions(SKCubicResampler.Mitchell));
        return result;
    }
}
