namespace Zellig.Backend.Protocol;

/// <summary>What reading a request body gave: the text, or the status that says why there is none.</summary>
internal readonly record struct BodyReadResult(string? Text, int FailureStatus)
{
    /// <summary>True when the body was read in full within its limit.</summary>
    public bool IsRead => Text is not null;

    /// <summary>True when the body was refused for its size alone (declared or actual).</summary>
    public bool TooLarge => FailureStatus == StatusCodes.Status413PayloadTooLarge;
}
