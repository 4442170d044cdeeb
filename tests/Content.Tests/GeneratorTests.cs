/*
 * Ties the generator to the committed content and checks its building blocks: seeding, dealing,
 * permutation and the cover graph. Layouts are regenerated from the default seed and compared as
 * text with the files, so a change in generator output requires the committed files to be
 * regenerated too. The cover graph is checked against CoverProbe, which works from the committed
 * layouts instead of the generator's own geometry.
 */
using Zellig.ContentGen.Core;
using Zellig.ContentGen.Layouts;
using Zellig.ContentGen.Levels;
using Zellig.ContentGen.Simulation;

namespace Zellig.Content.Tests;

public class GeneratorTests
{
    [Fact]
    public void Committed_layouts_are_what_the_default_seed_generates()
    {
        var catalog = LayoutCatalog.Create(GenOptions.DefaultSeed);
        foreach (var layout in catalog.All)
        {
            var committed = File.ReadAllText(ContentRoot.Resource($"Json/map/{layout.Number}", ".json"));
            // The comparison is on the exact text, so whitespace and line endings count as well as
            // values.
            Assert.Equal(committed, LayoutJson.Write(layout));
        }
        // The loop only visits generated layouts; the count catches a leftover file that the
        // catalogue no longer produces.
        Assert.Equal(catalog.All.Count, Directory.GetFiles(Path.Combine(ContentRoot.Resources, "Json", "map"), "*.json").Length);
    }

    [Fact]
    public void The_same_seed_gives_the_same_level_table_bytes()
    {
        var (_, first, _) = LevelContent.Build(7, 12);
        var (_, second, _) = LevelContent.Build(7, 12);
        Assert.Equal(LevelJson.Write([.. first.Select(p => p.Row)]), LevelJson.Write([.. second.Select(p => p.Row)]));
    }

    [Fact]
    public void A_different_seed_gives_different_layouts()
    {
        Assert.NotEqual(LayoutJson.Write(LayoutCatalog.Create(1).Library[10]), LayoutJson.Write(LayoutCatalog.Create(2).Library[10]));
    }

    /// <summary>
    /// Tags come in whole triples, so 2 positions give none. In the cash rows, 6 cash triples
    /// become nine tiles of 300 and nine of 400, and 4 become six of each. Ordinary tags follow
    /// from 1 and restart after the difficulty: 12 positions at difficulty 3 give triples of 1, 2,
    /// 3 and 1 again.
    /// </summary>
    [Theory]
    [InlineData(12, 3, false, 6, new[] { 1, 1, 1, 2, 2, 2, 3, 3, 3, 1, 1, 1 })]
    [InlineData(30, 5, true, 6, new[] { 300, 300, 300, 300, 300, 300, 300, 300, 300, 400, 400, 400, 400, 400, 400, 400, 400, 400, 1, 1, 1, 2, 2, 2, 3, 3, 3, 4, 4, 4 })]
    [InlineData(18, 3, true, 4, new[] { 300, 300, 300, 300, 300, 300, 400, 400, 400, 400, 400, 400, 1, 1, 1, 2, 2, 2 })]
    [InlineData(3, 4, false, 6, new[] { 1, 1, 1 })]
    [InlineData(2, 4, false, 6, new int[0])]
    public void Tags_are_dealt_as_the_board_deals_them(int positions, int difficulty, bool cashOn, int cashMax, int[] expected)
    {
        Assert.Equal(expected, DealRules.InitTag(positions, difficulty, cashOn, cashMax));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(150)]
    public void RandomTheNum_is_a_permutation(int n)
    {
        var p = Permutation.RandomTheNum(n, new SeededRandom(3));
        // Sorting restores 0 to n - 1 only if each index occurs exactly once.
        Assert.Equal(Enumerable.Range(0, n), p.Order());
        if (n <= 1)
        {
            Assert.Equal(Enumerable.Range(0, n), p);
        }
    }

    [Fact]
    public void The_solver_cover_graph_matches_the_probe_test_on_every_layout()
    {
        // Scale is part of the key because CoverProbe scales the rects but not the probe offsets,
        // so the same layout can cover differently at another scale.
        foreach (var row in LevelRowData.All.DistinctBy(r => (r.Map, r.Scale)))
        {
            var catalog = CatalogCache.Value;
            var graph = new CoverGraph(catalog.All[row.Map - 1], row.Scale);
            var tiles = LayoutData.Load(row.Map).Tiles().ToList();
            for (var i = 0; i < tiles.Count; i++)
            {
                // Index i must mean the same tile in the graph and in the parsed file, so both
                // have to keep the same creation order.
                Assert.Equal(CoverProbe.Covered(tiles, i, row.Scale), graph.CoveredBy[i].Length > 0);
            }
        }
    }

    private static readonly Lazy<LayoutCatalog> CatalogCache = new(() => LayoutCatalog.Create(GenOptions.DefaultSeed));
}
