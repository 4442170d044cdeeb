/*
 * Plays the four tutorials through the real board scene, by storing a level and progress flags,
 * loading the scene, pressing start and then stepping time. The stored CourseNInit flags decide
 * which tutorials may still appear, so a test writes them, and the SDK status, before StartLevel
 * loads the scene. Tutorial 1 appears after a delay, tutorial 2 on the first tap, and 3 and 4 as
 * soon as the level is built. Timed checks step to just before and just after the expected moment,
 * so the order and length of the steps matter.
 */
using Zellig.Game.Tests.Board;
using Zellig.Platform.UI;

namespace Zellig.Game.Tests.Courses;

/// <summary>The four tutorials in the real scene, from a new player's first level on.</summary>
[Collection(GameCollection.Name)]
public sealed class CourseSceneTests : SceneTestBase
{
    /// <summary>Starts map 1, level <paramref name="level"/> from the start button.</summary>
    private void StartLevel(int level)
    {
        // The stored level index counts from zero, so level 1 is stored as 0. Both values must be
        // in the store before the scene loads.
        Store.SetInt("ZTMapIndex", 1);
        Store.SetInt("ZTLevelIndex", level - 1);
        LoadScene();
        PressStart();
    }

    /// <summary>
    /// A panel that is not found counts as not shown.
    /// </summary>
    private bool Shown(string panel) => Host.Find("Canvas/" + panel)?.ActiveInHierarchy ?? false;

