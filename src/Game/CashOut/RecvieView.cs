using Zellig.Platform.Core;

namespace Korvane.CashOut;

/// <summary>The reward pop-up; becoming visible starts its flow, which always ends with "RecvieViewFinish".</summary>
public sealed class RecvieView : Component
{
}
