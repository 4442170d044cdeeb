namespace Zellig.Desktop.Tests.Process;

/// <summary>A fact that needs a display: skipped (with the reason) when neither DISPLAY nor WAYLAND_DISPLAY is set.</summary>
public sealed class SkippableWindowFactAttribute : FactAttribute
{
    public SkippableWindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Skip = "no display (DISPLAY unset); .ci/run provides one with Xvfb";
        }
    }
}
