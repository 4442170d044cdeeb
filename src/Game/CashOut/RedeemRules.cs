using FerroNS;

namespace Korvane.CashOut;

/// <summary>
/// What every redeem check shares: the level the conditions read is the board's next level to play, handed to the
/// reward SDK before each check so the panel's bars, <see cref="FerroItem.CanBuy"/> and the server's stored counters
/// agree. Main thread only.
/// </summary>
public static class RedeemRules
{
    /// <summary>Hands the board's next level to the reward SDK's "cp_level"; nothing without a board.</summary>
    public static void ReportLevel()
    {
        if (ZelligTargetMrg.Instance is { IsDestroyed: false } board)
        {
            var level = board.GetIPLevelIndex();
            if (level > 0 && level != FerroApi.GetLevel(0))
            {
                FerroApi.SetLevel(level);
            }
        }
    }

    /// <summary>True when the item exists and the SDK says its balance and every condition are reached.</summary>
    public static bool CanRedeem(FerroItem? item)
    {
        ReportLevel();
        return item != null && item.CanBuy();
    }
}
