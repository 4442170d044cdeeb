namespace FerroNS;

#pragma warning disable CA1707 // the system's own state names
/// <summary>Where the reward SDK is in its one start per run; it never leaves an end state in the same run.</summary>
public enum FerroStatus
{
    /// <summary><see cref="FerroApi.Init"/> has not been called.</summary>
    NOT_INIT = 0,

    /// <summary>The configuration is being loaded.</summary>
    INITING = 1,

    /// <summary>A configuration with isSuccess true is loaded; the cash layer is on.</summary>
    FERRO_OPEN = 2,

    /// <summary>No usable configuration, or the server said no; the cash layer stays off.</summary>
    FERRO_CLOSE = 3,
}
#pragma warning restore CA1707
