using System.Diagnostics;

namespace Zellig.Backend.Bench;

/// <summary>Writes every dirty file page of the machine to disk, so a run starts with no write-back of the bench's own files under it.</summary>
internal static class DiskSync
{
    public static void Run()
    {
        using var process = Process.Start(new ProcessStartInfo("sync") { UseShellExecute = false }) ?? throw new InvalidOperationException("sync did not start");
        process.WaitForExit();
    }
}
