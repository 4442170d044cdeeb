/*
 * Covers the way from JSON text to level rows and board layouts. LoadLevelJson fills the level
 * tables, LoadMapJson uses the current map and level index to pick a row and load its layout, and
 * GameDataMap.toObject decides whether a layout can be used. Bad input is expected to leave empty
 * or partial data and a log line rather than an exception, so the tests check both the data and
 * the log.
 */
using System.Numerics;
using Korvane.Zellig;
using Zellig.Platform.Json;
using Zellig.Platform.Logging;

namespace Zellig.Game.Tests.Board;

[Collection(GameCollection.Name)]
public sealed class LevelDataTests : ManagerTestBase
{
    [Fact]
    public void Level_rows_are_grouped_by_runs_of_their_map_in_file_order()
    {
        Content.WriteLevels([(1, 11, 3, 10), (1, 12, 3, 10), (2, 21, 4, 10), (2, 22, 4, 10), (2, 23, 4, 10)]);

        Manager.LoadLevelJson();

        Assert.Equal([11, 12], Manager._levels[1].Select(static l => l.Map));
        Assert.Equal([21, 22, 23], Manager._levels[2].Select(static l => l.Map));
        // _levels is keyed by MapID, while _levels1 keeps the same rows as one flat list in file
        // order.
        Assert.Equal([11, 12, 21, 22, 23], Manager._levels1.Select(static l => l.Map));
        Assert.Contains(Log.Lines, static l => l.Message == "-----------获取 Level json数据成功------------");
    }

    [Fact]
    public void Missing_members_read_zero_and_an_object_root_reads_like_an_array()
    {
        // The property names "a" and "b" carry no data; their values are read as rows in the order
        // they appear.
        Content.WriteText("Json/Level.json", """{"a":{"ID":5,"MapID":1,"Map":3},"b":{"ID":6,"MapID":1,"Map":4,"Difficulty":7}}""");

        Manager.LoadLevelJson();

        Assert.Equal(new ZelligTargetMrg.Level(5, 1, 0, 3, 0, 0, 0, 0, 0, 0), Manager._levels[1][0]);
        Assert.Equal(7, Manager._levels[1][1].Difficulty);
    }

    [Fact]
    public void A_map_split_into_two_runs_keeps_every_row_instead_of_failing()
    {
        // MapID 1 returns after MapID 2. The later run must join the first one under the same key,
        // with only a warning.
        Content.WriteLevels([(1, 1, 3, 10), (2, 2, 3, 10), (1, 3, 3, 10)]);

        Manager.LoadLevelJson();

        Assert.Equal([1, 3], Manager._levels[1].Select(static l => l.Map));
        Assert.Contains(Log.Lines, static l => l.Level == LogLevel.Warning && l.Message.Contains("two runs", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_level_table_leaves_empty_tables_and_says_so()
    {
        // No level table was written to the content folder, so the load finds nothing to read.
        Manager.LoadLevelJson();

        Assert.Empty(Manager._levels);
        Assert.Contains(Log.Lines, static l => l.Level == LogLevel.Error && l.Message.Contains("Json/Level", StringComparison.Ordinal));
    }

    /// <summary>
    /// A layer whose "t" is missing or empty is dropped, and a point needs at least three numbers.
    /// A layer whose points are all too short still counts, so [[5,7]] is accepted with zero
    /// points. The layout is rejected when no layer remains, when the root "p" or "l" is missing,
    /// or when the root is not an object.
    /// </summary>
    [Theory]
    [InlineData("""{"p":[0,0,0],"l":[{"p":[0,0,0],"t":[]}]}""", false, new int[0])]
    [InlineData("""{"p":[0,0,0],"l":[{"p":[0,0,0],"t":[[1,2,3]]},{"p":[0,0,0]}]}""", true, new[] { 1 })]
    [InlineData("""{"p":[0,0,0],"l":[{"p":[0,0,0],"t":[[5,7],[5,7,0,9]]}]}""", true, new[] { 1 })]
    [InlineData("""{"p":[0,0,0],"l":[{"p":[0,0,0],"t":[[5,7]]}]}""", true, new[] { 0 })]
    [InlineData("""{"p":[0,0,0],"l":[]}""", false, new int[0])]
    [InlineData("""{"l":[{"p":[0,0,0],"t":[[1,2,3]]}]}""", false, new int[0])]
    [InlineData("""{"p":[0,0,0]}""", false, new int[0])]
    [InlineData("""[1,2,3]""", false, new int[0])]
    public void Layouts_skip_bad_layers_and_points_and_reject_what_has_no_layer(string json, bool accepted, int[] pointsPerLayer)
    {
        var map = new GameDataMap();

        Assert.Equal(accepted, map.toObject(JsonData.Parse(json, Logger.Null)!));
        Assert.Equal(pointsPerLayer, map.layerList.Select(static l => l.pointList.Count));
    }

    [Fact]
    public void Points_keep_three_coordinates_and_layer_offsets_fill_missing_ones_with_zero()
    {
        var map = new GameDataMap();
        // The layer offset [10,20] gets z = 0, and the fourth number of the point is ignored.
        map.toObject(JsonData.Parse("""{"p":[1,2,3],"l":[{"p":[10,20],"t":[[5,7,0,9]]}]}""", Logger.Null)!);

        Assert.Equal((1, 2, 3), (map.x, map.y, map.z));
        Assert.Equal(new Vector3(10, 20, 0), map.layerList[0].Layer);
        Assert.Equal(new Vector3(5, 7, 0), map.layerList[0].pointList[0].Point);
    }

    [Fact]
    public void The_layout_of_the_current_level_is_its_Map_asset_and_the_build_runs_only_when_accepted()
    {
        Content.WriteLevels([(1, 7, 3, 10), (1, 8, 3, 10)]);
        Content.WriteLayout(7, [(1, 2, 0), (3, 4, 0), (5, 6, 0)]);
        // Level 2 points at layout 8, whose file exists but is empty, so its load must not run the
        // build callback.
        Content.WriteText("Json/map/8.json", "");
        Manager.LoadLevelJson();
        var builds = 0;

        Manager._levelIndex = 1;
        Manager.LoadMapJson(() => builds++);
        // Held here because the second load puts a new map object in Manager._map; the first
        // layout must stay intact.
        var first = Manager._map;
        Manager._levelIndex = 2;
        Manager.LoadMapJson(() => builds++);

        Assert.Equal(1, builds);
        Assert.Equal(new Vector3(3, 4, 0), first.layerList[0].pointList[1].Point);
        Assert.Empty(Manager._map.layerList);
    }

    [Fact]
    public void The_debug_dump_lists_layers_and_points()
    {
        var map = new GameDataMap();
        map.toObject(JsonData.Parse("""{"p":[0,0,0],"l":[{"p":[0,0,0],"t":[[1,2,3],[4,5,6]]}]}""", Logger.Null)!);

        // The dump goes to the log, so the test reads it back from there; layers are numbered from
        // 0.
        map.toString();

        var lines = Log.Lines.Select(static l => l.Message).ToList();
        Assert.Contains("有1层", lines);
        Assert.Contains("第0层 有2个点", lines);
        Assert.Equal(2, lines.Count(static l => l == "GameDataPoint toString"));
    }
}
