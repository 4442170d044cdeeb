/*
 * Turns one UI image into textured quads or triangles by cutting its local rectangle and its atlas
 * region by the same fractions. Draw resolves the sprite to a region, fits the rectangle if asked,
 * then hands both to the sliced, filled or plain path. Those paths end in QuadPainter, with the
 * affine map taking local corners to draw space. Radial fills pass each triangle through the
 * shared _fan buffer, so one painter can't serve two draws at once.
 */
using System.Numerics;
using Zellig.Platform.Raylib.Sprites;
using Zellig.Platform.UI;
using RlColor = Raylib_cs.Color;

namespace Zellig.Platform.Raylib.Rendering;

/// <summary>
/// Draws one <see cref="Image"/>: stretched, aspect-preserved, nine-sliced, or filled horizontally, vertically or
/// radially; a missing or unreadable sprite draws as a plain rectangle of the colour, one still decoding not at all. Local coordinates are the
/// rectangle's (pivot at 0, y up); the atlas's v runs top to bottom.
/// </summary>
public sealed class ImagePainter
{
    private readonly SpriteAtlas _atlas;
    /// <summary>
    /// Asked on each sliced draw and not cached here, so changed borders show on the next draw.
    /// </summary>
    private readonly Func<Content.Sprite, SliceBorders> _borders;
    /// <summary>
    /// Scratch between DrawRadial and DrawUnitTriangle: entries 0 to 2 hold centre, previous and
    /// next rim point in unit-square coordinates, overwritten for each triangle.
    /// </summary>
    private readonly Vector2[] _fan = new Vector2[8];

    /// <summary>A painter drawing from <paramref name="atlas"/>; <paramref name="borders"/> gives nine-slice borders.</summary>
    public ImagePainter(SpriteAtlas atlas, Func<Content.Sprite, SliceBorders> borders)
    {
        _atlas = atlas;
        _borders = borders;
    }

    /// <summary>Draws <paramref name="image"/> through <paramref name="map"/> with a packed premultiplied colour.</summary>
    public void Draw(Image image, in Affine2D map, RlColor color)
    {
        var rect = image.Transform.Rect;
        TextureRegion? region = null;
        // TryGet returning true with a null region means there is nothing to wait for; the white
        // texture then stands in, while false skips the image for this frame.
        if (image.Sprite is { } sprite && !_atlas.TryGet(sprite, out region))
        {
            return; // a large sprite still decoding: it appears when its upload is done
        }

        var tex = region ?? _atlas.White;
        float x0 = rect.X, y0 = rect.Y, x1 = rect.X + rect.Width, y1 = rect.Y + rect.Height;
        // Runs before the switch, so a filled image measures its amount along the fitted
        // rectangle, not the full one. Sliced images are left out because their borders already
        // adapt to any shape.
        if (region != null && image.PreserveAspect && image.Type != ImageType.Sliced)
        {
            (x0, y0, x1, y1) = FitAspect(x0, y0, x1, y1, tex.Source.Width / tex.Source.Height);
        }

        switch (image.Type)
        {
            // Without a region there are no sprite pixels to measure borders in, so a sliced image
            // falls through to the plain rectangle.
            case ImageType.Sliced when region != null && image.Sprite != null:
                DrawSliced(map, tex, _borders(image.Sprite), x0, y0, x1, y1, color);
                break;
            case ImageType.Filled:
                DrawFilled(image, map, tex, x0, y0, x1, y1, color);
                break;
            default:
                QuadPainter.LocalRect(map, tex.TextureId, x0, y0, x1, y1, tex.U0, tex.V0, tex.U1, tex.V1, color);
                break;
        }
    }

