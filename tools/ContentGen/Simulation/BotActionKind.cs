namespace Zellig.ContentGen.Simulation;

/// <summary>The kinds of <see cref="BotAction"/>.</summary>
public enum BotActionKind
{
    Tap,
    Undo,
    Eliminate,
    Shuffle,
    Stuck,
}
