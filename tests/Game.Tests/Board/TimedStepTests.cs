/*
 * Runs the board scene through a scripted host and checks what delayed work does when the game
 * state changes before it is due: a triple that is breaking, the tray check, a paid revival and
 * the flight of a shuffle. The tests start a level, bring the tray or board into a chosen state,
 * trigger a change, then step simulated time and read counters, screens and time scale from
 * Manager. The short waits matter: they must leave the delayed work still pending when the change
 * comes, while the longer ones must run past it.
 */
using Zellig.Platform.Core;

namespace Zellig.Game.Tests.Board;

/// <summary>Delayed steps of the tray and the board act only on the attempt they were scheduled for.</summary>
[Collection(GameCollection.Name)]
public sealed class TimedStepTests : PlaySceneTestBase
{
    [Theory]
    [InlineData("previous level")]
    [InlineData("next level, then continue")]
    [InlineData("an eighth tile completing a triple, then replay")]
    public void A_triple_still_breaking_when_the_level_changes_does_not_count_for_the_next_one(string way)
    {
        StartLevel();
        // Baseline for the win count. Of the three ways, one goes through the win screen and adds
        // one; the other two must leave the count as it was.
        var wins = Manager._wonLevels;
        switch (way)
        {
            case "previous level":
                Feed(1, 1, 1);
                Host.StepSeconds(0.5);
                Host.TapObject("Canvas/ZelligUI/LevelRow/LastBtn");
                break;
            case "next level, then continue":
                Feed(1, 1, 1);
                Host.TapObject("Canvas/ZelligUI/LevelRow/NextBtn");
                Host.StepSeconds(0.3);
                Host.TapObject("Canvas/WinUI/all/WinBtn");
                wins++;
                break;
            default:
                // Three tiles of tag 1 and five singles: the third 1 arrives as the eighth tile,
                // and the fail screen must be up at once although it completes a triple. The
                // replay follows after 0.4 s, while that triple is still breaking.
                Feed(1, 1, 2, 3, 4, 5, 6, 1);
                Assert.True(Manager.FailUI!.ActiveSelf);
                Host.StepSeconds(0.4);
                Host.TapObject(FailScreen + "AgainBtn");
                break;
        }

        // Long enough for a step left over from the old attempt to fire; without this wait the
        // checks below would pass before it could do harm.
        Host.StepSeconds(1.5);

        Assert.Equal(0, Manager._eliminateCount);
        Assert.Equal(wins, Manager._wonLevels);
        Assert.Equal(BoardTiles().Count, BoardTiles().Count(static t => t.GameObject.ActiveSelf));
        Assert.Equal(1f, TimeScale);
    }

    [Fact]
    public void Next_level_while_the_tray_check_is_pending_shows_only_the_win_screen_at_normal_speed()
    {
        StartLevel();
        FillTrayWithSingles();
        Host.StepSeconds(0.3);

        // Tapped 0.3 s after the tray was filled, so the win comes while the check that would
        // raise the fail screen is still waiting.
        Host.TapObject("Canvas/ZelligUI/LevelRow/NextBtn");
        Host.StepSeconds(1.5);

        Assert.True(Manager.WinUI!.ActiveSelf);
        Assert.False(Manager.FailUI!.ActiveSelf);
        Assert.Equal(1f, TimeScale);
        Assert.Equal(1, Manager._wonLevels);
    }

    [Fact]
    public void A_level_won_while_a_revival_runs_ends_the_revival_and_leaves_the_win_screen_tappable()
    {
        StartLevel();
        FillTrayWithSingles();
        Host.StepSeconds(1.5);
        Host.TapObject(FailScreen + "ResurgenceBtn");
        Ads.Pay();
        Host.StepSeconds(0.2);

        // The last triple of a level may still be breaking when the revival starts.
        Manager.OnWinUI();
        // The revival was only 0.2 s old when the level was won. This wait covers the rest of it,
        // so a mask that is still active afterwards was left behind.
        Host.StepSeconds(2.0);

        Assert.False(Manager._mask!.ActiveSelf);
        Host.TapObject("Canvas/WinUI/all/WinBtn");
        Host.StepSeconds(0.5);
        Assert.False(Manager.WinUI!.ActiveSelf);
        Assert.Equal("LV1-2", Manager._levelUIPro[0].Text);
    }

