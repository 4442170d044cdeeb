using Raylib_cs;

namespace Zellig.Platform.Raylib.Audio;

/// <summary>One voice on the device: a sound alias for effects, or its own music stream for looping clips.</summary>
internal sealed class DeviceVoice
{
    public DeviceVoice(Sound sound)
    {
        Sound = sound;
        IsMusic = false;
    }

    public DeviceVoice(Music music)
    {
        Music = music;
        IsMusic = true;
    }

    public bool IsMusic { get; }

    public Sound Sound { get; }

    public Music Music { get; set; }

    public bool Loop { get; set; }
}
