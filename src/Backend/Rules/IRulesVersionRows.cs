namespace Zellig.Backend.Rules;

/// <summary>The engine's half of the rules history: its rows, read and appended; the checks and serving stay above it.</summary>
internal interface IRulesVersionRows
{
    /// <summary>The newest version, or null when the history is empty.</summary>
    RulesVersion? Latest();

    /// <summary>The version numbered <paramref name="version"/>, or null.</summary>
    RulesVersion? Get(int version);

    /// <summary>Every version, newest first, with empty texts.</summary>
    IReadOnlyList<RulesVersion> List();

    /// <summary>
    /// Stores <paramref name="text"/> as the number after the newest one and answers it; two saves at once (on one
    /// instance or two) get two numbers, never one. Where instances share the rows (PostgreSQL), the append also tells
    /// the others, in its transaction, so they follow it once it is committed.
    /// </summary>
    Task<int> AppendAsync(long nowMs, string operatorName, string note, string text);
}
