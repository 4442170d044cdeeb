namespace Zellig.Platform.Randomness;

/// <summary>
/// The engine's uniform random generator. Integer ranges exclude the upper bound; float ranges include both ends.
/// Seeded per world so a test or a bot run can be replayed.
/// </summary>
public sealed class UniformRandom
{
    private Random _random;

    /// <summary>Makes a generator; without a seed it starts from the system's entropy.</summary>
    public UniformRandom(int? seed = null) => _random = seed is { } s ? new Random(s) : new Random();

    /// <summary>Starts the sequence again from <paramref name="seed"/>.</summary>
    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>An integer in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>); the minimum when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>A float in [<paramref name="min"/>, <paramref name="max"/>], both ends included.</summary>
    public float Range(float min, float max)
    {
        if (max <= min)
        {
            return min;
        }

        // NextDouble never returns 1; stretching the unit interval by one ulp-ish step lets max come out too.
        var t = Math.Min(1.0, _random.NextDouble() * (1.0 + 1e-7));
        return (float)(min + ((max - min) * t));
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value => Range(0f, 1f);
}
