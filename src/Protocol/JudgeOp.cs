namespace Zellig.Protocol;

/// <summary>The comparison words of item conditions.</summary>
public static class JudgeOp
{
    /// <summary>Every word the comparison knows.</summary>
    public static IReadOnlyList<string> Words { get; } = ["lessThan", "moreThan", "less", "more", "equal"];

    /// <summary>"lessThan" is at most, "moreThan" at least, "less" and "more" strict, "equal" equal; any other word is false.</summary>
    public static bool Judge(int ori, string op, int value) => op switch
    {
        "lessThan" => ori <= value,
        "moreThan" => ori >= value,
        "less" => ori < value,
        "more" => ori > value,
        "equal" => ori == value,
        _ => false,
    };
}
