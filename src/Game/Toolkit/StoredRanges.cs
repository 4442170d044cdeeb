using System.Globalization;
using Zellig.Platform.Logging;
using Zellig.Platform.Storage;

namespace Korvane.ToolUtil;

/// <summary>
/// The legal range of every stored number the game reads back as progress, wallet or counts. A value outside it
/// (a hand-edited or damaged store: "ZTMapIndex" -5, a prop count of a billion) would leave the game unplayable, so
/// it is clamped into range once, when the store is handed to the game, with one warning per key.
/// </summary>
public static class StoredRanges
{
    /// <summary>Highest gold, star or count total kept; far above what play reaches, far below int overflow.</summary>
    public const int MaxTotal = 999_999_999;

    private static readonly (string Key, int Min, int Max)[] Ints = Build();

    /// <summary>
    /// Clamps each stored int in the table into its range, writing the clamped value back and warning once per key.
    /// Absent keys and keys of another type are left alone. Runs at boot on the main thread.
    /// </summary>
    public static int Clamp(SettingsStore store, Logger log)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(log);
        var clamped = 0;
        foreach (var (key, min, max) in Ints)
        {
            if (!store.HasKey(key))
            {
                continue;
            }

            var stored = store.GetInt(key, min);
            var legal = Math.Clamp(stored, min, max);
            if (legal != stored)
            {
                store.SetInt(key, legal);
                log.Warning(string.Create(CultureInfo.InvariantCulture, $"settings: stored \"{key}\" = {stored} is outside {min}..{max}; clamped to {legal}"));
                clamped++;
            }
        }

        return clamped;
    }

    private static (string, int, int)[] Build()
    {
        var ranges = new List<(string, int, int)>
        {
            (ProgressKeys.MapIndex, 0, 999),
            (ProgressKeys.LevelIndex, 0, 99_999),
            (ProgressKeys.Gold, 0, MaxTotal),
            (ZelligTargetProp.WithdrawKey, 0, 9_999),
            (ZelligTargetProp.EliminateKey, 0, 9_999),
            (ZelligTargetProp.RandomTargetKey, 0, 9_999),
        };
        for (var map = 0; map <= 21; map++)
        {
            ranges.Add(("ZTStarGold" + map.ToString(CultureInfo.InvariantCulture), 0, MaxTotal));
        }

        for (var course = 1; course <= 4; course++)
        {
            ranges.Add(("Course" + course.ToString(CultureInfo.InvariantCulture) + "Init", 0, 1));
        }

        return [.. ranges];
    }
}
