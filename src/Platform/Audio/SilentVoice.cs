using Zellig.Platform.Content;

namespace Zellig.Platform.Audio;

/// <summary>What <see cref="SilentAudioBackend"/> knows of one voice; tests read it to check what the game asked for.</summary>
public sealed class SilentVoice
{
    internal SilentVoice(VoiceId id, AudioClip clip, bool loop, float volume, bool muted)
    {
        Id = id;
        Clip = clip;
        Loop = loop;
        Volume = volume;
        Muted = muted;
    }

    /// <summary>The voice's id.</summary>
    public VoiceId Id { get; }

    /// <summary>The clip it plays.</summary>
    public AudioClip Clip { get; }

    /// <summary>Whether it loops.</summary>
    public bool Loop { get; internal set; }

    /// <summary>Its volume in [0, 1].</summary>
    public float Volume { get; internal set; }

    /// <summary>Whether it is muted.</summary>
    public bool Muted { get; internal set; }

    /// <summary>Seconds played since it started (not wrapped).</summary>
    public double Elapsed { get; internal set; }

    /// <summary>True when a non-looping voice has played its whole clip.</summary>
    internal bool RanOut => !Loop && !(Elapsed < Clip.Length);

    /// <summary>Seconds into the clip, wrapped when looping.</summary>
    internal double Position => Clip.Length > 0 ? (Loop ? Elapsed % Clip.Length : Math.Min(Elapsed, Clip.Length)) : 0;
}
