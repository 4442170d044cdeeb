/*
 * Drives the start screen of the real menu scene through taps and stepped time, checking what the
 * player sees against the manager's state. Each test opens the scene with a chosen stored map and
 * level, acts through object paths under Canvas, then steps the host so that animations and
 * delayed actions can finish. Stored progress is zero-based within a map, while the label counts
 * from one.
 */
using Korvane.ToolUtil;

namespace Zellig.Game.Tests.StartScreen;

[Collection(GameCollection.Name)]
public sealed class StartScreenTests : MenuSceneTestBase
{
    /// <summary>
    /// Stored map 3 with level 4 reads LV3-5, one above the index. Level 95 on map 22 reads LV22-6,
    /// so a large index is wrapped rather than merely incremented.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "LV1-1")]
    [InlineData(3, 4, "LV3-5")]
    [InlineData(20, 29, "LV20-30")]
    [InlineData(21, 0, "LV21-1")]
    [InlineData(22, 95, "LV22-6")]
    public void The_label_shows_the_next_level_from_the_stored_progress(int map, int level, string label)
    {
        Open(map, level);

        Assert.Equal(label, LabelOf("Canvas/StartUI/LevelPlate").Text);
        Assert.Equal(label, ZelligTargetStartUI.LevelLabel(map, level));
    }

    [Fact]
    public void A_player_with_nothing_stored_gets_map_1_stored_and_the_scene_label()
    {
        Store.SetInt("Course1Init", 1);
        Open(map: 0);

        Assert.Equal(1, Store.GetInt("ZTMapIndex"));
        Assert.Equal(0, Store.GetInt("ZTLevelIndex"));
        Assert.Equal("LV1-1", LabelOf("Canvas/StartUI/LevelPlate").Text);
    }

    [Fact]
    public void Start_shrinks_the_button_then_plays_the_music_shows_the_board_and_builds_the_next_level()
    {
        Open(3, 4);
        Assert.False(Shown("Canvas/ZelligUI/TopBar"));

        Host.TapObject("Canvas/StartUI/StartBtn");
        Assert.Contains("ZT_GameStart", EffectsStarted());
        // Right after the tap only the effect has started: the index is still 4 and the start
        // screen still shows, because the level is built when the shrink ends.
        Assert.Equal(4, Manager._levelIndex);
        Assert.True(Shown("Canvas/StartUI"));

        Host.StepSeconds(0.3);
        Assert.False(Shown("Canvas/StartUI"));
        Assert.True(Shown("Canvas/ZelligUI/TopBar"));
        Assert.Equal("eff_common_gameover02", MusicUtil.Instance.BgSource.Clip?.Name);
        Assert.Equal((3, 5), (Manager._mapIndex, Manager._levelIndex));
        Assert.Equal("LV3-5", Manager._levelUIPro[0].Text);
    }

    [Fact]
    public void A_second_tap_during_the_shrink_builds_no_second_level()
    {
        Open(3, 4);
        Host.TapObject("Canvas/StartUI/StartBtn");
        Host.TapObject("Canvas/StartUI/StartBtn");
        Host.StepSeconds(0.5);

        // One build moves the index from 4 to 5; a second would have moved it again.
        Assert.Equal(5, Manager._levelIndex);
    }

    [Fact]
    public void The_level_button_opens_the_level_select_and_the_settings_button_the_panel()
    {
        Open();
        Host.TapObject("Canvas/StartUI/SettingBtn");
        Assert.True(Shown("Canvas/SettingUI"));
        Assert.True(Shown("Canvas/StartUI"));
        Host.StepSeconds(0.4);
        Host.TapObject("Canvas/SettingUI/CloseAnchor/CloseBtn");
        Host.StepSeconds(0.7);
        Assert.False(Shown("Canvas/SettingUI"));

        Host.TapObject("Canvas/StartUI/LevelBtn");
        Host.StepSeconds(0.3);

        Assert.True(Shown("Canvas/ZTLevelUI"));
        Assert.False(Shown("Canvas/StartUI"));
        // Opening the level select must not build a level, so the index stays 0.
        Assert.Equal(0, Manager._levelIndex);
    }
}
