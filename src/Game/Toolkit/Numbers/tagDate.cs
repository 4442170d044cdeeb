using Zellig.Platform.Core;

#pragma warning disable IDE1006 // the roll state's own names

namespace Korvane.ToolUtil;

/// <summary>The state of one rolling money label of <see cref="RollValue"/>. Main thread only.</summary>
public sealed class tagDate
{
    /// <summary>The object carrying the text label; may be absent, then nothing is shown.</summary>
    public GameObject? label;

    /// <summary>The value the roll ends on.</summary>
    public float endValue;

    /// <summary>The value at the start of the current roll.</summary>
    public float startValue;

    /// <summary>True from <see cref="RollValue.addValue"/> until the roll ends or <see cref="RollValue.setValue"/> stops it.</summary>
    public bool isRolling;

    /// <summary>The value shown last.</summary>
    public float tempValue;

    /// <summary>When the current roll started, in <see cref="RollValue.GetTime"/> milliseconds.</summary>
    public long startTime;

    /// <summary>Runs once a frame while rolling: one step of the roll.</summary>
    public Action? timerFunction;
}
