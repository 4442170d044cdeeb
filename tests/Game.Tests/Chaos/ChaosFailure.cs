namespace Zellig.Game.Tests.Chaos;

/// <summary>A chaos sequence broke an invariant; the message holds the seed, a replay line and the step log.</summary>
public sealed class ChaosFailure(int seed, string message) : Exception(message)
{
    /// <summary>The seed that failed.</summary>
    public int Seed { get; } = seed;
}
