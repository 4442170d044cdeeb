using Raylib_cs;
using Zellig.Platform.Audio;
using Zellig.Platform.Content;
using Zellig.Platform.Logging;
using Rl = Raylib_cs.Raylib;

namespace Zellig.Platform.Raylib.Audio;

/// <summary>
/// Sound through raylib's audio device. Timekeeping is the silent backend's (a voice plays for exactly its clip's
/// length of updated time), so the game sees the same answers with and without a device; this class mirrors each
/// voice onto the device: looping clips as their own music stream, effects as aliases of one decoded sound per clip
/// (so the same effect can overlap itself). Effects play with headroom and the mix ends in a limiter, so overlaps
/// never clip. A clip the device cannot decode is logged once and then plays silently. A device that stops asking
/// for samples (its sound server went away) is dropped with one log line: the game plays on silently and closing
/// never waits on it. Main thread only.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>
    /// Frames in each half of a music stream's double buffer, which the main thread refills once a frame. raylib
    /// sizes a half for 1/30 s (1470 frames), but the device takes its periods (826 frames on PulseAudio) with
    /// jitter, at times two within one frame's time: more than a half holds, so both ran dry between two refills and
    /// raylib mixed zeros into the music (the clicks). Each half now outlasts several periods plus a frame of the
    /// unfocused window's 10 Hz plus a hitch (about 0.37 s at 44.1 kHz); refilling one decodes for about 0.4 ms.
    /// </summary>
    public const int StreamBufferFrames = 16384;

    /// <summary>Gain on every effect (−6 dB): the clips peak near 0.85, so a pair starting together over the music seldom needs the limiter.</summary>
    public const float EffectGain = 0.5f;

    private static readonly TimeSpan CloseWait = TimeSpan.FromSeconds(2);

    private readonly Logger _log;
    private readonly SilentAudioBackend _clock = new();
    private readonly DeviceWatchdog _watchdog = new();
    private readonly Dictionary<VoiceId, DeviceVoice> _voices = new();
    private readonly Dictionary<string, Sound?> _sounds = new(StringComparer.Ordinal);
    private readonly HashSet<string> _badMusic = new(StringComparer.Ordinal);
    private readonly List<VoiceId> _ended = new();
    private bool _closed;

    private RaylibAudioBackend(Logger log) => _log = log;

    /// <summary>Opens the default audio device; null when there is none (the caller then stays silent).</summary>
    public static RaylibAudioBackend? TryOpen(Logger log, bool verboseNativeLog = false)
    {
        // raylib's own warning would make a second line; the caller logs the one line about silence.
        Rl.SetTraceLogLevel(TraceLogLevel.Error);
        Rl.InitAudioDevice();
        Rl.SetTraceLogLevel(verboseNativeLog ? TraceLogLevel.Info : TraceLogLevel.Warning);
        if (!Rl.IsAudioDeviceReady())
        {
            return null;
        }

        Rl.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        DeviceTap.Attach();
        return new RaylibAudioBackend(log);
    }

    /// <inheritdoc />
    public VoiceId Play(AudioClip clip, bool loop, float volume, bool muted)
    {
        var id = _clock.Play(clip, loop, volume, muted);
        if (!_clock.IsPlaying(id) || _watchdog.Lost)
        {
            return id;
        }

        var voice = loop ? StartMusic(clip) : StartSound(clip);
        if (voice != null)
        {
            voice.Loop = loop;
            _voices[id] = voice;
            ApplyVolume(id);
        }

        return id;
    }

    /// <inheritdoc />
    public void Stop(VoiceId voice)
    {
        _clock.Stop(voice);
        Release(voice);
    }

    /// <inheritdoc />
    public void StopAll()
    {
        _clock.StopAll();
        foreach (var id in _voices.Keys.ToArray())
        {
            Release(id);
        }
    }

    /// <inheritdoc />
    public void SetVolume(VoiceId voice, float volume)
    {
        _clock.SetVolume(voice, volume);
        ApplyVolume(voice);
    }

    /// <inheritdoc />
    public void SetMuted(VoiceId voice, bool muted)
    {
        _clock.SetMuted(voice, muted);
        ApplyVolume(voice);
    }

    /// <inheritdoc />
    public void SetLoop(VoiceId voice, bool loop)
    {
        _clock.SetLoop(voice, loop);
        if (_voices.TryGetValue(voice, out var device))
        {
            device.Loop = loop;
            if (device.IsMusic)
            {
                var music = device.Music;
                music.Looping = loop;
                device.Music = music;
            }
        }
    }

    /// <inheritdoc />
    public bool IsPlaying(VoiceId voice) => _clock.IsPlaying(voice);

    /// <inheritdoc />
    public double PlaybackPosition(VoiceId voice) => _clock.PlaybackPosition(voice);

    /// <inheritdoc />
    public void Update(double realDeltaSeconds)
    {
        _clock.Update(realDeltaSeconds);
        if (_watchdog.Lost)
        {
            return;
        }

        if (_watchdog.Observe(DeviceTap.Beats, realDeltaSeconds))
        {
            Abandon();
            return;
        }

        foreach (var (id, voice) in _voices)
        {
            if (!_clock.IsPlaying(id))
            {
                _ended.Add(id);
            }
            else if (voice.IsMusic)
            {
                Rl.UpdateMusicStream(voice.Music);
            }
            else if (voice.Loop && !Rl.IsSoundPlaying(voice.Sound))
            {
                Rl.PlaySound(voice.Sound);
            }
        }

        foreach (var id in _ended)
        {
            Release(id);
        }

        _ended.Clear();
    }

    /// <summary>
    /// Stops everything and closes the device. A lost device is left alone; one that does not close within
    /// <see cref="CloseWait"/> (its server went away in the last seconds) is logged and left to the process's exit,
    /// so the window still closes and the game ends.
    /// </summary>
    public void Dispose()
    {
        if (_closed)
        {
            return;
        }

        _closed = true;
        if (_watchdog.Lost)
        {
            return;
        }

        StopAll();
        foreach (var sound in _sounds.Values)
        {
            if (sound is { } loaded)
            {
                Rl.UnloadSound(loaded);
            }
        }

        _sounds.Clear();
        DeviceTap.Detach();
        var closing = new Thread(static () => Rl.CloseAudioDevice()) { IsBackground = true, Name = "audio close" };
        closing.Start();
        if (!closing.Join(CloseWait))
        {
            _log.Warning("audio: the audio device did not close; left to the end of the process");
        }
    }

    private void Abandon()
    {
        // The device thread waits on a server that is gone: any further call could wait with it, so the streams
        // and sounds are given up unreleased and the clock alone plays on.
        _voices.Clear();
        _sounds.Clear();
        _log.Warning("audio: the audio device went away; sound is silent from here on");
    }

    private DeviceVoice? StartSound(AudioClip clip)
    {
        if (!_sounds.TryGetValue(clip.FilePath, out var source))
        {
            var loaded = Rl.LoadSound(clip.FilePath);
            source = Rl.IsSoundValid(loaded) ? loaded : null;
            if (source == null)
            {
                _log.Error($"audio: cannot decode {clip.Path}; it plays silently");
            }

            _sounds[clip.FilePath] = source;
        }

        if (source is not { } sound)
        {
            return null;
        }

        var alias = Rl.LoadSoundAlias(sound);
        Rl.PlaySound(alias);
        return new DeviceVoice(alias);
    }

    private DeviceVoice? StartMusic(AudioClip clip)
    {
        if (_badMusic.Contains(clip.FilePath))
        {
            return null;
        }

        var music = Rl.LoadMusicStream(clip.FilePath);
        if (!Rl.IsMusicValid(music))
        {
            _badMusic.Add(clip.FilePath);
            _log.Error($"audio: cannot stream {clip.Path}; it plays silently");
            return null;
        }

        music.Looping = true;
        Rl.PlayMusicStream(music);
        return new DeviceVoice(music);
    }

    private void ApplyVolume(VoiceId id)
    {
        if (!_voices.TryGetValue(id, out var voice) || _clock.Find(id) is not { } state)
        {
            return;
        }

        var volume = state.Muted ? 0f : state.Volume;
        if (voice.IsMusic)
        {
            Rl.SetMusicVolume(voice.Music, volume);
        }
        else
        {
            Rl.SetSoundVolume(voice.Sound, volume * EffectGain);
        }
    }

    private void Release(VoiceId id)
    {
        if (!_voices.Remove(id, out var voice))
        {
            return;
        }

        if (voice.IsMusic)
        {
            Rl.StopMusicStream(voice.Music);
            Rl.UnloadMusicStream(voice.Music);
        }
        else
        {
            Rl.StopSound(voice.Sound);
            Rl.UnloadSoundAlias(voice.Sound);
        }
    }
}
