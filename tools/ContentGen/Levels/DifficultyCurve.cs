namespace Zellig.ContentGen.Levels;

/// <summary>
/// The win rate (bot, no props, the mean of the cash layer off and on) each level is tuned toward: near-certain on map 1, falling
/// map by map to about one in two at map 20, then a long gentle wave on map 21. Within a map, levels come
/// in fives (warm-up, two steady, a hard one, a breather) and the last level of a map is its boss.
/// </summary>
public static class DifficultyCurve
{
    public const int FirstMapCount = 10;
    public const int EndlessCount = 3050;

    private static readonly double[] Rhythm = [0.06, 0.0, -0.03, -0.09, 0.05];

    /// <summary>Number of levels in map <paramref name="map"/> (1 to 21).</summary>
    public static int LevelsIn(int map) => map switch
    {
        1 => FirstMapCount,
        2 => 15,
        <= 5 => 20,
        <= 10 => 25,
        <= 20 => 30,
        _ => EndlessCount,
    };

    /// <summary>Target win rate of level <paramref name="level"/> (from 1) of <paramref name="map"/>.</summary>
    public static double Target(int map, int level)
    {
        if (map == 1)
        {
            return 1.0 - 0.007 * (level - 1);
        }
        double baseRate;
        if (map <= 20)
        {
            baseRate = 0.91 - 0.022 * (map - 2);
        }
        else
        {
            var page = (level - 1) / 90;
            baseRate = 0.50 + 0.07 * Math.Cos(2 * Math.PI * page / 6.0);
        }
        var rate = baseRate + Rhythm[(level - 1) % Rhythm.Length];
        var count = LevelsIn(map);
        if (map <= 20 ? level == count : level % 30 == 0)
        {
            rate -= 0.08;
        }
        return Math.Clamp(rate, 0.2, 0.995);
    }

    /// <summary>Gold for a win: grows with the map, with extra for levels tuned harder than their map.</summary>
    public static int Gold(int map, double target)
    {
        var baseGold = map == 1 ? 10 : Math.Min(40, 12 + 2 * (Math.Min(map, 21) - 2));
        var hardness = Math.Max(0, 0.8 - target);
        var gold = baseGold * (1 + hardness);
        return (int)(Math.Round(gold / 5) * 5);
    }
}
