/*
 * Checks how the audio backend keeps its voices: Play hands out an id, Update moves the voices on
 * by the seconds it is given, and the id is then used to query, change or stop the voice. Time
 * passes only through Update, so the tests choose exact moments instead of waiting. One test hands
 * the backend to a World and lets the frame step drive it. xUnit builds a new instance for each
 * case, so no voice carries over from one test to the next.
 */
using Zellig.Platform.Audio;
using Zellig.Platform.Content;
using Zellig.Platform.Tests.Core;

namespace Zellig.Platform.Tests.Audio;

public sealed class SilentAudioBackendTests
{
    /// <summary>
    /// The 0.5 is the clip length in seconds, and the timings in the tests are chosen around it.
    /// </summary>
    private static readonly AudioClip Click = new("click", "Audio/click", "/content/Resources/Audio/click.ogg", 0.5, 44100, 1);

    private readonly SilentAudioBackend _audio = new();

    [Theory]
    [InlineData(0.49, true)]
    [InlineData(0.5, false)]
    [InlineData(0.51, false)]
    public void A_voice_plays_for_exactly_its_clips_length(double elapsed, bool playing)
    {
        var voice = _audio.Play(Click, loop: false, volume: 1f, muted: false);
        Assert.True(_audio.IsPlaying(voice));

        // Two halves show that elapsed time adds up across updates. For 0.5 the sum 0.25 + 0.25 is
        // exact, so the voice stands right at its end and must already count as finished.
        _audio.Update(elapsed / 2);
        _audio.Update(elapsed / 2);

        Assert.Equal(playing, _audio.IsPlaying(voice));
    }

    [Fact]
    public void The_world_advances_its_audio_by_the_clamped_real_delta_even_while_game_time_is_frozen()
    {
        var f = new WorldFixture(new WorldServices { Audio = _audio });
        // With game time frozen, movement of the voice can only come from the real delta.
        f.World.Time.TimeScale = 0f;
        var voice = _audio.Play(Click, loop: true, volume: 1f, muted: false);

        f.Step(0.1);
        Assert.Equal(0.1, _audio.PlaybackPosition(voice), 6);

        // A stalled frame moves the sound on by the frame-time limit only.
        f.Step(5.0);
        // The 5 second step adds only a third of a second. The total of about 0.433 is still below
        // the clip length of 0.5, so the looping position has not wrapped yet.
        Assert.Equal(0.1 + (1.0 / 3.0), _audio.PlaybackPosition(voice), 6);
    }

    [Theory]
    [InlineData("stopped")]
    [InlineData("ran out")]
    [InlineData("all stopped")]
    public void A_voice_started_after_another_ended_starts_afresh_and_the_old_one_stays_gone(string end)
    {
        // Loop, volume and mute all differ from the second voice below, so a setting left over
        // from this one would show.
        var first = _audio.Play(Click, loop: false, volume: 0.3f, muted: true);
        _audio.Update(0.2);
        switch (end)
        {
            case "stopped":
                _audio.Stop(first);
                break;
            case "ran out":
                // 0.2 + 0.4 = 0.6 seconds runs past the 0.5 second clip.
                _audio.Update(0.4);
                break;
            default:
                _audio.StopAll();
                break;
        }

        var second = _audio.Play(Click, loop: true, volume: 0.8f, muted: false);

        Assert.NotEqual(first, second);
        Assert.Null(_audio.Find(first));
        Assert.False(_audio.IsPlaying(first));
        var voice = _audio.Find(second)!;
        Assert.Equal((second, true, 0.8f, false, 0.0), (voice.Id, voice.Loop, voice.Volume, voice.Muted, voice.Elapsed));
        Assert.Single(_audio.Voices);
    }

    [Fact]
    public void A_looping_voice_plays_until_stopped_and_its_position_wraps()
    {
        var voice = _audio.Play(Click, loop: true, volume: 1f, muted: false);

        for (var frame = 0; frame < 130; frame++)
        {
            _audio.Update(1 / 60.0);
        }

        Assert.True(_audio.IsPlaying(voice));
        // 130 frames make about 2.167 seconds: four whole loops and 0.167 seconds into the fifth.
        Assert.Equal(130 / 60.0 % 0.5, _audio.PlaybackPosition(voice), 9);
        _audio.Stop(voice);
        Assert.False(_audio.IsPlaying(voice));
        Assert.Equal(0, _audio.PlaybackPosition(voice));
    }

    [Fact]
    public void Turning_looping_off_ends_a_voice_already_past_its_end_at_the_next_update()
    {
        var voice = _audio.Play(Click, loop: true, volume: 1f, muted: false);
        _audio.Update(0.8);

        _audio.SetLoop(voice, false);
        // SetLoop alone does not end the voice; the next Update does. That needs the total elapsed
        // time of 0.8, because a wrapped position of 0.3 would still lie inside the clip.
        Assert.True(_audio.IsPlaying(voice));
        _audio.Update(0.01);

        Assert.False(_audio.IsPlaying(voice));
    }

    [Fact]
    public void Muted_voices_keep_time_and_settings_are_tracked_and_clamped()
    {
        var voice = _audio.Play(Click, loop: false, volume: 3f, muted: true);
        Assert.Equal(1f, _audio.Find(voice)!.Volume);

        _audio.SetVolume(voice, -1f);
        _audio.SetMuted(voice, false);
        Assert.Equal((0f, false), (_audio.Find(voice)!.Volume, _audio.Find(voice)!.Muted));
        // NaN compares false with both bounds, so a clamp made of plain comparisons would let it
        // through.
        _audio.SetVolume(voice, float.NaN);
        Assert.Equal(0f, _audio.Find(voice)!.Volume);

        _audio.Update(0.6);
        Assert.False(_audio.IsPlaying(voice));
    }

    [Fact]
    public void Stale_and_empty_ids_do_nothing_and_ids_are_never_reused()
    {
        var first = _audio.Play(Click, loop: false, volume: 1f, muted: false);
        _audio.Stop(first);
        var second = _audio.Play(Click, loop: false, volume: 0.5f, muted: false);

        Assert.NotEqual(first, second);
        // If the second voice had taken over the first id, these calls would raise its volume or
        // stop it.
        _audio.SetVolume(first, 1f);
        _audio.Stop(first);
        _audio.Stop(VoiceId.None);
        Assert.True(_audio.IsPlaying(second));
        Assert.Equal(0.5f, _audio.Find(second)!.Volume);
        Assert.False(_audio.IsPlaying(VoiceId.None));
    }

    [Fact]
    public void A_zero_length_clip_never_plays_and_StopAll_ends_everything()
    {
        var empty = Click with { Length = 0 };
        Assert.False(_audio.IsPlaying(_audio.Play(empty, loop: false, volume: 1f, muted: false)));

        var a = _audio.Play(Click, loop: true, volume: 1f, muted: false);
        var b = _audio.Play(Click, loop: false, volume: 1f, muted: false);
        _audio.StopAll();

        Assert.False(_audio.IsPlaying(a) || _audio.IsPlaying(b));
        Assert.Empty(_audio.Voices);
    }
}
