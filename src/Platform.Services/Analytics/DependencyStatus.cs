namespace Zellig.Platform.Analytics;

/// <summary>Answer of the analytics dependency check.</summary>
public enum DependencyStatus
{
    /// <summary>The service can record events.</summary>
    Available,

    /// <summary>The service was switched off for this run.</summary>
    UnavailableDisabled,

    /// <summary>The data folder cannot be written.</summary>
    UnavailablePermission,

    /// <summary>The service was already shut down.</summary>
    UnavailableOther,
}
