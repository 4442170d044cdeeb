/*
 * Draws one frame of the tile-breaking animation as a pure function of frame index and seed.
 * Frames 0 and 1 draw the intact block, enlarged and whitened, and return early. Later frames
 * leave the block out and layer a glow, a ring, shards and sparkles, all driven by a single
 * progress value. No state passes between frames, so continuity rests on repeating the same random
 * draws.
 */
using SkiaSharp;
using Zellig.ContentGen.Core;

namespace Zellig.ContentGen.Art;

/// <summary>
/// The eight frames a tile shows while its triple breaks (0.02 s each): the block flashes white and swells,
/// cracks, then bursts into spinning cream shards with a ring of sparkles that fade out.
/// </summary>
public static class BreakFrames
{
    public const int Count = 8;

    /// <summary>Frame <paramref name="index"/> (0 to 7); the shards are seeded so every run draws the same frames.</summary>
    public static SKBitmap Render(int index, ulong seed) => Draw.Sprite(TileArt.Width, TileArt.Height, canvas =>
    {
        var cx = TileArt.Width / 2f;
        var cy = TileArt.Height / 2f - 4;
        if (index < 2)
        {
            // Frame 0 is scaled to 1.05 with flash opacity 0.45, frame 1 to 1.10 with 0.75.
            // Scaling about the centre keeps the block in place.
            var grow = 1 + 0.05f * (index + 1);
            canvas.Save();
            canvas.Scale(grow, grow, cx, cy);
            TileArt.DrawBlock(canvas);
            using var flash = Draw.Fill(SKColors.White.WithAlpha(0.45f + 0.3f * index));
            using var face = Draw.RoundRect(TileArt.FaceRect, 16);
            canvas.DrawPath(face, flash);
            if (index == 1)
            {
                using var crack = Draw.Stroke(new SKColor(0xB0, 0x7A, 0x40), 2.5f);
                using var path = new SKPath();
                path.MoveTo(cx - 30, cy - 36);
                path.LineTo(cx - 6, cy - 8);
                path.LineTo(cx - 16, cy + 10);
                path.LineTo(cx + 8, cy + 40);
                // Two side branches start from the bends of the main crack, so these points must
                // match the ones above.
                path.MoveTo(cx - 6, cy - 8);
                path.LineTo(cx + 28, cy - 18);
                path.MoveTo(cx - 16, cy + 10);
                path.LineTo(cx - 38, cy + 22);
                canvas.DrawPath(path, crack);
            }
            canvas.Restore();
            return;
        }
        // Progress runs from 1/6 at frame 2 to 1 at frame 7, where glow, ring and sparkles reach
        // zero opacity.
        var t = (index - 1) / (float)(Count - 2);
        // Reseeding here gives a shard the same angle, reach, size and spin in all burst frames.
        // The four draws per shard must keep their order and number, or the shards after a change
        // would all move.
        var random = SeededRandom.For(seed, "break");
        using (var glow = Draw.Radial(new SKPoint(cx, cy), 66, new SKColor(0xFF, 0xF4, 0xC8).WithAlpha(0.9f * (1 - t)), SKColors.White.WithAlpha(0f)))
        {
            canvas.DrawCircle(cx, cy, 66, glow);
        }
        using (var ring = Draw.Stroke(new SKColor(0xFF, 0xD8, 0x6A).WithAlpha(0.95f * (1 - t)), 6 * (1 - t) + 1.5f))
        {
            canvas.DrawCircle(cx, cy, 20 + 38 * t, ring);
        }
        for (var s = 0; s < 10; s++)
        {
            var angle = s * 36 + random.Range(-14.0, 14.0);
            var rad = angle * Math.PI / 180;
            var dist = (float)(10 + 40 * t * random.Range(0.75, 1.2));
            var size = (float)random.Range(18, 30) * (1 - 0.5f * t);
            var spin = (float)random.Range(-220, 220) * t;
            var x = cx + (float)Math.Cos(rad) * dist;
            // The squared term acts as gravity: the drop is under half a pixel at frame 2 and 16
            // pixels at frame 7.
            var y = cy + (float)Math.Sin(rad) * dist + 16 * t * t;
            // Shards end at 0.1 opacity, so they are still faintly visible in the last frame.
            var alpha = 1 - t * t * 0.9f;
            canvas.Save();
            canvas.Translate(x, y);
            canvas.RotateDegrees(spin + (float)angle);
            using var shard = new SKPath();
            shard.MoveTo(-size / 2, -size / 3);
            shard.LineTo(size / 2, -size / 2);
            shard.LineTo(size / 3, size / 2);
            shard.LineTo(-size / 2, size / 3);
            shard.Close();
            using (var fill = Draw.Gradient(new SKRect(-size / 2, -size / 2, size / 2, size / 2), new SKColor(0xFF, 0xFE, 0xF6).WithAlpha(alpha), new SKColor(0xEE, 0xCC, 0x94).WithAlpha(alpha)))
            {
                canvas.DrawPath(shard, fill);
            }
            using (var edge = Draw.Stroke(new SKColor(0x9A, 0x60, 0x30).WithAlpha(alpha), 2f))
            {
                canvas.DrawPath(shard, edge);
            }
            canvas.Restore();
        }
        for (var k = 0; k < 6; k++)
        {
            // The ring of six starts at 30 degrees and widens from radius 30 to 60 over the burst.
            var a = (k * 60 + 30) * Math.PI / 180;
            var d = 24 + 36 * t;
            using var spark = Draw.Fill(new SKColor(0xFF, 0xF3, 0xB0).WithAlpha(1 - t));
            using var star = Draw.Star(cx + (float)Math.Cos(a) * d, cy + (float)Math.Sin(a) * d, 9 * (1 - t * 0.4f), 3f, 4, 0);
            canvas.DrawPath(star, spark);
        }
    });
}
