using Zellig.Platform.Content;

namespace Zellig.Platform.Audio;

/// <summary>
/// What <see cref="SilentAudioBackend"/> knows of one voice; tests read it to check what the game asked for. The
/// backend reuses the object for a later voice once this one has ended or was stopped, so read it only while
/// <see cref="SilentAudioBackend.Find"/> still returns it.
/// </summary>
public sealed class SilentVoice
{
    internal SilentVoice(VoiceId id, AudioClip clip, bool loop, float volume, bool muted) => Start(id, clip, loop, volume, muted);

    /// <summary>The voice's id.</summary>
    public VoiceId Id { get; private set; }

    /// <summary>The clip it plays.</summary>
    public AudioClip Clip { get; private set; }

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

    /// <summary>Starts this object as voice <paramref name="id"/> from the beginning (new or reused).</summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(Clip))]
    internal void Start(VoiceId id, AudioClip clip, bool loop, float volume, bool muted)
    {
        Id = id;
        Clip = clip;
        Loop = loop;
        Volume = volume;
        Muted = muted;
        Elapsed = 0;
    }

    /// <summary>Seconds into the clip, wrapped when looping.</summary>
    internal double Position => Clip.Length > 0 ? (Loop ? Elapsed % Clip.Length : Math.Min(Elapsed, Clip.Length)) : 0;
}
