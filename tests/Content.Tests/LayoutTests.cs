/*
 * Checks the committed layouts that the level table uses: file shape, tile count, layer order,
 * spacing, board bounds and variety. Most tests walk Used, the distinct map numbers of the table,
 * and read geometry through LayoutData; the shape test instead walks every file in the folder and
 * reads the raw JSON. Bounds depend on the level's scale as well, so that test walks level rows.
 */
namespace Zellig.Content.Tests;

public class LayoutTests
{
    /// <summary>
    /// Must stay above Used: static field initialisers run in textual order, and Used reads this
    /// list.
    /// </summary>
    private static readonly List<LevelRowData> Rows = LevelRowData.All;
    private static readonly int[] Used = [.. Rows.Select(r => r.Map).Distinct().Order()];

    [Fact]
    public void Every_map_referenced_by_a_level_exists()
    {
        Assert.All(Used, n => Assert.True(LayoutData.Exists(n), $"Json/map/{n} is missing"));
    }

    [Fact]
    public void Every_layout_file_has_the_board_shape()
    {
        foreach (var file in Directory.GetFiles(Path.Combine(ContentRoot.Resources, "Json", "map"), "*.json"))
        {
            // The file name has to be a plain number, or the parse throws and the test fails.
            var n = int.Parse(Path.GetFileNameWithoutExtension(file), System.Globalization.CultureInfo.InvariantCulture);
            using var doc = LayoutData.Raw(n);
            var root = doc.RootElement;
            Assert.Equal(3, root.GetProperty("p").GetArrayLength());
            var layers = root.GetProperty("l");
            Assert.True(layers.GetArrayLength() >= 1);
            foreach (var layer in layers.EnumerateArray())
            {
                Assert.Equal(3, layer.GetProperty("p").GetArrayLength());
                Assert.True(layer.GetProperty("t").GetArrayLength() >= 1, $"layout {n} has an empty layer");
                // At least three, because LayoutData reads elements 0 to 2 of each point; further
                // elements are allowed.
                Assert.All(layer.GetProperty("t").EnumerateArray(), t => Assert.True(t.GetArrayLength() >= 3));
            }
        }
    }

    [Fact]
    public void Layouts_deal_whole_triples()
    {
        // Tags are dealt in threes, so a count such as 20 would leave two positions without a tag.
        Assert.All(Used, n => Assert.Equal(0, LayoutData.Load(n).Count % 3));
    }

    [Fact]
    public void Lower_layers_come_first_and_the_top_layer_sits_at_z_0()
    {
        foreach (var n in Used)
        {
            var layout = LayoutData.Load(n);
            var z = layout.LayerOffsets.Select(o => o.Z).ToList();
            Assert.Equal(0, z[^1]);
            for (var i = 1; i < z.Count; i++)
            {
                // Z must fall strictly from one layer to the next, because a tile covers another
                // only when its z is smaller; equal values would cover nothing.
                Assert.True(z[i] < z[i - 1], $"layout {n}: layer {i} is not above layer {i - 1}");
            }
            // With every point at z 0, a tile's depth comes from its layer alone.
            Assert.All(layout.Points.SelectMany(p => p), p => Assert.Equal(0, p.Z));
        }
    }

    [Fact]
    public void Neighbouring_layers_sit_half_a_tile_apart_and_tiles_of_a_layer_never_overlap()
    {
        foreach (var n in Used)
        {
            var layout = LayoutData.Load(n);
            for (var i = 1; i < layout.LayerOffsets.Count; i++)
            {
                var (ax, ay, _) = layout.LayerOffsets[i - 1];
                var (bx, by, _) = layout.LayerOffsets[i];
                // A half-tile shift on one axis is enough. Offsets 0 and 150 in x give 150 % 100 =
                // 50 and pass; 0 and 100 give 0, so y must then differ by 55 modulo 110.
                Assert.True(Math.Abs(ax - bx) % 100 == 50 || Math.Abs(ay - by) % 110 == 55, $"layout {n}: layers {i - 1} and {i} are stacked exactly");
            }
            var tiles = layout.Tiles().ToList();
            foreach (var layer in tiles.GroupBy(t => t.Layer))
            {
                var list = layer.ToList();
                for (var a = 0; a < list.Count; a++)
                {
                    for (var b = a + 1; b < list.Count; b++)
                    {
                        // Tiles overlap only when they are close on both axes. Neighbours 100
                        // apart in x pass even at the same y, since 100 is not below 99.
                        Assert.False(Math.Abs(list[a].X - list[b].X) < 99 && Math.Abs(list[a].Y - list[b].Y) < 109, $"layout {n}: tiles overlap in layer {layer.Key}");
                    }
                }
            }
        }
    }

    [Fact]
    public void Tile_centres_fit_the_board_at_the_scale_each_level_is_drawn()
    {
        foreach (var row in Rows.DistinctBy(r => (r.Map, r.Scale)))
        {
            foreach (var t in LayoutData.Load(row.Map).Tiles())
            {
                // Limits apply after scaling and include the ends: at scale 1.5 a centre may lie
                // at most 300 from the middle in x.
                Assert.InRange(t.X * row.Scale, -450, 450);
                Assert.InRange(t.Y * row.Scale, -400, 520);
            }
        }
    }

    [Fact]
    public void The_catalogue_is_varied()
    {
        var layouts = Used.Select(LayoutData.Load).ToList();
        Assert.True(layouts.Count >= 40, $"only {layouts.Count} layouts in use");
        Assert.True(layouts.Min(l => l.Count) <= 24);
        Assert.True(layouts.Max(l => l.Count) >= 140);
        // Exactly two, not at least two: some used layout must have two layers and none may have
        // fewer.
        Assert.True(layouts.Min(l => l.Points.Count) == 2);
        Assert.True(layouts.Max(l => l.Points.Count) >= 6);
        var symmetric = layouts.Count(IsMirrored);
        // Both kinds are required, so neither an all-symmetric nor a nearly all-symmetric set
        // passes.
        Assert.True(symmetric >= 10 && layouts.Count - symmetric >= 5, $"{symmetric} symmetric of {layouts.Count}");
    }

    [Fact]
    public void No_layout_repeats_within_eight_levels_of_a_map()
    {
        // Map 1 is left out of the repeat rule.
        foreach (var map in Rows.Where(r => r.MapID >= 2).GroupBy(r => r.MapID))
        {
            var list = map.ToList();
            for (var i = 0; i < list.Count; i++)
            {
                // Looks only forward, which covers each pair once. Row 0 is compared with rows 1
                // to 8, so row 9 may use its layout again; the second condition shortens the
                // window at the end of the map.
                for (var k = 1; k <= 8 && i + k < list.Count; k++)
                {
                    Assert.NotEqual(list[i].Map, list[i + k].Map);
                }
            }
        }
    }

    /// <summary>
    /// Symmetric means mirrored about x = 0 after layer offsets are added. The layer is part of the
    /// key, so a mirror tile in another layer does not count, and a tile at x = 0 mirrors itself.
    /// </summary>
    private static bool IsMirrored(LayoutData layout)
    {
        var set = layout.Tiles().Select(t => (t.X, t.Y, t.Layer)).ToHashSet();
        return set.All(t => set.Contains((-t.X, t.Y, t.Layer)));
    }
}
