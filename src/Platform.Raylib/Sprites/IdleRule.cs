namespace Zellig.Platform.Raylib.Sprites;

/// <summary>
/// When a texture nobody has drawn lately may go: only after both <see cref="MinFrames"/> drawn frames and
/// <see cref="MinSeconds"/> of time without a use, so neither a slow idle frame rate nor one long frame frees what
/// the screen still shows. Pure arithmetic.
/// </summary>
/// <param name="MinFrames">Frames without a use before a texture may go.</param>
/// <param name="MinSeconds">Seconds without a use before a texture may go.</param>
public readonly record struct IdleRule(long MinFrames, double MinSeconds)
{
    /// <summary>True when a texture last used at <paramref name="usedFrame"/>/<paramref name="usedSeconds"/> has been idle long enough at <paramref name="frame"/>/<paramref name="seconds"/>.</summary>
    public bool IsIdle(long usedFrame, double usedSeconds, long frame, double seconds) =>
        frame - usedFrame >= MinFrames && seconds - usedSeconds >= MinSeconds;
}
