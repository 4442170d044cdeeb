namespace Korvane.ToolUtil;

/// <summary>
/// The settings keys of the player's progress, named once. The texts are what stores already hold, so they never
/// change; <see cref="StoredRanges"/> keeps each value in range at boot.
/// </summary>
public static class ProgressKeys
{
    /// <summary>The furthest map reached (1-based; 0 on a fresh store until the first board or start screen sets 1).</summary>
    public const string MapIndex = "ZTMapIndex";

    /// <summary>The number of levels won on the furthest map; the next level to play is this row of its list.</summary>
    public const string LevelIndex = "ZTLevelIndex";

    /// <summary>The player's gold balance.</summary>
    public const string Gold = "ZTGold";
}
