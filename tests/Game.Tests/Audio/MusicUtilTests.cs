/*
 * Checks the music service against a silent audio backend: its stored settings, its pool of effect
 * sources, the background track and vibration. The first read of `MusicUtil.Instance` sets the
 * service up from the store, so tests that need given settings write them before that read.
 * Finished or stopped effects are cleared out by a frame update, so list checks depend on
 * stepping.
 */
using Korvane.ToolUtil;
using Zellig.Platform.Audio;

namespace Zellig.Game.Tests.Audio;

[Collection(GameCollection.Name)]
public sealed class MusicUtilTests : GameTestBase
{
    /// <summary>
    /// Compared as text, so the key order and the form 1.0 matter as well as the values.
    /// </summary>
    private const string Defaults = "{\"BGValue\":1.0,\"EffectValue\":1.0,\"IsBgMusic\":true,\"IsEffectMusic\":true,\"IsShake\":true}";

    public MusicUtilTests()
        : base(TestContent.Store)
    {
    }

    private SilentAudioBackend Backend => (SilentAudioBackend)World.Audio;

    [Fact]
    public void First_start_stores_the_defaults_and_loads_every_clip()
    {
        var music = MusicUtil.Instance;

        Assert.Equal(Defaults, Store.GetString(MusicUtil.MusicKey));
        Assert.Equal("Music", music.GameObject.Name);
        Assert.True(music.AllClip.ContainsKey("sound_bg"));
        Assert.True(music.AllClip.ContainsKey("ZT_Win5"));
        Assert.Equal(10, music.AllEffectSources.Count);
    }

    [Fact]
    public void Stored_settings_are_read_back_and_written_in_the_same_form()
    {
        Store.SetString(MusicUtil.MusicKey, "{\"BGValue\":0.5,\"EffectValue\":1.0,\"IsBgMusic\":false,\"IsEffectMusic\":true,\"IsShake\":false}");
        var music = MusicUtil.Instance;

        Assert.False(music.MusicInfo.IsBgMusic);
        Assert.Equal(0.5f, music.MusicInfo.BGValue);
        Assert.True(music.BgSource.Mute);

        music.SetShakeSwitch(true);
        // One switch changes but the whole record is written, so 0.5 and the music switch must
        // come through unchanged.
        Assert.Equal("{\"BGValue\":0.5,\"EffectValue\":1.0,\"IsBgMusic\":false,\"IsEffectMusic\":true,\"IsShake\":true}", Store.GetString(MusicUtil.MusicKey));
    }

    /// <summary>
    /// 1e400 is too large even for a double, while 1e30 fits a float but is far above 1; both end
    /// at 1. Negative values end at 0, and 0.25 is in range and stays.
    /// </summary>
    [Theory]
    [InlineData("1e400", "-5", 1f, 0f)]
    [InlineData("1e30", "0.25", 1f, 0.25f)]
    [InlineData("-0.5", "2", 0f, 1f)]
    public void Stored_volumes_out_of_range_are_clamped_with_a_warning_and_written_back_valid(string bg, string effect, float expectedBg, float expectedEffect)
    {
        Store.SetString(MusicUtil.MusicKey, $"{{\"BGValue\":{bg},\"EffectValue\":{effect},\"IsBgMusic\":true,\"IsEffectMusic\":true,\"IsShake\":true}}");
        var music = MusicUtil.Instance;

        Assert.Equal(expectedBg, music.MusicInfo.BGValue);
        Assert.Equal(expectedEffect, music.MusicInfo.EffectValue);
        Assert.True(Log.Contains("out of range"));
        // Parsing the stored text again without clamping proves that the corrected values were
        // saved, not just held in memory.
        var stored = LocalMusicInfo.Parse(Store.GetString(MusicUtil.MusicKey), out var clamped);
        Assert.False(clamped);
        Assert.Equal(expectedBg, stored!.Value.BGValue);
    }

