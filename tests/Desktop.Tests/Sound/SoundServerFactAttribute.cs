using Zellig.Desktop.Tests.Process;

namespace Zellig.Desktop.Tests.Sound;

/// <summary>
/// A fact that plays the game through a private PulseAudio server and needs a display. On a developer machine
/// without the server or a display it is skipped with the reason; in CI (CI=true) it always runs, so a missing
/// install fails loudly instead of hiding.
/// </summary>
public sealed class SoundServerFactAttribute : FactAttribute
{
    public SoundServerFactAttribute()
    {
        if (string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
        {
            return;
        }

        if (!PulseDaemon.Installed)
        {
            Skip = "pulseaudio and parec are not installed (Debian: pulseaudio pulseaudio-utils); .ci/run installs them";
        }
        else if (new SkippableWindowFactAttribute().Skip is { } noDisplay)
        {
            Skip = noDisplay;
        }
    }
}
