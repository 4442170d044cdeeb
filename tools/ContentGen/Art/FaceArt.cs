/*
 * Renders the tile faces and passes each to the sink, which writes the PNG and remembers it. Every
 * emoji name is checked before the first save, so an incomplete set stops the run with a full list
 * of what is absent and no face written. Only the break frames depend on the seed.
 */
namespace Zellig.ContentGen.Art;

/// <summary>Writes the face sprites: both sets of 30, the two cash tiles and the break frames.</summary>
public static class FaceArt
{
    /// <summary>Renders and saves every face through <paramref name="sink"/>.</summary>
    public static void Write(SpriteSink sink, EmojiSource emoji, ulong seed)
    {
        var missing = FaceSets.Targets.Concat(FaceSets.Icons).Where(n => !emoji.Has(n)).ToList();
        if (missing.Count > 0)
        {
            throw new InvalidOperationException("emoji set lacks: " + string.Join(", ", missing));
        }
        for (var i = 0; i < FaceSets.Targets.Count; i++)
        {
            var name = FaceSets.Targets[i];
            sink.Save($"ZelligTarget/target{i + 1}", TileArt.Render((c, r) => emoji.DrawInto(c, name, r)), $"face {i + 1}: {name}");
        }
        for (var i = 0; i < FaceSets.Icons.Count; i++)
        {
            var name = FaceSets.Icons[i];
            // The 0 is a fixed part of the name, not padding: the tenth icon is icon_010, not
            // icon_10.
            sink.Save($"ZelligTarget2/icon_0{i + 1}", TileArt.Render((c, r) => emoji.DrawInto(c, name, r)), $"face {i + 1}: {name}");
        }
        sink.Save("ZelligTarget/cash_usd", TileArt.Render(CashPictures.Banknote), "cash tile, tag 400 (USD): banknote");
        sink.Save("ZelligTarget/cash_amazon", TileArt.Render(CashPictures.GiftCard), "cash tile, tag 300 (Amazon): gift card");
        for (var f = 0; f < BreakFrames.Count; f++)
        {
            sink.Save($"ZelligTarget/block/block_{f + 1}", BreakFrames.Render(f, seed), $"break frame {f + 1}");
        }
    }
}
