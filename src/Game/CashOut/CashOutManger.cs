using Zellig.Game;

namespace Korvane.CashOut;

/// <summary>
/// The cash-out manager. For now it only carries the cash switch the board reads; the cash-out layer drives it.
/// </summary>
public sealed class CashOutManger
{
    static CashOutManger() => GameContext.RegisterReset(static () => CashOutBool = false);

    /// <summary>True while the reward SDK is open; false until the cash-out layer sets it. Main thread only.</summary>
    public static bool CashOutBool { get; set; }
}
