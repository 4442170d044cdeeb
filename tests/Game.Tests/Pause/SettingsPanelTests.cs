/*
 * Operates the settings panel from the start screen and from play, and checks its switches,
 * sounds, stored settings, replay and exit buttons and its animation. Tests write stored settings
 * before Open, then use OpenPanel and Tap, and compare the live settings in Info with the text
 * saved in Stored. A visible Checkmark means that the setting is off, and Background means on.
 * EffectsStarted hands over the sounds since its last call, so calling it also empties the list.
 */
using Korvane.ToolUtil;
using Zellig.Game.Tests.StartScreen;

namespace Zellig.Game.Tests.Pause;

[Collection(GameCollection.Name)]
public sealed class SettingsPanelTests : MenuSceneTestBase
{
    private const string Panel = "Canvas/SettingUI";

    private static LocalMusicInfo Info => MusicUtil.Instance.MusicInfo;

    /// <summary>
    /// Parsed from the store on each use, so it shows what was really saved; it throws when nothing
    /// valid is stored.
    /// </summary>
    private LocalMusicInfo Stored => LocalMusicInfo.Parse(Store.GetString(MusicUtil.MusicKey))!.Value;

    private bool SwitchFace(string row, string face) => Shown($"{Panel}/Panel/{row}Row/{row}Btn/{face}");

    /// <summary>
    /// Reads the effects once and drops them, so the click that opened the panel is not mistaken
    /// for one from a later tap.
    /// </summary>
    private void OpenPanel(string from = "Canvas/StartUI/SettingBtn")
    {
        Host.TapObject(from);
        Host.StepSeconds(0.6);
        EffectsStarted();
    }

    private void Tap(string row) => Host.TapObject($"{Panel}/Panel/{row}Row/{row}Btn");

    [Fact]
    public void Switches_start_from_the_stored_settings()
    {
        // Music and vibration are off and effects on, so a switch that ignored the stored values
        // would show the wrong face.
        Store.SetString(MusicUtil.MusicKey, "{\"BGValue\":0.4,\"EffectValue\":1.0,\"IsBgMusic\":false,\"IsEffectMusic\":true,\"IsShake\":false}");
        Open();
        OpenPanel();

        Assert.True(SwitchFace("Music", "Checkmark"));
        Assert.Equal((false, true), (SwitchFace("Sound", "Checkmark"), SwitchFace("Sound", "Background")));
        Assert.Equal((true, false), (SwitchFace("Vibrate", "Checkmark"), SwitchFace("Vibrate", "Background")));
    }

    [Fact]
    public void Music_off_mutes_and_stores_and_on_again_restores_full_volume()
    {
        // The stored volume is 0.4 on purpose: switching music off and on must bring back 1, not
        // the earlier level.
        Store.SetString(MusicUtil.MusicKey, "{\"BGValue\":0.4,\"EffectValue\":1.0,\"IsBgMusic\":true,\"IsEffectMusic\":true,\"IsShake\":true}");
        Open();
        OpenPanel();

        Tap("Music");
        Assert.True(SwitchFace("Music", "Checkmark"));
        Assert.True(MusicUtil.Instance.BgSource.Mute);
        Assert.False(Stored.IsBgMusic);
        Assert.Contains(EffectsStarted(), static n => n.StartsWith("ZT_Btn", StringComparison.Ordinal));

        Tap("Music");
        Assert.False(SwitchFace("Music", "Checkmark"));
        Assert.False(MusicUtil.Instance.BgSource.Mute);
        Assert.Equal((true, 1f), (Stored.IsBgMusic, Stored.BGValue));
    }

    [Fact]
    public void Switching_effects_off_clicks_and_switching_them_on_plays_no_click()
    {
        Open();
        OpenPanel();

        Tap("Sound");
        // Switching off still clicks. Reading the list here also empties it, so the check after
        // the second tap sees only that tap.
        Assert.Contains(EffectsStarted(), static n => n.StartsWith("ZT_Btn", StringComparison.Ordinal));
        Assert.Equal((false, false), (Info.IsEffectMusic, Stored.IsEffectMusic));
        Assert.Equal((true, false), (SwitchFace("Sound", "Checkmark"), SwitchFace("Sound", "Background")));

        Tap("Sound");
        Assert.Empty(EffectsStarted());
        Assert.Equal((true, true), (Info.IsEffectMusic, Stored.IsEffectMusic));
        Assert.Equal((false, true), (SwitchFace("Sound", "Checkmark"), SwitchFace("Sound", "Background")));
    }

    [Fact]
    public void Vibration_follows_its_checkmark_and_is_stored()
    {
        Open();
        OpenPanel();

        Tap("Vibrate");
        Assert.Equal((false, false), (Info.IsShake, Stored.IsShake));
        Assert.Equal((true, false), (SwitchFace("Vibrate", "Checkmark"), SwitchFace("Vibrate", "Background")));
        Tap("Vibrate");
        Assert.Equal((true, true), (Info.IsShake, Stored.IsShake));
    }

