using SkiaSharp;
using Zellig.ContentGen.Art;
using Zellig.ContentGen.Core;
using Zellig.ContentGen.Layouts;
using Zellig.ContentGen.Simulation;

namespace Zellig.ContentGen.Report;

/// <summary>
/// A mock-up of the board screen built from the generated sprites (background, top bar, one dealt layout with
/// covered tiles greyed, tray with a few tiles, props), to judge the art together. Not shipped.
/// </summary>
public static class BoardPreview
{
    /// <summary>Renders a 1080 × 1920 preview of <paramref name="layout"/> and returns it at half size.</summary>
    public static SKBitmap Render(string resources, Layout layout, ulong seed)
    {
        SKBitmap Load(string path) => SKBitmap.Decode(Path.Combine(resources, path + ".png")) ?? throw new FileNotFoundException(path);
        var full = Draw.Sprite(1080, 1920, c =>
        {
            var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
            void Put(string path, float cx, float cy, float w = 0, float h = 0, bool grey = false)
            {
                using var bmp = Load(path);
                using var image = SKImage.FromBitmap(bmp);
                w = w == 0 ? bmp.Width : w;
                h = h == 0 ? bmp.Height : h;
                using var paint = new SKPaint { IsAntialias = true };
                if (grey)
                {
                    paint.ColorFilter = SKColorFilter.CreateBlendMode(new SKColor(0x80, 0x80, 0x80), SKBlendMode.Modulate);
                }
                c.DrawImage(image, new SKRect(cx - w / 2, cy - h / 2, cx + w / 2, cy + h / 2), sampling, paint);
            }
            Put("UI/Background/bg_board", 540, 960, 1080, 1920);
            Put("UI/Board/top_bar", 540, 85);
            Put("UI/Board/level_plate", 540, 70);
            Put("UI/Common/gold_counter", 870, 70);
            Put("UI/Common/coin", 760, 68, 84, 84);
            Put("UI/Buttons/btn_round_pause", 90, 72, 110, 110);
            var graph = new CoverGraph(layout, 1.0);
            var tags = DealRules.Deal(graph.Count, 12, true, 6, false, SeededRandom.For(seed, "preview"));
            var placed = layout.Placed().ToArray();
            // Board origin a little above the screen centre, y up in board units.
            const float ox = 540, oy = 900;
            for (var i = 0; i < placed.Length; i++)
            {
                var face = tags[i] switch { 300 => "ZelligTarget/cash_amazon", 400 => "ZelligTarget/cash_usd", var t => $"ZelligTarget/target{t}" };
                Put(face, ox + placed[i].X, oy - placed[i].Y, 99, 108, graph.CoveredBy[i].Length > 0);
            }
            Put("UI/Board/tray", 540, 1560);
            var trayFaces = new[] { "ZelligTarget/target3", "ZelligTarget/target3", "ZelligTarget/target7", "ZelligTarget/cash_usd" };
            for (var s = 0; s < trayFaces.Length; s++)
            {
                Put(trayFaces[s], 540 - 303 + 100 * s, 1556, 92, 100);
            }
            var props = new[] { "undo", "eliminate", "shuffle" };
            for (var p = 0; p < 3; p++)
            {
                var x = 340 + 200 * p;
                Put($"UI/Props/prop_{props[p]}", x, 1760);
                Put("UI/Props/prop_count", x + 56, 1706);
            }
        });
        var half = Draw.Scaled(full, 540, 960);
        full.Dispose();
        return half;
    }
}
