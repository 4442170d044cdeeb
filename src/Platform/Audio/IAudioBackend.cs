using Zellig.Platform.Content;

namespace Zellig.Platform.Audio;

/// <summary>
/// Plays clips as voices. The audio source component keeps one voice per play and forwards its volume, mute and
/// loop changes; the backend keeps time in <see cref="Update"/>, which the world calls once per frame with real
/// (unscaled) seconds, so the game's time scale never stretches sound. Main thread only. Every call with a stale or
/// <see cref="VoiceId.None"/> id does nothing.
/// </summary>
public interface IAudioBackend
{
    /// <summary>
    /// Starts <paramref name="clip"/> from its beginning. <paramref name="volume"/> is clamped to [0, 1]; a muted voice
    /// plays (and keeps time) silently. Returns the new voice.
    /// </summary>
    VoiceId Play(AudioClip clip, bool loop, float volume, bool muted);

    /// <summary>Stops the voice at once; it stops counting as playing.</summary>
    void Stop(VoiceId voice);

    /// <summary>Stops every voice.</summary>
    void StopAll();

    /// <summary>Changes the voice's volume (clamped to [0, 1]).</summary>
    void SetVolume(VoiceId voice, float volume);

    /// <summary>Mutes or unmutes the voice; time goes on either way.</summary>
    void SetMuted(VoiceId voice, bool muted);

    /// <summary>Turns looping on or off; a voice past its clip's end with looping turned off ends at the next update.</summary>
    void SetLoop(VoiceId voice, bool loop);

    /// <summary>True from <see cref="Play"/> until the clip's length has passed (forever when looping) or it is stopped.</summary>
    bool IsPlaying(VoiceId voice);

    /// <summary>Seconds into the clip (wrapping when looping); 0 when not playing.</summary>
    double PlaybackPosition(VoiceId voice);

    /// <summary>Advances every voice by <paramref name="realDeltaSeconds"/> and ends those that ran out. Once per frame.</summary>
    void Update(double realDeltaSeconds);
}
