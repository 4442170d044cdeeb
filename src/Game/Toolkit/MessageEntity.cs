namespace Korvane.ToolUtil;

/// <summary>The payload of a message on <see cref="MessageCenter"/>.</summary>
public sealed class MessageEntity
{
    /// <summary>
    /// Makes a payload. <see cref="Value"/> is <paramref name="obj"/> when it has at least one element and stays
    /// null for an empty array, so a handler that reads <c>Value[0]</c> of an empty payload fails.
    /// </summary>
    /// <exception cref="ArgumentNullException">When <paramref name="obj"/> is null.</exception>
    public MessageEntity(string? key, params object[] obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        Key = key;
        Value = obj.Length > 0 ? obj : null;
    }

    /// <summary>A free key; no sender in the game passes one.</summary>
    public string? Key { get; }

    /// <summary>The arguments by position, or null when none were given.</summary>
    public object[]? Value { get; }
}
