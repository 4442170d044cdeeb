using System.Globalization;

namespace Zellig.Game.Tests.Chaos;

/// <summary>
/// Seeded chaos sequences on the real board scene. By default a fixed set of seeds; ZELLIG_CHAOS_SEEDS runs others:
/// a count ("2000": seeds 1 to 2000), a range ("500-900") or a list ("17,42").
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ChaosTests : ChaosSceneBase
{
    /// <summary>Variable naming the seeds to run instead of the default set.</summary>
    public const string SeedsVariable = "ZELLIG_CHAOS_SEEDS";

    // Seeds that stay green in CI; each one is a full sequence with its way out and bot win.
    private static readonly int[] DefaultSeeds = Enumerable.Range(1, 100).ToArray();

    /// <summary>The seeds to run, one case each.</summary>
    public static TheoryData<int> Seeds()
    {
        var data = new TheoryData<int>();
        foreach (var seed in ParseSeeds(Environment.GetEnvironmentVariable(SeedsVariable)) ?? DefaultSeeds)
        {
            data.Add(seed);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Seeds), DisableDiscoveryEnumeration = true)]
    public void A_chaos_sequence_keeps_every_invariant_and_ends_in_a_level_the_bot_wins(int seed) => RunSeed(seed);

    private static int[]? ParseSeeds(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        text = text.Trim();
        if (text.Contains(',', StringComparison.Ordinal))
        {
            return text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(Parse).ToArray();
        }

        var dash = text.IndexOf('-', 1);
        if (dash > 0)
        {
            var first = Parse(text[..dash]);
            var last = Parse(text[(dash + 1)..]);
            return Enumerable.Range(first, last - first + 1).ToArray();
        }

        var count = Parse(text);
        return Enumerable.Range(1, count).ToArray();
    }

    private static int Parse(string text) => int.Parse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture);
}
