namespace Zellig.ContentGen.Simulation;

/// <summary>Props the bot may still use in this level: one of each when playing with props, none otherwise.</summary>
public sealed class PropStock(bool withProps)
{
    public bool Undo { get; set; } = withProps;
    public bool Eliminate { get; set; } = withProps;
    public bool Shuffle { get; set; } = withProps;
}
