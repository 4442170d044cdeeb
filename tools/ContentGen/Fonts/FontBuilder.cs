using System.Diagnostics;
using Zellig.ContentGen.Core;

namespace Zellig.ContentGen.Fonts;

/// <summary>Runs build_fonts.py with Debian's python3 (fonttools) to write Resources/Fonts.</summary>
public static class FontBuilder
{
    /// <summary>Writes the two font files; throws with the install hint when the tools are missing.</summary>
    public static void Write(RepoPaths paths)
    {
        var outDir = Path.Combine(paths.Resources, "Fonts");
        Directory.CreateDirectory(outDir);
        var script = Path.Combine(paths.ToolDir, "Fonts", "build_fonts.py");
        var start = new ProcessStartInfo("/usr/bin/python3", [script, outDir]) { RedirectStandardError = true };
        using var process = Process.Start(start) ?? throw new InvalidOperationException("python3 did not start");
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException("font build failed (apt-get install -y fonts-noto-cjk fonttools): " + error);
        }
    }
}
