/*
 * Checks the tile face pictures: that each one decodes at a fixed size, that pictures within a set
 * differ, and that dealt tags have a file. Faces() supplies resource names without extension,
 * which ContentRoot.Resource turns into png paths. The dealing check joins the level table, the
 * layout's tile count and DealRules.InitTag, so a change to any of these can call for new
 * pictures.
 */
using SkiaSharp;
using Zellig.ContentGen.Simulation;

namespace Zellig.Content.Tests;

public class FaceTests
{
    public static TheoryData<string> Faces()
    {
        var data = new TheoryData<string>();
        for (var n = 1; n <= 30; n++)
        {
            data.Add($"ZelligTarget/target{n}");
            // The zero is a literal prefix, not padding, so n = 10 gives icon_010.
            data.Add($"ZelligTarget2/icon_0{n}");
        }
        data.Add("ZelligTarget/cash_usd");
        data.Add("ZelligTarget/cash_amazon");
        for (var f = 1; f <= 8; f++)
        {
            data.Add($"ZelligTarget/block/block_{f}");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Faces))]
    public void Face_decodes_at_the_tile_size(string name)
    {
        using var bitmap = SKBitmap.Decode(ContentRoot.Resource(name, ".png"));
        Assert.NotNull(bitmap);
        Assert.Equal((120, 132), (bitmap.Width, bitmap.Height));
    }

    [Fact]
    public void Every_tag_a_level_of_maps_1_to_10_can_deal_has_a_face()
    {
        foreach (var row in LevelRowData.All.Where(r => r.MapID <= 10))
        {
            var n = LayoutData.Load(row.Map).Count;
            // Cash on brings the two cash tags into the deal, so both modes are needed to reach
            // every face.
            foreach (var cashOn in new[] { false, true })
            {
                foreach (var tag in DealRules.InitTag(n, row.Difficulty, cashOn, DealRules.CashTriples(row.MapID)).Distinct())
                {
                    // Ordinary tags are part of the file name, so tag 7 needs target7; the two
                    // cash tags have names of their own.
                    var face = tag switch { DealRules.AmazonTag => "ZelligTarget/cash_amazon", DealRules.PayPalTag => "ZelligTarget/cash_usd", _ => $"ZelligTarget/target{tag}" };
                    Assert.True(File.Exists(ContentRoot.Resource(face, ".png")), $"level {row.ID} deals tag {tag} without a face");
                }
            }
        }
    }

    [Fact]
    public void Faces_of_one_set_are_all_different_pictures()
    {
        foreach (var prefix in new[] { "ZelligTarget/target", "ZelligTarget2/icon_0" })
        {
            // The hashes cover the file bytes, so a picture copied under a second number leaves
            // fewer than 30 distinct values.
            var hashes = Enumerable.Range(1, 30).Select(n => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(ContentRoot.Resource(prefix + n, ".png"))))).ToList();
            Assert.Equal(30, hashes.Distinct().Count());
        }
    }

    [Fact]
    public void Break_frames_fade_to_nearly_nothing()
    {
        // Sums the alpha of all pixels; a fully opaque 120 by 132 frame would give 15,840 × 255 =
        // 4,039,200.
        static long Ink(string name)
        {
            using var bitmap = SKBitmap.Decode(ContentRoot.Resource(name, ".png"));
            long sum = 0;
            foreach (var p in bitmap.Pixels)
            {
                sum += p.Alpha;
            }
            return sum;
        }
        Assert.True(Ink("ZelligTarget/block/block_8") * 4 < Ink("ZelligTarget/block/block_1"));
    }
}
