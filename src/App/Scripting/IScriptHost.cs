namespace Zellig.App.Scripting;

/// <summary>What a script needs from the run it drives. Called on the main thread between frames.</summary>
internal interface IScriptHost
{
    /// <summary>Asks for a PNG of the next drawn frame at <paramref name="path"/>.</summary>
    void RequestScreenshot(string path);

    /// <summary>Writes the scene tree now; false with a reason when the file cannot be written.</summary>
    bool Dump(string path, out string? error);
}
