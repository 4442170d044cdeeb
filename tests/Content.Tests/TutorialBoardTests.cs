/*
 * Checks that the first level suits the tutorial, which works on the last three tiles of its
 * layout. They must lie uncovered in the top layer, and the deal must give them one matching,
 * ordinary triple. The level comes from the table's first row, so reordering the table changes
 * what is tested.
 */
using Zellig.ContentGen.Core;
using Zellig.ContentGen.Simulation;

namespace Zellig.Content.Tests;

public class TutorialBoardTests
{
    private static readonly LevelRowData First = LevelRowData.All[0];

    [Fact]
    public void The_first_level_is_map_1_level_1()
    {
        Assert.Equal((1, 1), (First.MapID, First.LevelID));
    }

    [Fact]
    public void The_last_three_points_are_uncovered_in_the_top_layer()
    {
        var layout = LayoutData.Load(First.Map);
        var tiles = layout.Tiles().ToList();
        for (var i = tiles.Count - 3; i < tiles.Count; i++)
        {
            Assert.Equal(layout.Points.Count - 1, tiles[i].Layer);
            // The scale of 1.5 is what LevelRowData.Scale gives for map 1, level 1.
            Assert.False(CoverProbe.Covered(tiles, i, 1.5), $"tutorial point {i} is covered");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_fixed_tail_receives_one_ordinary_triple(bool cashOn)
    {
        var n = LayoutData.Load(First.Map).Count;
        // Twenty seeds, since the shuffle differs by seed but the tail rule must hold for each.
        for (var seed = 0UL; seed < 20; seed++)
        {
            var dealt = DealRules.Deal(n, First.Difficulty, cashOn, DealRules.CashTriples(1), fixedTail: true, new SeededRandom(seed));
            var tail = dealt[^3..];
            Assert.All(tail, t => Assert.Equal(tail[0], t));
            // The tail's face is always "ZelligTarget/target" + tag, so it must never be a cash kind.
            Assert.InRange(tail[0], 1, 30);
            Assert.True(File.Exists(ContentRoot.Resource($"ZelligTarget/target{tail[0]}", ".png")));
        }
    }
}
