using System.Globalization;
using System.Runtime.InteropServices;

namespace Zellig.App.Hosting;

/// <summary>
/// Unmaps the executable's pages that only start-up read. The native build's code and read-only data run once
/// while the process starts (runtime, store, the embedded server's start, the first scene) and stay mapped for the
/// whole run, about 18 MB of the window's resident memory, though most are never read again. They are clean pages
/// of the file: dropping them from the process loses nothing, and one read again maps back from the page cache.
/// The native libraries shipped beside it (SQLite, raylib) are treated alike. Only read-only mappings that hold no
/// private (relocated) page are dropped.
/// </summary>
internal static class StartupPages
{
    private const int DontNeed = 4;

    /// <summary>
    /// The read-only mappings of <paramref name="executable"/> and of the libraries beside it that hold resident pages
    /// and no private one, as (start, length, resident KB), from an smaps text.
    /// </summary>
    public static List<(ulong Start, ulong Length, long ResidentKb)> CleanMappings(string smaps, string executable)
    {
        var found = new List<(ulong, ulong, long)>();
        ulong start = 0, end = 0;
        var candidate = false;
        long rss = 0;
        foreach (var line in smaps.AsSpan().EnumerateLines())
        {
            if (TryHeader(line, out var s, out var e, out var perms, out var path))
            {
                start = s;
                end = e;
                candidate = perms.Length >= 2 && perms[1] == '-' && IsOwn(path, executable);
                rss = 0;
            }
            else if (candidate && line.StartsWith("Rss:"))
            {
                rss = Kilobytes(line);
            }
            else if (candidate && line.StartsWith("Anonymous:"))
            {
                // Anonymous follows Rss; a private page in a read-only mapping is relocated data, which must stay.
                if (Kilobytes(line) == 0 && rss > 0)
                {
                    found.Add((start, end - start, rss));
                }

                candidate = false;
            }
        }

        return found;
    }

    /// <summary>
    /// Drops the clean read-only pages of the executable and its libraries from this process; returns the KB that were resident in them, or
    /// 0 off Linux, without /proc or on a C library without madvise.
    /// </summary>
    public static long Release()
    {
        if (!OperatingSystem.IsLinux() || Environment.ProcessPath is not { } executable)
        {
            return 0;
        }

        try
        {
            var released = 0L;
            foreach (var (start, length, kb) in CleanMappings(File.ReadAllText("/proc/self/smaps"), Path.GetFullPath(executable)))
            {
                if (MAdvise((nint)start, (nuint)length, DontNeed) == 0)
                {
                    released += kb;
                }
            }

            return released;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }

    private static bool IsOwn(ReadOnlySpan<char> path, string executable)
    {
        if (path.SequenceEqual(executable))
        {
            return true;
        }

        var folder = executable.AsSpan(0, executable.LastIndexOf('/') + 1);
        var name = path.StartsWith(folder) ? path[folder.Length..] : default;
        return name.Length > 0 && !name.Contains('/') && (name.EndsWith(".so") || name.Contains(".so.", StringComparison.Ordinal));
    }

    private static bool TryHeader(ReadOnlySpan<char> line, out ulong start, out ulong end, out ReadOnlySpan<char> perms, out ReadOnlySpan<char> path)
    {
        // "start-end perms offset dev inode [path]"; field lines start with a capitalised "Name:".
        start = end = 0;
        perms = path = default;
        var dash = line.IndexOf('-');
        var space = line.IndexOf(' ');
        if (dash <= 0 || space < dash
            || !ulong.TryParse(line[..dash], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out start)
            || !ulong.TryParse(line[(dash + 1)..space], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out end))
        {
            return false;
        }

        var rest = line[(space + 1)..];
        var fields = 0;
        while (fields < 4)
        {
            var next = rest.IndexOf(' ');
            if (next < 0)
            {
                // A mapping without a name ends at its inode.
                path = default;
                return fields == 3;
            }

            if (fields == 0)
            {
                perms = rest[..next];
            }

            rest = rest[(next + 1)..];
            fields++;
        }

        path = rest.Trim();
        return true;
    }

    private static long Kilobytes(ReadOnlySpan<char> line)
    {
        var value = line[(line.IndexOf(':') + 1)..].Trim();
        var space = value.IndexOf(' ');
        return long.TryParse(space < 0 ? value : value[..space], NumberStyles.None, CultureInfo.InvariantCulture, out var kb) ? kb : 0;
    }

    // Plain integers only: the classic import needs no marshalling code.
    [DllImport("libc.so.6", EntryPoint = "madvise")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int MAdvise(nint address, nuint length, int advice);
}
