using Zellig.Platform.Logging;

namespace Zellig.App.Options;

/// <summary>What the command line asked for. Built once by <see cref="CommandLineParser"/>; never changed after.</summary>
internal sealed record AppOptions
{
    /// <summary>Per-user data folder; null means the platform default.</summary>
    public string? DataDir { get; init; }

    /// <summary>Content folder (holding Resources/ and StreamingAssets/); null means the one next to the executable.</summary>
    public string? ContentDir { get; init; }

    /// <summary>No window; steps at 60 Hz in real time, or as fast as possible with <see cref="Fast"/>.</summary>
    public bool Headless { get; init; }

    /// <summary>With <see cref="Headless"/>: a manual clock advanced by 1/60 s per frame with no waiting.</summary>
    public bool Fast { get; init; }

    /// <summary>Stop after this many frames.</summary>
    public long? Frames { get; init; }

    /// <summary>Stop after this many seconds of game time.</summary>
    public double? Seconds { get; init; }

    /// <summary>PNG written from the window at the end of the run.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Script of commands to play, one a line.</summary>
    public string? Script { get; init; }

    /// <summary>Let the scene play by itself.</summary>
    public bool Bot { get; init; }

    /// <summary>Scene tree written as JSON at exit.</summary>
    public string? Dump { get; init; }

    /// <summary>Settings given with --set, in order (later wins).</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Sets { get; init; } = [];

    /// <summary>Lowest log level written.</summary>
    public LogLevel LogLevel { get; init; } = LogLevel.Info;

    /// <summary>Print the usage text and exit.</summary>
    public bool Help { get; init; }
}
