namespace Zellig.Backend.Protocol;

/// <summary>What reading a request body gave: the text, or why there is none.</summary>
internal readonly record struct BodyReadResult(string? Text, bool TooLarge)
{
    /// <summary>True when the body was read in full within its limit.</summary>
    public bool IsRead => Text is not null;
}
