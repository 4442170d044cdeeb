using System.Globalization;

namespace Zellig.Fuzz.Tests;

/// <summary>
/// How much to fuzz, from the environment: ZELLIG_FUZZ_INPUTS inputs per parser (CI's small default otherwise),
/// ZELLIG_FUZZ_SEED for the generator, ZELLIG_FUZZ_TARGETS (comma-separated names) to run some parsers only, and
/// ZELLIG_FUZZ_REPORT, a file that gets one line of figures per parser run.
/// </summary>
internal static class FuzzSettings
{
    /// <summary>Inputs per parser when nothing is set: a few seconds in all, for every CI run.</summary>
    public const int CiInputs = 20_000;

    public static int Inputs => Number("ZELLIG_FUZZ_INPUTS", CiInputs);

    public static int Seed => Number("ZELLIG_FUZZ_SEED", 20261224);

    public static string? ReportPath => Environment.GetEnvironmentVariable("ZELLIG_FUZZ_REPORT") is { Length: > 0 } path ? path : null;

    public static bool Selected(string name) =>
        Environment.GetEnvironmentVariable("ZELLIG_FUZZ_TARGETS") is not { Length: > 0 } list
        || list.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).Contains(name, StringComparer.Ordinal);

    private static int Number(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) && value > 0 ? value : fallback;
}
