using Zellig.Platform.Logging;
using Zellig.Platform.Net;

namespace FerroNS;

/// <summary>
/// What the app hands the reward SDK before the first scene loads (<see cref="FerroSdk.Configure"/>). The server
/// address and body key come from the app's settings "rewardServer" and "rewardBodyKey"; nothing here has a
/// built-in value. Not a record on purpose: its text form must never print the body key.
/// </summary>
public sealed class FerroSettings
{
    /// <summary>Base URL of the reward server; "/mulitConfigV2", "/submitV2" and "/timestamp" hang off it.</summary>
    public string ServerUrl { get; init; } = string.Empty;

    /// <summary>The 16-character body key shared with the reward server. Never logged.</summary>
    public string BodyKey { get; init; } = string.Empty;

    /// <summary>The in-house SDK's debug flag: "ferro:" lines reach the log only while it is set.</summary>
    public bool Debug { get; init; }

    /// <summary>The persistent-data folder that holds the cache file; null keeps no cache.</summary>
    public string? PersistentDataPath { get; init; }

    /// <summary>The log upload for the SDK's events; null drops them.</summary>
    public IFerroLogUploader? LogUploader { get; init; }

    /// <summary>The HTTP service to use; null makes the SDK object open (and later close) its own.</summary>
    public HttpService? Http { get; init; }

    /// <summary>Wall clock and time zone for cool-downs and calendar days.</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;

    /// <summary>Where "ferro:" lines and SDK errors go; null uses the SDK object's world log.</summary>
    public Logger? Log { get; init; }

    /// <inheritdoc />
    public override string ToString() => $"FerroSettings(server {ServerUrl}, debug {Debug}, cache folder {PersistentDataPath ?? "none"})";
}
