using System.Runtime.InteropServices;

namespace Zellig.App.Hosting;

/// <summary>
/// Tunes glibc's allocator before anything native starts. Decoded sprites and glyph sheets are large short-lived
/// native buffers; by default glibc raises its mmap threshold after the first one is freed, so later ones come from
/// heaps that never shrink, one per decoding thread. A fixed threshold gives every large buffer back when it is
/// freed and two arenas keep the workers from growing heaps of their own (about 30 MB less in the window).
/// </summary>
internal static class NativeHeap
{
    private const int TrimThreshold = -1;
    private const int MmapThreshold = -3;
    private const int ArenaMax = -8;
    private const int LargeBuffer = 128 * 1024;

    /// <summary>Runs once at the top of Main; does nothing off Linux or on a C library without mallopt.</summary>
    public static void Tune()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = MallOpt(MmapThreshold, LargeBuffer);
            _ = MallOpt(TrimThreshold, LargeBuffer);
            _ = MallOpt(ArenaMax, 2);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: its allocator keeps its own defaults.
        }
    }

    /// <summary>Gives the free pages inside glibc's heaps back to the system (start-up's buffers); 0 when none or not glibc.</summary>
    public static bool Trim()
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        try
        {
            return MallocTrim(0) != 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libc.so.6", EntryPoint = "malloc_trim")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int MallocTrim(nuint pad);

    // Plain ints only, so the classic import needs no marshalling code (and no unsafe project setting).
    [DllImport("libc.so.6", EntryPoint = "mallopt")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int MallOpt(int parameter, int value);
}
