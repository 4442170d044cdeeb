namespace Zellig.Fuzz.Tests;

/// <summary>
/// One parser of untrusted text: its name, the real texts its inputs are grown from, and a call that returns for a
/// value or for the parser's documented error (caught inside) and throws for anything else.
/// </summary>
internal sealed record FuzzTarget(string Name, IReadOnlyList<string> Seeds, Action<string> Parse)
{
    /// <inheritdoc />
    public override string ToString() => Name;
}