    [Fact]
    public void Tutorial_1_shows_after_08_s_and_its_three_buttons_break_the_marked_triple_then_ask_for_the_tutorial_reward()
    {
        FerroNS.FerroSdk.ferroStatus = FerroNS.FerroStatus.FERRO_OPEN;
        StartLevel(1);
        var tiles = BoardTiles();
        // The last three board tiles are the marked triple, and their order matters: tail[i] is
        // the tile under button i.
        var tail = tiles.TakeLast(3).ToList();
        Assert.Single(tail.Select(static t => t.Tag).Distinct());
        // No fourth tile shares the kind, so the three buttons alone use it up.
        Assert.Equal(3, tiles.Count(t => t.Tag == tail[0].Tag));

        // 0.75 s and then 0.1 s more put the two checks at 0.75 s and 0.85 s, either side of the
        // 0.8 s delay.
        Host.StepSeconds(0.75);
        Assert.False(Shown("Course1UI"));
        Assert.Equal(0, Store.GetInt("Course1Init"));
        Host.StepSeconds(0.1);
        Assert.True(Shown("Course1UI"));
        Assert.Equal(1, Store.GetInt("Course1Init"));

        var buttons = Manager._course1Btns;
        for (var i = 0; i < 3; i++)
        {
            // Each button lies over its tile, so the player presses where the tile is.
            Assert.True(buttons[i].Transform.ContainsWorldPoint(ScreenPoint(tail[i])));
            Host.TapObject("Canvas/Course1UI/Buttons/CourseBtn" + (i + 1));
            Assert.False(tail[i].GameObject.ActiveSelf);
        }

        Assert.False(Shown("Course1UI"));
        // The reward request must fall between 0.45 s and 0.55 s after the panel closes.
        Host.StepSeconds(0.45);
        Assert.DoesNotContain(RewardRequests, static r => r.EndsWith("005/False", StringComparison.Ordinal));
        Host.StepSeconds(0.1);
        Assert.Contains(RewardRequests, static r => r is "Amazon/amazon005/False" or "USD/paypal005/False");
        Host.StepSeconds(0.3);
        Assert.Equal(1, Manager._eliminateCount);
        Assert.Equal(0, Tray.Transform.ChildCount);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Each_tutorial_hint_lies_clear_of_its_level_s_tiles_the_tray_and_the_wallet_counters(int level)
    {
        FerroNS.FerroSdk.ferroStatus = FerroNS.FerroStatus.FERRO_OPEN;
        StartLevel(level);
        // Measuring needs only the panel's layout, not that it is up: level 2's tutorial waits for
        // a tap, and none is made here.
        Host.StepSeconds(1.0);

        var panel = new[] { Manager._course1UI, Manager._course2UI, Manager._course3UI, Manager._course4UI }[level - 1]!;
        var hint = WorldBounds(panel.Transform.Find("HintPlate")!);
        var others = BoardTiles().Select(static t => (Name: "a tile", Bounds: WorldBounds(t.Transform)))
            .Append((Name: "the tray", Bounds: WorldBounds(Host.Find("Canvas/ZelligUI/TrayBack")!.Transform)))
            .Append((Name: "the wallet bar", Bounds: WorldBounds(Korvane.CashOut.CashOutManger.Live!._cashOutView!.Transform)));
        Assert.All(others, other => Assert.False(hint.IntersectsWith(other.Bounds), $"the hint covers {other.Name}"));
    }

    [Fact]
    public void Tutorial_1_is_not_shown_again_and_positions_are_dealt_at_random()
    {
        Store.SetInt("Course1Init", 1);
        StartLevel(1);
        Host.StepSeconds(1.0);
        Assert.False(Shown("Course1UI"));
        Assert.Equal(18, Manager._ranTarget.Length);
    }

    [Fact]
    public void The_first_tap_of_level_2_shows_tutorial_2_with_three_undos_and_its_button_takes_the_tile_back()
    {
        Store.SetInt("Course1Init", 1);
        StartLevel(2);
        Host.StepSeconds(1.0);
        Assert.False(Manager.Props[0]!.ActiveSelf);
        // The tap needs a tile that is free to take, and the same tile is checked for its return
        // below.
        var tile = BoardTiles().First(static t => t.GetClick());
        Tap(tile);

        Assert.True(Shown("Course2UI"));
        Assert.Equal(3, Store.GetInt("ZTWithdraw"));
        Assert.Equal(1, Store.GetInt("Course2Init"));
        Assert.Equal("3", Manager.Props[0]!.Find("Count/CountText")!.GetComponent<Label>()!.Text);
        Host.StepSeconds(0.6);

        Host.TapObject("Canvas/Course2UI/CourseBtn");
        Assert.False(Shown("Course2UI"));
        Assert.True(Manager.Props[0]!.ActiveSelf);
        Host.StepSeconds(0.4);
        Assert.True(tile.GameObject.ActiveSelf);
        Assert.Empty(Tray.Tiles);

        // The tutorial's undo is free, and the next tap teaches nothing.
        Assert.Equal(3, Store.GetInt("ZTWithdraw"));
        Host.StepSeconds(0.5);
        Tap(tile);
        Assert.False(Shown("Course2UI"));
    }

    [Theory]
    [InlineData(3, "Course3UI", "ZTEliminate", 1)]
    [InlineData(4, "Course4UI", "ZTRandomTarge", 2)]
    public void Tutorials_3_and_4_show_at_the_build_once_grant_three_and_show_their_prop(int level, string panel, string countKey, int prop)
    {
        // The earlier tutorials are marked done so that only the one under test can appear.
        Store.SetInt("Course1Init", 1);
        Store.SetInt("Course2Init", 1);
        StartLevel(level);
        // No time is stepped since the start, unlike tutorial 1 with its delay.
        Assert.True(Shown(panel));
        Assert.Equal(3, Store.GetInt(countKey));
        Assert.Equal(1, Store.GetInt("Course" + level + "Init"));
        Assert.False(Manager.Props[prop]!.ActiveSelf);
        Host.StepSeconds(1.0);

        Host.TapObject("Canvas/" + panel + "/CourseBtn");
        Assert.False(Shown(panel));
        Assert.True(Manager.Props[prop]!.ActiveSelf);
        Assert.Equal(3, Store.GetInt(countKey));

        // Playing the level again shows nothing and deals positions at random.
        Store.SetInt(countKey, 0);
        Manager._levelUIPro[0].GameObject.Parent!.SetActive(true);
        Manager.AgainLevel();
        Assert.False(Shown(panel));
        Assert.Equal(0, Store.GetInt(countKey));
        // Tiles of the previous build may still be listed while they are being destroyed, so they
        // are left out of the count.
        Assert.Equal(BoardTiles().Count(static t => !t.IsDestroying), Manager._ranTarget.Length);
    }

    [Fact]
    public void The_finger_rests_08_s_and_taps_025_s_in_a_loop()
    {
        StartLevel(1);
        Host.StepSeconds(0.85);
        var rest = Manager.fingerImg1!;
        var tap = Manager.fingerImg2!;
        Assert.Equal("finger", rest.Parent!.Name);

        // The loop began on the frame the panel showed, 0.8 s after the build; each check falls mid-pose.
        (double After, bool Resting)[] poses = [(0.36, true), (0.5, false), (0.4, true), (0.6, false), (0.3, true)];
        foreach (var (at, resting) in poses)
        {
            // The steps add up. A cycle lasts 0.8 + 0.25 = 1.05 s and is 0.05 s old here, so the
            // checks fall at 0.41 (rest), 0.91 (tap), 1.31 (0.26 into the second cycle, rest),
            // 1.91 (0.86, tap) and 2.21 s (0.11 into the third, rest).
            Host.StepSeconds(at);
            Assert.Equal(resting, rest.ActiveSelf);
            Assert.Equal(!resting, tap.ActiveSelf);
        }
    }

    [Fact]
    public void The_scene_switch_IsInit_resets_the_flags_so_tutorials_show_again()
    {
        for (var i = 1; i <= 4; i++)
        {
            Store.SetInt("Course" + i + "Init", 1);
        }

        Host.LoadScene(Zellig.Game.Scenes.ZelligScene.Name);
        // Set after the load, because Manager belongs to the loaded scene, and before the frame
        // that must act on it.
        Manager.IsInit = true;
        Host.StepFrames(1);
        Assert.All(Manager.Props, static p => Assert.False(p!.ActiveSelf));
        PressStart();
        Host.StepSeconds(0.9);
        Assert.True(Shown("Course1UI"));
    }
}
