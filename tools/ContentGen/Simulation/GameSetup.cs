namespace Zellig.ContentGen.Simulation;

/// <summary>
/// One level as the board builds it: cover graph at the level's board scale, the difficulty, whether the cash
/// layer deals its triples (and how many), whether the tutorial's fixed last triple applies, and whether the
/// player holds one of each prop.
/// </summary>
public sealed record GameSetup(CoverGraph Graph, int Difficulty, bool CashOn, int CashMax, bool FixedTail, bool WithProps);
