namespace PlumkitNS;

/// <summary>Load state of one ad kind.</summary>
public enum LoadingStatus
{
    /// <summary>A load is running.</summary>
    LOADING = 0,

    /// <summary>An ad is ready.</summary>
    SUCCESS = 1,

    /// <summary>No ad is ready.</summary>
    FAILED = 2,

    /// <summary>Not known.</summary>
    UNKNOW = 3,
}
