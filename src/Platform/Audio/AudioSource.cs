using Zellig.Platform.Content;
using Zellig.Platform.Core;

namespace Zellig.Platform.Audio;

/// <summary>
/// A sound channel on an object: a clip, looping, volume and mute, played through the world's audio backend.
/// Each <see cref="Play"/> starts a new voice; changes to volume, mute and loop apply to the playing voice at once.
/// Disabling or destroying the source stops its voice. Main thread only.
/// </summary>
public sealed class AudioSource : Component
{
    private VoiceId _voice;
    private float _volume = 1f;
    private bool _mute;
    private bool _loop;

    /// <summary>The clip the next <see cref="Play"/> starts.</summary>
    [field: SerializeField]
    public AudioClip? Clip { get; set; }

    /// <summary>Whether the sound repeats until stopped.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            World.Audio.SetLoop(_voice, value);
        }
    }

    /// <summary>Volume from 0 to 1 (clamped).</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            World.Audio.SetVolume(_voice, _volume);
        }
    }

    /// <summary>A muted source keeps playing silently.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            World.Audio.SetMuted(_voice, value);
        }
    }

    /// <summary>Whether a sound started on <see cref="Play"/> when the source wakes (not used by the game).</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>True while the last started voice is playing and the source is enabled and active.</summary>
    public bool IsPlaying => IsActiveAndEnabled && World.Audio.IsPlaying(_voice);

    /// <summary>Seconds into the current clip; 0 when not playing.</summary>
    public double Time => World.Audio.PlaybackPosition(_voice);

    /// <summary>Starts <see cref="Clip"/> from its beginning, replacing what this source played. No clip, no sound.</summary>
    public void Play()
    {
        World.Audio.Stop(_voice);
        _voice = Clip is null || !IsActiveAndEnabled ? VoiceId.None : World.Audio.Play(Clip, _loop, _volume, _mute);
    }

    /// <summary>Stops the current sound.</summary>
    public void Stop()
    {
        World.Audio.Stop(_voice);
        _voice = VoiceId.None;
    }

    /// <inheritdoc />
    protected internal override void Awake()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => Stop();
}