    private static (float, float, float, float) FitAspect(float x0, float y0, float x1, float y1, float aspect)
    {
        var w = x1 - x0;
        var h = y1 - y0;
        // Guards the divisions below by height and by aspect; a degenerate rectangle comes back
        // unchanged.
        if (w <= 0 || h <= 0 || aspect <= 0)
        {
            return (x0, y0, x1, y1);
        }

        // Too wide for the sprite: keep the height and centre a narrower width. A 200 by 100
        // rectangle at 0 with aspect 1 gives a width of 100, so x runs from 50 to 150.
        if (w / h > aspect)
        {
            var fitted = h * aspect;
            var cx = (x0 + x1) / 2f;
            return (cx - (fitted / 2f), y0, cx + (fitted / 2f), y1);
        }

        var fh = w / aspect;
        var cy = (y0 + y1) / 2f;
        return (x0, cy - (fh / 2f), x1, cy + (fh / 2f));
    }

    private static void DrawSliced(in Affine2D map, TextureRegion tex, SliceBorders b, float x0, float y0, float x1, float y1, RlColor color)
    {
        if (b.IsEmpty)
        {
            QuadPainter.LocalRect(map, tex.TextureId, x0, y0, x1, y1, tex.U0, tex.V0, tex.U1, tex.V1, color);
            return;
        }

        // Borders are one unit per sprite pixel; a rectangle too small for them shrinks them evenly.
        var w = x1 - x0;
        var h = y1 - y0;
        // With borders 20 and 40 in a width of 30, fitX is 0.5 and the cuts fall at 0, 10, 10 and
        // 30: the middle column vanishes instead of the borders crossing.
        var fitX = b.Left + b.Right > w ? w / (b.Left + b.Right) : 1f;
        var fitY = b.Bottom + b.Top > h ? h / (b.Bottom + b.Top) : 1f;
        Span<float> xs = [x0, x0 + (b.Left * fitX), x1 - (b.Right * fitX), x1];
        Span<float> ys = [y0, y0 + (b.Bottom * fitY), y1 - (b.Top * fitY), y1];
        // Atlas units per sprite pixel. The UV cuts ignore fitX and fitY, so a shrunken border
        // still shows its whole artwork.
        var du = (tex.U1 - tex.U0) / tex.Source.Width;
        var dv = (tex.V1 - tex.V0) / tex.Source.Height;
        Span<float> us = [tex.U0, tex.U0 + (b.Left * du), tex.U1 - (b.Right * du), tex.U1];
        // Listed from V1 down to V0 because ys climbs from the bottom while v grows downward;
        // hence vs[row + 1] is passed as a cell's top v.
        Span<float> vs = [tex.V1, tex.V1 - (b.Bottom * dv), tex.V0 + (b.Top * dv), tex.V0];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                QuadPainter.LocalRect(map, tex.TextureId, xs[col], ys[row], xs[col + 1], ys[row + 1], us[col], vs[row + 1], us[col + 1], vs[row], color);
            }
        }
    }

    private void DrawFilled(Image image, in Affine2D map, TextureRegion tex, float x0, float y0, float x1, float y1, RlColor color)
    {
        var amount = image.FillAmount;
        if (amount <= 0f)
        {
            return;
        }

        var origin = image.EffectiveFillOrigin;
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                {
                    var cut = x0 + ((x1 - x0) * amount);
                    var ucut = tex.U0 + ((tex.U1 - tex.U0) * amount);
                    // Any origin other than Right fills from the left. From the right, amount 0.25
                    // over x 0 to 200 cuts at 150 and keeps the last quarter of the u range, so
                    // the picture is uncovered rather than squeezed.
                    if (origin == FillOrigin.Right)
                    {
                        cut = x1 - ((x1 - x0) * amount);
                        ucut = tex.U1 - ((tex.U1 - tex.U0) * amount);
                        QuadPainter.LocalRect(map, tex.TextureId, cut, y0, x1, y1, ucut, tex.V0, tex.U1, tex.V1, color);
                    }
                    else
                    {
                        QuadPainter.LocalRect(map, tex.TextureId, x0, y0, cut, y1, tex.U0, tex.V0, ucut, tex.V1, color);
                    }

                    break;
                }

            case FillMethod.Vertical:
                {
                    if (origin == FillOrigin.Top)
                    {
                        var cut = y1 - ((y1 - y0) * amount);
                        // The top edge is V0, so a fill from the top keeps V0 and moves the lower
                        // v; the bottom case keeps V1 and moves the upper one.
                        var vcut = tex.V0 + ((tex.V1 - tex.V0) * amount);
                        QuadPainter.LocalRect(map, tex.TextureId, x0, cut, x1, y1, tex.U0, tex.V0, tex.U1, vcut, color);
                    }
                    else
                    {
                        var cut = y0 + ((y1 - y0) * amount);
                        var vcut = tex.V1 - ((tex.V1 - tex.V0) * amount);
                        QuadPainter.LocalRect(map, tex.TextureId, x0, y0, x1, cut, tex.U0, vcut, tex.U1, tex.V1, color);
                    }

                    break;
                }

            default:
                DrawRadial(image, map, tex, x0, y0, x1, y1, color);
                break;
        }
    }

    private void DrawRadial(Image image, in Affine2D map, TextureRegion tex, float x0, float y0, float x1, float y1, RlColor color)
    {
        // A full turn is just the rectangle, so one quad replaces 48 triangles.
        if (image.FillAmount >= 1f)
        {
            QuadPainter.LocalRect(map, tex.TextureId, x0, y0, x1, y1, tex.U0, tex.V0, tex.U1, tex.V1, color);
            return;
        }

        // Angles measured in the unit square around its centre; the start points at the middle of the origin edge.
        var start = image.FillOrigin switch
        {
            FillOrigin.Bottom => -MathF.PI / 2f,
            FillOrigin.Right => 0f,
            FillOrigin.Top => MathF.PI / 2f,
            _ => MathF.PI,
        };
        // Steps of 7.5° from an edge middle land exactly on the square's corners, so no triangle cuts one off.
        const float Step = 2f * MathF.PI / 48f;
        // Local y points up, so growing angles turn counterclockwise and clockwise needs the minus
        // sign.
        var direction = image.FillClockwise ? -1f : 1f;
        var total = 2f * MathF.PI * image.FillAmount;
        var centre = new Vector2(0.5f, 0.5f);
        var previous = SquarePoint(start);
        // The small tolerance stops rounding in the running sum from adding a sliver triangle at
        // the end.
        for (var done = 0f; done < total - 1e-6f;)
        {
            // The last step is shortened to end exactly at the total: amount 0.3 is 108°, drawn as
            // 14 full steps and one of 3°.
            done = MathF.Min(total, done + Step);
            var next = SquarePoint(start + (direction * done));
            _fan[0] = centre;
            _fan[1] = previous;
            _fan[2] = next;
            DrawUnitTriangle(map, tex, x0, y0, x1, y1, color);
            previous = next;
        }
    }

    private void DrawUnitTriangle(in Affine2D map, TextureRegion tex, float x0, float y0, float x1, float y1, RlColor color)
    {
        Span<Vector2> pos = stackalloc Vector2[3];
        Span<Vector2> uv = stackalloc Vector2[3];
        for (var k = 0; k < 3; k++)
        {
            var p = _fan[k];
            // Stretching happens after the angles are chosen, so 45° meets the corner of any
            // rectangle, square or not.
            pos[k] = map.Map(x0 + ((x1 - x0) * p.X), y0 + ((y1 - y0) * p.Y));
            uv[k] = new Vector2(tex.U0 + ((tex.U1 - tex.U0) * p.X), tex.V1 - ((tex.V1 - tex.V0) * p.Y));
        }

        QuadPainter.Triangle(tex.TextureId, pos[0], pos[1], pos[2], uv[0], uv[1], uv[2], color);
    }

    /// <summary>Where the ray from the square's centre at <paramref name="angle"/> leaves the unit square.</summary>
    private static Vector2 SquarePoint(float angle)
    {
        var (sin, cos) = MathF.SinCos(angle);
        // Dividing by the larger component puts that coordinate on an edge: at 45° both are about
        // 0.707, the scale is 0.707 and the point is (1, 1). The larger one is never below about
        // 0.707, so the division can't hit zero.
        var scale = 0.5f / MathF.Max(MathF.Abs(cos), MathF.Abs(sin));
        return new Vector2(0.5f + (cos * scale), 0.5f + (sin * scale));
    }
}
