namespace Zellig.ContentGen.Core;

/// <summary>Command-line options: <c>--seed N</c>, <c>--games N</c> (tuning deals per point), <c>--report-games N</c>, <c>--only a,b</c>.</summary>
public sealed record GenOptions(ulong Seed, int TuneGames, int ReportGames, HashSet<string> Only)
{
    public const ulong DefaultSeed = 20250611;

    /// <summary>All steps run unless <c>--only</c> names some: json, report, faces, ui, audio, fonts, config, sheet.</summary>
    public bool Runs(string step) => Only.Count == 0 || Only.Contains(step);

    /// <summary>Parses the arguments; throws <see cref="ArgumentException"/> on an unknown or malformed one.</summary>
    public static GenOptions Parse(string[] args)
    {
        var seed = DefaultSeed;
        var tune = 200;
        var report = 400;
        var only = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--seed":
                    seed = ulong.Parse(value, System.Globalization.CultureInfo.InvariantCulture);
                    break;
                case "--games":
                    tune = int.Parse(value, System.Globalization.CultureInfo.InvariantCulture);
                    break;
                case "--report-games":
                    report = int.Parse(value, System.Globalization.CultureInfo.InvariantCulture);
                    break;
                case "--only":
                    only.UnionWith(value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
                    break;
                default:
                    throw new ArgumentException($"unknown option {args[i]}");
            }
            i++;
        }
        return new GenOptions(seed, tune, report, only);
    }
}
