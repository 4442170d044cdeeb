using Zellig.ContentGen.Core;

namespace Zellig.ContentGen.Simulation;

/// <summary>Estimates a level's win rate over many deals; game g always uses the same stream, so results do not depend on threading.</summary>
public static class WinRate
{
    /// <summary>Fraction of <paramref name="games"/> deals the bot wins.</summary>
    public static double Estimate(GameSetup setup, int games, ulong seed, string key)
    {
        var wins = 0;
        Parallel.For(0, games, () => 0, (g, _, local) => local + (GameRunner.Play(setup, SeededRandom.For(seed, key, g)) ? 1 : 0),
            local => Interlocked.Add(ref wins, local));
        return (double)wins / games;
    }
}
