using Zellig.Platform;

namespace Zellig.App.Hosting;

/// <summary>What the main loop runs around each frame: where input comes from and how the frame is paced.</summary>
internal interface IFrameDriver : IDisposable
{
    /// <summary>True once the user asked to close (window close button); the loop then ends cleanly.</summary>
    bool CloseRequested { get; }

    /// <summary>Before <see cref="World.Step"/>: moves the clock (manual loops) and queues input.</summary>
    void BeforeFrame(World world);

    /// <summary>After <see cref="World.Step"/>: waits for the next frame's time, if the loop is paced.</summary>
    void AfterFrame(World world);

    /// <summary>Asks for a PNG of the next drawn frame; false when this driver draws nothing.</summary>
    bool RequestScreenshot(string path);

    /// <summary>Art the renderer has freed so far because its view closed a while ago; 0 when nothing is drawn.</summary>
    int ArtFreed { get; }

    /// <summary>Screenshots that were asked for and could not be written (each one is logged).</summary>
    int FailedScreenshots { get; }
}
