namespace Korvane.Ad;

/// <summary>Random numbers for the ad pacing, each from a generator seeded afresh.</summary>
public static class RandomX
{
    /// <summary>A uniform double in [0, 1) from a newly seeded generator. Any thread.</summary>
    public static double NextDouble() => new Random(GetRandomSeedbyGuid()).NextDouble();

    /// <summary>A seed taken from the first four bytes of a new globally unique identifier. Any thread.</summary>
    public static int GetRandomSeedbyGuid() => BitConverter.ToInt32(Guid.NewGuid().ToByteArray(), 0);
}
