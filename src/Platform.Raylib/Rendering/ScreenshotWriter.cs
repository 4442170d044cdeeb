using Zellig.Platform.Logging;
using Rl = Raylib_cs.Raylib;

namespace Zellig.Platform.Raylib.Rendering;

/// <summary>
/// Writes PNGs of the frame being drawn. Requests are queued and written just before the frame is presented
/// (after that the back buffer's contents are undefined). Uses LoadImageFromScreen + ExportImage because raylib's
/// TakeScreenshot drops the folder part of the path. Main thread only.
/// </summary>
public sealed class ScreenshotWriter
{
    private readonly Logger _log;
    private readonly List<string> _pending = new();

    /// <summary>Makes a writer that logs through <paramref name="log"/>.</summary>
    public ScreenshotWriter(Logger log) => _log = log;

    /// <summary>Screenshots that could not be written.</summary>
    public int Failures { get; private set; }

    /// <summary>PNGs written so far.</summary>
    public int Written { get; private set; }

    /// <summary>Queues a screenshot of the next drawn frame at <paramref name="path"/>.</summary>
    public void Request(string path) => _pending.Add(path);

    /// <summary>Screenshots asked for and not yet written; the renderer presents the next frame while any wait.</summary>
    public int PendingCount => _pending.Count;

    /// <summary>Writes every queued screenshot from the current back buffer; called by the renderer before EndDrawing.</summary>
    public void CaptureQueued()
    {
        if (_pending.Count == 0)
        {
            return;
        }

        var image = Rl.LoadImageFromScreen();
        try
        {
            foreach (var path in _pending)
            {
                Write(image, path);
            }
        }
        finally
        {
            Rl.UnloadImage(image);
            _pending.Clear();
        }
    }

    private void Write(Raylib_cs.Image image, string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            {
                _log.Error($"screenshot: {path} must end in .png");
                Failures++;
                return;
            }

            if (Rl.ExportImage(image, full))
            {
                Written++;
                _log.Info($"screenshot: wrote {full}");
            }
            else
            {
                Failures++;
                _log.Error($"screenshot: could not write {full}");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Failures++;
            _log.Error($"screenshot: could not write {path}: {e.Message}");
        }
    }
}
