namespace Zellig.Platform.Audio;

/// <summary>
/// Names one playing sound of an <see cref="IAudioBackend"/>. Ids are never reused, so a kept id of a finished or
/// stopped voice is simply not playing, and calls with it do nothing. <c>default</c> is no voice.
/// </summary>
/// <param name="Value">The backend's number for the voice; 0 for none.</param>
public readonly record struct VoiceId(long Value)
{
    /// <summary>No voice.</summary>
    public static VoiceId None => default;

    /// <summary>True for an id a backend handed out (it may have finished since).</summary>
    public bool IsSome => Value != 0;
}
