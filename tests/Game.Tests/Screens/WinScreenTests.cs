/*
 * Checks the win screen: its pop-in, its Continue button and its alternating logos. The
 * constructor gives the built screen to the manager before starting a level on a map of three
 * levels, which leaves room for the two advances made here.
 */
using Zellig.Game.Scenes.Screens;

namespace Zellig.Game.Tests.Screens;

[Collection(GameCollection.Name)]
public sealed class WinScreenTests : ScreensTestBase
{
    private readonly ZelligTargetWin _win;

    public WinScreenTests()
    {
        _win = WinScreenBuilder.Build(World, Canvas.Transform);
        Manager.WinUI = _win.GameObject;
        StartLevel();
    }

    [Fact]
    public void Continue_works_once_per_showing_and_the_interstitial_comes_after_the_next_level_is_built()
    {
        var first = LevelOnBoard;
        Manager.OnWinUI();
        Assert.True(_win.GameObject.ActiveSelf);
        Host.StepSeconds(0.35);

        Host.TapObject("Canvas/WinUI/all/WinBtn");
        // A second press while the panel is closing. The level must rise by one, not two.
        _win.OnContinue();
        Host.StepSeconds(0.35);

        Assert.False(_win.GameObject.ActiveSelf);
        Assert.Equal(first + 1, LevelOnBoard);
        // The request was recorded with the new level's number and its three tiles, so the next
        // level stood before the interstitial was asked for.
        Assert.Equal([new AdRequest("inter", "K_S_PP", "K_NextLevel", first + 1, 3)], Ads.Requests);

        Manager.OnWinUI();
        // Showing the screen again clears the flag that blocked the second press, so Continue
        // works once more.
        Assert.False(_win._isWin);
        Host.StepSeconds(0.35);
        _win.OnContinue();
        Host.StepSeconds(0.35);
        Assert.Equal(first + 2, LevelOnBoard);
    }

    [Fact]
    public void The_pop_in_grows_the_panel_from_half_size_to_full_in_three_tenths_of_a_second()
    {
        Manager.OnWinUI();
        Assert.Equal(0.5f, _win.all!.LocalScale.X);
        Host.StepSeconds(0.2);
        Assert.NotEqual(1f, _win.all.LocalScale.X);
        Host.StepSeconds(0.1);
        Assert.Equal(1f, _win.all.LocalScale.X, 4);
    }

    [Fact]
    public void The_logos_take_turns_and_keep_going_while_the_screen_is_hidden()
    {
        Manager.OnWinUI();
        Host.StepFrames(1);
        var (first, second) = (_win._logoAnim[0], _win._logoAnim[1]);
        _win.GameObject.SetActive(false);

        // 0.8 s fade to the first logo, 1.6 s pause, 0.8 s fade to the second.
        Host.StepSeconds(0.85);
        Assert.Equal((1f, 0f), (first.Alpha, second.Alpha));
        Host.StepSeconds(1.6 + 0.85);
        Assert.Equal((0f, 1f), (first.Alpha, second.Alpha));
        Host.StepSeconds(1.6 + 0.85);
        Assert.Equal((1f, 0f), (first.Alpha, second.Alpha));
    }
}