    [Fact]
    public void Eleven_effects_in_one_frame_grow_the_pool_to_eleven_for_good()
    {
        var music = MusicUtil.Instance;
        // No frame runs between the calls, so none of the ten starting sources is freed and the
        // eleventh call has to add one.
        for (var i = 0; i < 11; i++)
        {
            music.PlayEffectMusic("ZT_Target1", false);
        }

        Assert.Equal(11, music.AllEffectSources.Count);
        Assert.Equal(11, music.CurrEffectPlayingSources["ZT_Target1"].Count);
        // Ten seconds outlast the clip: the sources leave the playing list, but the pool keeps its
        // size.
        Steps(20, 0.5);
        Assert.Empty(music.CurrEffectPlayingSources["ZT_Target1"]);
        Assert.Equal(11, music.AllEffectSources.Count);
    }

    [Fact]
    public void Stopped_effects_leave_their_lists_on_the_next_frame()
    {
        var music = MusicUtil.Instance;
        music.PlayEffectMusic("ZT_Win1", false);
        music.StopAllEffectMusic();
        // Stopping does not touch the list; the entry goes in the next frame.
        Assert.Single(music.CurrEffectPlayingSources["ZT_Win1"]);
        Step();
        Assert.Empty(music.CurrEffectPlayingSources["ZT_Win1"]);
    }

    [Fact]
    public void Effect_volume_applies_to_the_next_effect_only_and_effects_off_plays_nothing()
    {
        var music = MusicUtil.Instance;
        music.PlayEffectMusic("ZT_Btn1", false);
        var first = music.CurrEffectPlayingSources["ZT_Btn1"][0];
        music.SetEffectMusicValue(0.25f, isKeep: false);
        // A playing source keeps the volume it started with.
        Assert.Equal(1f, first.Volume);

        music.SetEffectMusicSwitch(false);
        var voicesBefore = Backend.Voices.Count;
        music.PlayEffectMusic("ZT_Btn2", false);
        Assert.Equal(voicesBefore, Backend.Voices.Count);
        // Not even an empty list is made for a clip that is refused.
        Assert.False(music.CurrEffectPlayingSources.ContainsKey("ZT_Btn2"));
    }

    [Fact]
    public void Music_off_still_starts_the_track_silently_and_unknown_clips_play_nothing()
    {
        var music = MusicUtil.Instance;
        music.SetBgMusicSwitch(false);
        music.PlayBGMusic("sound_bg");
        Assert.True(music.BgSource.IsPlaying);
        Assert.Equal(0f, music.BgSource.Volume);
        Assert.True(music.BgSource.Mute);

        // An unknown name leaves the current clip in place rather than clearing it.
        music.PlayBGMusic("no_such_clip");
        Assert.Same(music.AllClip["sound_bg"], music.BgSource.Clip);
    }

    [Theory]
    [InlineData(ShakeType.Short, true, 1)]
    [InlineData(ShakeType.Short, false, 0)]
    [InlineData(ShakeType.Long, true, 0)]
    public void Only_short_shakes_vibrate_and_only_while_vibration_is_on(ShakeType type, bool shakeOn, int expected)
    {
        var music = MusicUtil.Instance;
        music.SetShakeSwitch(shakeOn);
        var pulses = 0;
        World.Device.VibrationRequested += _ => pulses++;

        music.PlayShake(type);

        Assert.Equal(expected, pulses);
    }

    [Fact]
    public void The_service_survives_scene_reloads_and_keeps_its_music()
    {
        World.Scenes.Register("Zellig", _ => { });
        World.Scenes.LoadNow("Zellig");
        var music = MusicUtil.Instance;
        music.PlayBGMusic("sound_bg");

        // Load is carried out in the following step, so the service has to outlive the scene in
        // which it was made.
        World.Scenes.Load("Zellig");
        Step();

        Assert.Same(music, MusicUtil.Instance);
        Assert.True(music.BgSource.IsPlaying);
    }
}
