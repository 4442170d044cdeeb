/*
 * Drives the real scene through overlapping panels and timed steps. Most tests start a level and
 * fill the tray with seven different kinds, which leaves the fail check pending for one second;
 * what they do before or after that second decides which states overlap. Once the fail screen is
 * up the time scale is 0, and rewarded videos wait until the test pays them out.
 */
namespace Zellig.Game.Tests.Board;

/// <summary>
/// Panels over the board while its timed steps go on: the settings panel and the offer stay closable under a frozen
/// fail screen, Home restarts at normal speed, replay retires the revival, and the tutorial, offer and revival
/// panels keep Escape from opening the settings panel.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class PanelFlowTests : PlaySceneTestBase
{
    [Theory]
    [InlineData("pause button", SettingsPanel + "/CloseBtn")]
    [InlineData("Escape", SettingsPanel + "/CloseBtn")]
    [InlineData("offer", "Canvas/WatchVideo/all/CloseBtn")]
    public void A_panel_opened_in_the_second_before_the_fail_screen_still_closes_under_the_frozen_game(string opener, string close)
    {
        StartLevel();
        FillTrayWithSingles();
        // Must come before any long step: the panel has to open while the fail check is still
        // pending.
        Open(opener);
        Host.StepSeconds(1.5);
        Assert.True(Manager.FailUI!.ActiveSelf);
        Assert.Equal(0f, TimeScale);

        Host.TapObject(close);
        // The time scale is 0 here, so the panel can only close if its closing does not depend on
        // scaled time.
        Host.StepSeconds(0.5);

        Assert.False(Shown(SettingsPanel));
        Assert.False(Shown("Canvas/WatchVideo"));
        Host.TapObject(FailScreen + "AgainBtn");
        Host.StepSeconds(0.5);
        Assert.False(Manager.FailUI.ActiveSelf);
        Assert.Equal(1f, TimeScale);
    }

    [Fact]
    public void Home_over_a_frozen_fail_screen_reloads_at_normal_speed_and_play_starts_the_level()
    {
        StartLevel();
        FillTrayWithSingles();
        Open("pause button");
        Host.StepSeconds(1.5);
        Assert.Equal(0f, TimeScale);

        Host.TapObject(SettingsPanel + "/Panel/ExitBtn");
        // Two frames are enough for the reload; a time scale left at 0 would carry the freeze into
        // the new scene.
        Host.StepFrames(2);
        Assert.Equal(1f, TimeScale);
        Assert.True(Shown("Canvas/StartUI"));

        PressStart();
        Host.StepSeconds(1.0);
        Assert.False(Shown("Canvas/StartUI"));
        Assert.NotEmpty(BoardTiles());
    }

    [Fact]
    public void Revive_tapped_while_the_fail_screen_shrinks_after_replay_never_revives_the_restarted_level()
    {
        StartLevel();
        FillTrayWithSingles();
        Host.StepSeconds(1.5);

        Host.TapObject(FailScreen + "AgainBtn");
        // Tapped with no step in between, so the fail screen is still shrinking and its revive
        // button can still be hit.
        Host.TapObject(FailScreen + "ResurgenceBtn");
        Host.StepSeconds(0.5);
        // Runs a success callback only if the tap above really asked for a video; the revival mask
        // must stay hidden either way.
        Ads.Pay();
        Host.StepFrames(1);
        Assert.False(Manager._mask!.ActiveSelf);
        // Gives any step scheduled before the replay time to fire on the new board.
        Host.StepSeconds(2.0);

        Assert.False(Manager.FailUI!.ActiveSelf);
        Assert.False(Manager._mask.ActiveSelf);
        Assert.False(Manager.AnyTileFlying());
        Assert.Empty(Tray.Tiles);
        // BoardTiles also returns hidden tiles, so equal counts mean that no tile of the new level
        // has been taken off the board.
        Assert.Equal(BoardTiles().Count, BoardTiles().Count(static t => t.GameObject.ActiveSelf));
        Assert.Equal(1f, TimeScale);
    }

    [Fact]
    public void The_bot_leaves_the_revive_button_of_a_fail_screen_shrinking_after_replay_alone()
    {
        StartLevel();
        FillTrayWithSingles();
        Host.StepSeconds(1.5);
        Host.TapObject(FailScreen + "AgainBtn");

        var bot = Zellig.Game.Bot.ZelligBot.Start(Host.World);
        // The bot starts while the fail screen is still shrinking and gets 0.4 seconds in which it
        // could wrongly tap revive.
        Host.StepSeconds(0.4);

        Assert.Equal(0, bot.Revives);
        Assert.False(Manager.FailUI!.ActiveSelf);
    }

    [Theory]
    [InlineData("tutorial")]
    [InlineData("offer")]
    [InlineData("revival")]
    public void Escape_does_not_open_the_settings_panel_over_a_tutorial_the_offer_or_a_revival(string panel)
    {
        // Only the tutorial case keeps the tutorials; in the others one would cover the board and
        // block Escape by itself.
        StartLevel(tutorials: panel == "tutorial");
        switch (panel)
        {
            case "tutorial":
                Assert.True(Manager._course1UI!.ActiveSelf);
                break;
            case "offer":
                Open("offer");
                Host.StepSeconds(0.6);
                break;
            default:
                FillTrayWithSingles();
                Host.StepSeconds(1.5);
                Host.TapObject(FailScreen + "ResurgenceBtn");
                // The revival starts only once the video is paid out; one frame later the mask
                // shows that it is running.
                Ads.Pay();
                Host.StepFrames(1);
                Assert.True(Manager._mask!.ActiveSelf);
                break;
        }

        Host.Key("Escape");
        Host.StepFrames(2);

        Assert.False(Shown(SettingsPanel));
    }

    [Fact]
    public void A_tutorial_goes_with_the_board_it_was_shown_over()
    {
        StartLevel(tutorials: true);
        Assert.True(Manager._course1UI!.ActiveSelf);

        // Restarts without finishing the tutorial: its panel must go, yet the store must hold it
        // as shown.
        Manager.AgainLevel();
        Host.StepSeconds(1.0);

        Assert.False(Manager._course1UI.ActiveSelf);
        Assert.Equal(1, Store.GetInt("Course1Init"));
    }

    /// <summary>
    /// Opens a panel by the route named in the test case. Any name other than the two listed falls
    /// through to the offer, which is opened by a direct call with an empty callback instead of a
    /// tap.
    /// </summary>
    private void Open(string opener)
    {
        switch (opener)
        {
            case "pause button":
                Host.TapObject("Canvas/ZelligUI/TopBar/PauseBtn");
                break;
            case "Escape":
                Host.Key("Escape");
                Host.StepFrames(1);
                break;
            default:
                Manager.WatchVideo(ZelligTargetProp.propType.withdraw, static () => { });
                break;
        }
    }
}