    [Fact]
    public void Eliminate_on_a_tray_of_six_singles_saves_the_level_with_one_FinalPP()
    {
        StartLevel();
        Feed(1, 2, 3, 4, 5, 6);
        // Gives the tray's single 1 two partners on the board. Eliminate can then clear one tray
        // tile and two board tiles as a triple, which takes the tray from six tiles to five.
        foreach (var tile in BoardTiles().Where(static t => t.GameObject.ActiveSelf).Take(2))
        {
            tile.Tag = 1;
        }

        Manager.Eliminate();
        Host.StepSeconds(1.5);

        Assert.Single(RewardRequests, static r => r == "USD/FinalPP/False");
        Assert.False(Manager.FailUI!.ActiveSelf);
        Assert.Equal(5, Tray.Tiles.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tile_tapped_while_the_board_flies_in_from_a_shuffle_uncovers_the_tiles_under_its_place(bool revival)
    {
        StartLevel();
        if (revival)
        {
            FillTrayWithSingles();
            Host.StepSeconds(1.1);
            Assert.True(Manager.FailUI!.ActiveSelf);
            Host.TapObject(FailScreen + "ResurgenceBtn");
            Ads.Pay();
            // Goes frame by frame and stops as soon as the mask is off, because a fixed wait could
            // outlast the flight that the next assertion needs. The cap of 300 frames keeps a
            // stuck mask from looping forever.
            for (var i = 0; i < 300 && Manager._mask!.ActiveSelf; i++)
            {
                Host.StepFrames(1);
            }
        }
        else
        {
            Manager.RandomTarget(false);
        }

        Assert.True(Manager.AnyTileFlying());
        // The pair is chosen while tiles are in the air, so it relies on resting places and not on
        // where the tiles are drawn.
        var (cover, under) = OnlyCoverOfATile();
        Host.StepSeconds(0.1);
        Tap(cover);
        Assert.False(cover.GameObject.ActiveSelf);

        Host.StepSeconds(1.5);
        Assert.True(under.GetClick());
        Assert.Equal(Color.White, under.GetComponent<Zellig.Platform.UI.Image>()!.Color);
    }

    [Fact]
    public void The_bot_waits_for_a_shuffled_board_to_land_before_it_taps()
    {
        StartLevel();
        Manager.RandomTarget(false);
        var bot = Zellig.Game.Bot.ZelligBot.Start(Host.World);

        // Half a second in, the tiles are still flying and the bot must have made no tap; one more
        // second covers the landing and the first tap.
        Host.StepSeconds(0.5);
        Assert.True(Manager.AnyTileFlying());
        Assert.Equal(0, bot.Taps);

        Host.StepSeconds(1.0);
        Assert.True(bot.Taps > 0);
    }

    /// <summary>A shown tappable tile that alone covers a shown lower tile, by their resting places.</summary>
    private (ZelligTarget Cover, ZelligTarget Under) OnlyCoverOfATile()
    {
        var shown = BoardTiles().Where(static t => t.GameObject.ActiveSelf).ToList();
        foreach (var under in shown.Where(static t => !t.GetClick()))
        {
            // A smaller Z lies on top. The pattern below accepts a tile with exactly one cover,
            // and that cover must itself be tappable, so that a single tap is enough to free the
            // tile under it.
            var covers = shown.Where(t => t.StartPos.Z < under.StartPos.Z && Overlaps(t, under)).ToList();
            if (covers is [{ } cover] && cover.GetClick())
            {
                return (cover, under);
            }
        }

        throw new InvalidOperationException("no tile covered by exactly one tappable tile on this board");
    }

    /// <summary>
    /// Both gaps must be below their limits: tiles 98 apart across and 107 apart down overlap,
    /// while a gap of exactly 99 across or 108 down does not count.
    /// </summary>
    private static bool Overlaps(ZelligTarget a, ZelligTarget b) =>
        Math.Abs(a.StartPos.X - b.StartPos.X) < 99 && Math.Abs(a.StartPos.Y - b.StartPos.Y) < 108;
}
