namespace Zellig.Platform.Raylib.Window;

/// <summary>How to open the desktop window.</summary>
public sealed record WindowOptions
{
    /// <summary>Title bar text.</summary>
    public string Title { get; init; } = "Zellig";

    /// <summary>Initial client width in pixels (portrait by default).</summary>
    public int Width { get; init; } = 540;

    /// <summary>Initial client height in pixels.</summary>
    public int Height { get; init; } = 960;

    /// <summary>PNG used as the window icon; skipped when null or missing.</summary>
    public string? IconPath { get; init; }

    /// <summary>Frame rate while the window is focused and visible.</summary>
    public int ActiveFps { get; init; } = 60;

    /// <summary>Frame rate while the window is hidden, minimised or unfocused, to save CPU under software GL.</summary>
    public int IdleFps { get; init; } = 10;

    /// <summary>Let raylib's own informational lines through (debug logging).</summary>
    public bool VerboseNativeLog { get; init; }
}
