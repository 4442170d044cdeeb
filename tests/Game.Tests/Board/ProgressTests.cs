/*
 * Checks how wins become stored progress and stars, and how the stored map and level translate
 * into the numbers shown and the next level's ID. The constructor writes a level table and loads
 * it for each case; the tests then set the store and the manager's indexes before one call. Maps
 * above 20 share the level list of map 21, split into runs of 90.
 */
namespace Zellig.Game.Tests.Board;

[Collection(GameCollection.Name)]
public sealed class ProgressTests : ManagerTestBase
{
    public ProgressTests()
    {
        // Maps 1 to 20 with 10 levels each, map 21 with 400 levels.
        Content.WriteMaps(21, static map => map == 21 ? 400 : 10);
        Manager.LoadLevelJson();
    }

    /// <summary>
    /// Only the level right after the stored one counts; a replay changes nothing and pays no
    /// stars. Winning level 10 of map 3 moves to map 4, level 0. In map 21's list the level keeps
    /// counting while the map steps up: level 90 gives map 22, level 90. Stars go to map 21 +
    /// (level - 1) / 90, so level 400 pays map 25.
    /// </summary>
    [Theory]
    [InlineData(3, 9, 3, 10, 4, 0, 3, 20)]
    [InlineData(1, 0, 1, 1, 1, 1, 1, 11)]
    [InlineData(5, 0, 2, 1, 5, 0, 2, 0)]
    [InlineData(3, 5, 3, 4, 3, 5, 3, 0)]
    [InlineData(3, 5, 3, 5, 3, 5, 3, 0)]
    [InlineData(20, 9, 20, 10, 21, 0, 20, 20)]
    [InlineData(21, 89, 21, 90, 22, 90, 21, 100)]
    [InlineData(22, 179, 21, 180, 23, 180, 22, 190)]
    [InlineData(23, 184, 21, 185, 23, 185, 23, 195)]
    [InlineData(23, 200, 21, 185, 23, 200, 23, 0)]
    [InlineData(21, 399, 21, 400, 22, 0, 25, 410)]
    [InlineData(21, 5, 20, 7, 21, 5, 20, 0)]
    public void A_win_stores_progress_only_the_first_time(int storedMap, int storedLevel, int map, int level, int newMap, int newLevel, int starMap, int stars)
    {
        Store.SetInt("ZTMapIndex", storedMap);
        Store.SetInt("ZTLevelIndex", storedLevel);
        Manager._mapIndex = map;
        Manager._levelIndex = level;

        Manager.LocalInfo();

        Assert.Equal(newMap, Store.GetInt("ZTMapIndex"));
        Assert.Equal(newLevel, Store.GetInt("ZTLevelIndex"));
        Assert.Equal(stars, Store.GetInt("ZTStarGold" + starMap));
        // Uses the map stored before the win: 90 for map 21, 180 for map 22, even when the win
        // moves the map on.
        Assert.Equal((90 * storedMap) - 1800, Manager._mapLevelCount);
    }

    [Fact]
    public void Each_map_above_20_collects_only_its_own_stars()
    {
        // First wins of the first level of maps 21, 22 and 23 in turn, as a player moving up would make them.
        Store.SetInt("ZTMapIndex", 21);
        Store.SetInt("ZTLevelIndex", 0);
        Manager._mapIndex = 21;
        foreach (var level in new[] { 1, 91, 181 })
        {
            // Storing level - 1 makes each win a first win; otherwise it would pay no stars.
            Store.SetInt("ZTLevelIndex", level - 1);
            Manager._levelIndex = level;
            Manager.LocalInfo();
        }

        // Level n of map 21's list pays 10 + n stars in this table.
        Assert.Equal(11, Store.GetInt("ZTStarGold21"));
        Assert.Equal(101, Store.GetInt("ZTStarGold22"));
        Assert.Equal(191, Store.GetInt("ZTStarGold23"));
    }

    /// <summary>
    /// Level 185 is 184 levels past the first: 184 / 90 = 2 gives map 23, and the remainder 4 gives
    /// level 5.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 1)]
    [InlineData(3, 7, 3, 7)]
    [InlineData(21, 1, 21, 1)]
    [InlineData(21, 90, 21, 90)]
    [InlineData(21, 91, 22, 1)]
    [InlineData(21, 185, 23, 5)]
    public void Maps_above_20_are_runs_of_90_levels_of_map_21(int map, int level, int shownMap, int shownLevel)
    {
        Manager._mapIndex = map;
        Manager._levelIndex = level;

        Assert.Equal((shownMap, shownLevel), Manager.ShownLevel());
    }

    /// <summary>
    /// Maps 1 to 20 hold 200 levels, so level 6 of map 21 has ID 206, and stored map 25 reads the
    /// same list. The result is 0 when the map does not exist or its last level is already won.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 3, 4)]
    [InlineData(1, 0, 1)]
    [InlineData(1, 10, 0)]
    [InlineData(21, 5, 206)]
    [InlineData(25, 5, 206)]
    public void GetIPLevelIndex_gives_the_ID_of_the_next_level(int storedMap, int storedLevel, int id)
    {
        Store.SetInt("ZTMapIndex", storedMap);
        Store.SetInt("ZTLevelIndex", storedLevel);

        Assert.Equal(id, Manager.GetIPLevelIndex());
    }
}
