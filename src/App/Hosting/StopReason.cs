namespace Zellig.App.Hosting;

/// <summary>Why the main loop ended.</summary>
internal enum StopReason
{
    /// <summary>--frames reached.</summary>
    Frames,

    /// <summary>--seconds of game time reached.</summary>
    Seconds,

    /// <summary>The script said quit.</summary>
    ScriptQuit,

    /// <summary>A script command could not be carried out.</summary>
    ScriptFailed,

    /// <summary>The window was closed.</summary>
    WindowClosed,

    /// <summary>Ctrl+C or SIGTERM.</summary>
    Interrupted,
}
