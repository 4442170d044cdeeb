/*
 * Checks how a board gets its tiles: how many are dealt, which kinds they carry, in what order,
 * and which sprite a kind shows. The tests set the manager's fields directly and call one step,
 * except the layout test, which goes through the level table and a layout to a full build. The
 * shuffle helper is tested apart from the manager.
 */
using Korvane.CashOut;

namespace Zellig.Game.Tests.Board;

[Collection(GameCollection.Name)]
public sealed class DealingTests : ManagerTestBase
{
    /// <summary>
    /// Only whole triples are dealt, so 13 positions give 4 triples and 2 give none. With cash on,
    /// map 2 and 30 positions make 10 triples: three of 300, three of 400, then faces 1 to 4. When
    /// triples run out, the later kinds are cut, as with 9 positions on map 5.
    /// </summary>
    [Theory]
    [InlineData(12, 3, 2, false, "1 2 3 1")]
    [InlineData(30, 5, 2, true, "300 300 300 400 400 400 1 2 3 4")]
    [InlineData(18, 3, 1, true, "300 300 400 400 1 2")]
    [InlineData(18, 3, 1, false, "1 2 3 1 2 3")]
    [InlineData(9, 2, 5, true, "300 300 300")]
    [InlineData(3, 4, 1, false, "1")]
    [InlineData(2, 4, 1, true, "")]
    [InlineData(0, 4, 1, true, "")]
    [InlineData(13, 3, 2, false, "1 2 3 1")]
    public void Tags_are_dealt_in_triples_cash_first_then_round_the_faces(int positions, int difficulty, int map, bool cash, string triples)
    {
        CashOutManger.CashOutBool = cash;
        Manager._mapIndex = map;
        Manager._allPosCount = positions;

        Manager.InitTag(difficulty);

        var expected = triples.Split(' ', StringSplitOptions.RemoveEmptyEntries).SelectMany(static t => Enumerable.Repeat(int.Parse(t, System.Globalization.CultureInfo.InvariantCulture), 3));
        Assert.Equal(expected, Manager._tags);
    }

    [Theory]
    [InlineData(4, 3)]
    [InlineData(2, 0)]
    public void A_layout_whose_points_are_not_whole_triples_builds_only_the_dealt_tiles(int points, int tiles)
    {
        // The level row's second number names the layout, here 7, and _levelIndex counts from 1.
        Content.WriteLevels([(1, 7, 3, 10), (1, 7, 3, 10)]);
        Content.WriteLayout(7, Enumerable.Range(0, points).Select(static i => (i * 100, 0, 0)).ToArray());
        Manager.LoadLevelJson();
        Manager._levelIndex = 1;

        Manager.Init();

        Assert.Equal(tiles, Board.Transform.ChildCount);
        Assert.True(Log.Contains("not a multiple of 3"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(30)]
    public void RandomTheNum_is_a_permutation(int n)
    {
        var permutation = GameHelper.RandomTheNum(n);

        Assert.Equal(Enumerable.Range(0, n), permutation.Order());
    }

    [Fact]
    public void RandomTheNum_shuffles_every_position()
    {
        // Looks at the first slot only: over 200 shuffles each of the four values must turn up
        // there.
        var seen = new HashSet<int>();
        for (var i = 0; i < 200; i++)
        {
            seen.Add(GameHelper.RandomTheNum(4)[0]);
        }

        Assert.Equal([0, 1, 2, 3], seen.Order());
    }

    [Theory]
    [InlineData(2, 0, 4, "ZelligTarget/target4")]
    [InlineData(10, 1, 7, "ZelligTarget/target7")]
    [InlineData(11, 0, 4, "ZelligTarget/target18")]
    [InlineData(20, 1, 4, "ZelligTarget/target18")]
    [InlineData(21, 0, 4, "ZelligTarget2/icon_018")]
    [InlineData(21, 1, 4, "ZelligTarget/target18")]
    [InlineData(21, 0, 29, "ZelligTarget2/icon_01")]
    public void Faces_follow_the_map_rules(int map, int ranIndex, int tag, string path)
    {
        Manager._mapIndex = map;
        Manager._ranIndex = ranIndex;
        // Kind 4 maps to 17 and paths add one, hence target18; kind 29 maps to 0, hence icon_01.
        // Maps 2 and 10 ignore this table and use the kind itself.
        Manager._ranSprite = Enumerable.Range(0, 30).Select(static i => i == 4 ? 17 : i == 29 ? 0 : i + 1).ToArray();

        Assert.Equal(path, Manager.FacePath(tag));
    }
}
