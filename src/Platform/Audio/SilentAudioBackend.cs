using Zellig.Platform.Content;

namespace Zellig.Platform.Audio;

/// <summary>
/// The headless backend: plays nothing but keeps time, so a voice is playing for exactly its clip's length of
/// updated time (forever when looping) and the game behaves as with sound. Used by tests and by the desktop build
/// when no audio device exists. Main thread only.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly Dictionary<VoiceId, SilentVoice> _voices = new();
    private readonly List<VoiceId> _ended = new();

    // Voices that ended or were stopped, for the next plays: a sound played on every tap makes no garbage.
    private const int SpareLimit = 64;
    private readonly Stack<SilentVoice> _spare = new();
    private long _lastId;

    /// <summary>Voices currently playing.</summary>
    public IReadOnlyCollection<SilentVoice> Voices => _voices.Values;

    /// <summary>The playing voice with <paramref name="voice"/>'s id, or null.</summary>
    public SilentVoice? Find(VoiceId voice) => _voices.GetValueOrDefault(voice);

    /// <inheritdoc />
    public VoiceId Play(AudioClip clip, bool loop, float volume, bool muted)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var id = new VoiceId(++_lastId);
        SilentVoice voice;
        if (_spare.TryPop(out var spare))
        {
            spare.Start(id, clip, loop, Clamp(volume), muted);
            voice = spare;
        }
        else
        {
            voice = new SilentVoice(id, clip, loop, Clamp(volume), muted);
        }

        if (voice.RanOut)
        {
            Spare(voice);
        }
        else
        {
            _voices.Add(id, voice);
        }

        return id;
    }

    /// <inheritdoc />
    public void Stop(VoiceId voice)
    {
        if (_voices.Remove(voice, out var stopped))
        {
            Spare(stopped);
        }
    }

    /// <inheritdoc />
    public void StopAll()
    {
        foreach (var voice in _voices.Values)
        {
            Spare(voice);
        }

        _voices.Clear();
    }

    private void Spare(SilentVoice voice)
    {
        if (_spare.Count < SpareLimit)
        {
            _spare.Push(voice);
        }
    }

    /// <inheritdoc />
    public void SetVolume(VoiceId voice, float volume)
    {
        if (Find(voice) is { } found)
        {
            found.Volume = Clamp(volume);
        }
    }

    /// <inheritdoc />
    public void SetMuted(VoiceId voice, bool muted)
    {
        if (Find(voice) is { } found)
        {
            found.Muted = muted;
        }
    }

    /// <inheritdoc />
    public void SetLoop(VoiceId voice, bool loop)
    {
        if (Find(voice) is { } found)
        {
            found.Loop = loop;
        }
    }

    /// <inheritdoc />
    public bool IsPlaying(VoiceId voice) => _voices.ContainsKey(voice);

    /// <inheritdoc />
    public double PlaybackPosition(VoiceId voice) => Find(voice)?.Position ?? 0;

    /// <inheritdoc />
    public void Update(double realDeltaSeconds)
    {
        if (!(realDeltaSeconds > 0))
        {
            return;
        }

        foreach (var voice in _voices.Values)
        {
            voice.Elapsed += realDeltaSeconds;
            if (voice.RanOut)
            {
                _ended.Add(voice.Id);
            }
        }

        foreach (var id in _ended)
        {
            Stop(id);
        }

        _ended.Clear();
    }

    private static float Clamp(float volume) => float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
}
