/*
 * Replays one level thirty times, sending a tile to the tray each round, and compares tile and
 * live component counts with the first build to catch objects left behind.
 */
namespace Zellig.Game.Tests.Board;

[Collection(GameCollection.Name)]
public sealed class BoardRebuildTests : SceneTestBase
{
    [Fact]
    public void Rebuilding_the_board_many_times_brings_the_live_component_count_back_to_its_baseline()
    {
        SkipTutorials();
        LoadScene();
        PressStart();
        Manager.NextLevel(11, 27);
        Host.StepSeconds(1.0);
        var tiles = BoardTiles().Count;
        // Taken after a second of settling, as in each round below, so both counts are read at the
        // same stage.
        var baseline = Host.World.LiveComponentCount;
        Assert.Equal(144, tiles);

        for (var round = 0; round < 30; round++)
        {
            // A tile sent to the tray leaves a copy there; clearing the board must take that away too.
            Tap(BoardTiles().First(static t => t.GameObject.ActiveSelf && t.GetClick()));
            Host.StepFrames(2);
            Manager.NextLevel(11, 27);
            Host.StepSeconds(1.0);

            Assert.Equal(tiles, BoardTiles().Count);
            Assert.Equal(baseline, Host.World.LiveComponentCount);
        }
    }
}
