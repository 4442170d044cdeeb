namespace Zellig.Platform.Ads;

/// <summary>Where one ad unit is in its load-show cycle. Guarded by the SDK's lock.</summary>
internal sealed class AdUnitState
{
    public AdUnitState(AdKind kind, string unitId)
    {
        Kind = kind;
        UnitId = unitId;
    }

    public AdKind Kind { get; }

    public string UnitId { get; }

    public AdUnitPhase Phase { get; set; } = AdUnitPhase.Idle;

    /// <summary>Seconds until a running load answers (or a failed banner retries).</summary>
    public double SecondsLeft { get; set; }

    /// <summary>Placement of the last show.</summary>
    public string Placement { get; set; } = string.Empty;

    /// <summary>Banners only: whether the game asked for it to be visible.</summary>
    public bool WantVisible { get; set; }

    /// <summary>Banners only: background colour.</summary>
    public Core.Color Background { get; set; } = Core.Color.White;
}

/// <summary>Phases of an ad unit.</summary>
internal enum AdUnitPhase
{
    Idle,
    Loading,
    Ready,
    Showing,
    RetryWait,
}