    [Fact]
    public void The_switches_survive_a_scene_reload_and_the_panel_shows_them()
    {
        Open();
        OpenPanel();
        Tap("Music");
        Tap("Vibrate");

        // Leaving through this button reloads the scene. The panel opened afterwards is a new one
        // and has to take its switches from the kept settings.
        Host.TapObject(Panel + "/Panel/ExitBtn");
        Host.StepFrames(3);
        OpenPanel();

        Assert.True(SwitchFace("Music", "Checkmark"));
        Assert.True(SwitchFace("Vibrate", "Checkmark"));
        // The whole list is compared, so leaving must have asked for exactly one interstitial and
        // the switches for none.
        Assert.Equal(["K_S_PP/K_ExitPlay"], Interstitials);
        Assert.Single(Host.World.Scenes.Persistent.Roots, static r => r.GetComponent<MusicUtil>() != null);
    }

    [Fact]
    public void Replay_before_play_hides_the_panel_asks_for_an_interstitial_and_leaves_the_board_alone()
    {
        Open(3, 4);
        OpenPanel();

        Host.TapObject(Panel + "/Panel/AgainBtn");
        Host.StepFrames(2);

        Assert.False(Shown(Panel));
        Assert.Equal(4, Manager._levelIndex);
        // Play was never started, so there is no board, and replay must neither build one nor move
        // the stored level on.
        Assert.Equal(0, Manager.Transform.ChildCount);
        Assert.Equal(["K_S_PP/K_Replay"], Interstitials);
    }

    [Fact]
    public void Replay_during_play_rebuilds_the_current_level()
    {
        Open(3, 4);
        PressStart();
        Host.StepSeconds(1);
        OpenPanel("Canvas/ZelligUI/TopBar/PauseBtn");

        Host.TapObject(Panel + "/Panel/AgainBtn");
        Host.StepFrames(2);

        // Starting with 4 stored plays level 5; replay must stay on 5 and not advance to 6.
        Assert.Equal((3, 5), (Manager._mapIndex, Manager._levelIndex));
        Assert.Equal(["K_S_PP/K_Replay"], Interstitials);
    }

    [Fact]
    public void Opening_fades_the_mask_and_closing_slides_the_button_out_never_touching_the_time_scale()
    {
        Open();
        // A scale other than 1 would reveal code that pauses by setting it to 0 or resets it to 1.
        Host.World.Time.TimeScale = 0.5f;
        Host.TapObject("Canvas/StartUI/SettingBtn");
        var mask = Host.World.Find(Panel + "/MaskAnim")!.GetComponent<Zellig.Platform.UI.Image>()!;
        // Checked before any explicit wait, when the fade has hardly begun; after 1.2 s the alpha
        // must be exactly 0.
        Assert.True(mask.Alpha > 0.9f, $"mask alpha {mask.Alpha} right after opening");
        Host.StepSeconds(1.2);
        Assert.Equal(0f, mask.Alpha);
        Assert.Equal(850f, Host.World.Find(Panel + "/CloseAnchor/CloseBtn")!.Transform.LocalPosition.Y);

        Host.TapObject(Panel + "/CloseAnchor/CloseBtn");
        // The panel has to stay visible while the button slides out, and is gone 0.7 s later.
        Assert.True(Shown(Panel));
        Host.StepSeconds(0.7);

        Assert.False(Shown(Panel));
        Assert.Equal(0.5f, Host.World.Time.TimeScale);
    }
    [Theory]
    [InlineData("Canvas/StartUI/SettingBtn")]
    [InlineData("Canvas/ZelligUI/TopBar/PauseBtn")]
    public void The_close_button_rests_on_the_panels_top_right_corner_clear_of_the_top_bar(string from)
    {
        Open();
        // The pause button belongs to the board, so play must start first and get 1.5 s to settle.
        if (from.Contains("PauseBtn", StringComparison.Ordinal))
        {
            Host.TapObject("Canvas/StartUI/StartBtn");
            Host.StepSeconds(1.5);
        }

        OpenPanel(from);
        // Together with the wait in OpenPanel this gives 1.2 s, enough for the close button to
        // reach its resting place at 850.
        Host.StepSeconds(0.6);
        var panel = Object(Panel + "/Panel").Transform;
        var close = Manager._pauseUI!.GetComponent<ZelligTargetPause>()!._settingCloseBtn!.Transform;
        // The position is the panel's centre, so half the width and half the height lead to its
        // top right corner.
        var corner = panel.Position + new System.Numerics.Vector3(panel.SizeDelta.X / 2, panel.SizeDelta.Y / 2, 0);

        // The board's top bar (hidden on the start screen, where it still marks the band the button must keep out of).
        var topBar = Manager._pauseBtn!.Transform.Parent!;

        Assert.Equal(850f, close.LocalPosition.Y);
        // Measures from the button's centre to the corner in the plane of the screen and allows up
        // to 110 units.
        Assert.InRange(System.Numerics.Vector2.Distance(new(close.Position.X, close.Position.Y), new(corner.X, corner.Y)), 0f, 110f);
        // With y pointing up, the button's upper edge must lie below the bar's lower edge.
        Assert.True(close.Position.Y + (close.SizeDelta.Y / 2) < topBar.Position.Y - (topBar.SizeDelta.Y / 2), "the close button reaches the top bar");
    }
}
