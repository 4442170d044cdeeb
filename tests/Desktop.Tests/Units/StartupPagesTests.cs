/*
 * Checks how StartupPages.CleanMappings picks address ranges out of Linux smaps text for a given
 * executable path. Two tests feed it text built by Mapping, so the result can be compared exactly.
 * The last reads the running process's own smaps, whose layout varies, and asks only for one
 * resident mapping. No pages are released here; only the returned list is examined.
 */
using Zellig.App.Hosting;

namespace Zellig.Desktop.Tests.Units;

public sealed class StartupPagesTests
{
    private const string Exe = "/opt/zellig/zellig";

    /// <summary>
    /// The closing newline matters: a raw string ends without one, and the next entry's header must
    /// start its own line when entries are joined.
    /// </summary>
    private static string Mapping(string range, string perms, string path, int rssKb, int anonymousKb) =>
        $"""
        {range} {perms} 00000000 fe:00 1234{(path.Length > 0 ? "                   " + path : string.Empty)}
        Size:               1024 kB
        KernelPageSize:        4 kB
        Rss:                {rssKb} kB
        Pss:                {rssKb} kB
        Private_Dirty:      {anonymousKb} kB
        Anonymous:          {anonymousKb} kB
        VmFlags: rd ex mr mw me
        """ + "\n";

    [Fact]
    public void Only_clean_read_only_mappings_of_the_executable_and_its_libraries_with_resident_pages_are_dropped()
    {
        // The .dbg and zellig-old entries share a text prefix with the executable or its folder,
        // so a plain prefix match would wrongly accept them.
        var smaps = Mapping("1000-2000", "r--p", Exe, 4, 0)
            + Mapping("2000-5000", "r-xp", Exe, 12, 0)
            + Mapping("5000-6000", "r--p", Exe, 4, 4) // relocated read-only data: private pages
            + Mapping("6000-7000", "rw-p", Exe, 4, 0) // writable data
            + Mapping("7000-8000", "r--p", Exe, 0, 0) // nothing resident
            + Mapping("8000-9000", "rw-p", string.Empty, 4, 4) // anonymous, no name
            + Mapping("9000-a000", "r-xp", Exe + ".dbg", 4, 0)
            + Mapping("a000-b000", "r-xp", "/usr/lib/libLLVM-15.so.1", 4, 0)
            + Mapping("b000-c000", "r-xp", "/opt/zellig/libe_sqlite3.so", 8, 0) // shipped beside it
            + Mapping("c000-d000", "r--p", "/opt/zellig/libe_sqlite3.so", 4, 4)
            + Mapping("d000-e000", "r-xp", "/opt/zellig/plugins/libx.so", 4, 0) // not beside it
            + Mapping("e000-f000", "r--p", "/opt/zellig/content/atlas.png", 4, 0) // not a library
            + Mapping("f000-10000", "r--p", "/opt/zellig-old/libraylib.so", 4, 0)
            + Mapping("7f0000000000-7f0000010000", "r--p", Exe, 64, 0);

        var found = StartupPages.CleanMappings(smaps, Exe);

        // Tuples hold start, length and resident kB, in input order: 2000-5000 gives length 0x3000
        // with 12 kB. The last start address needs more than 32 bits.
        Assert.Equal(
            [(0x1000UL, 0x1000UL, 4L), (0x2000UL, 0x3000UL, 12L), (0xb000UL, 0x1000UL, 8L), (0x7f0000000000UL, 0x10000UL, 64L)],
            found);
    }

    [Fact]
    public void A_mapping_cut_off_before_its_anonymous_count_is_not_dropped()
    {
        // The second entry ends after Rss, so nothing shows that it has no private pages.
        var smaps = Mapping("1000-2000", "r-xp", Exe, 4, 0) + "2000-3000 r-xp 00000000 fe:00 1234   " + Exe + "\nRss:   4 kB\n";

        Assert.Equal([(0x1000UL, 0x1000UL, 4L)], StartupPages.CleanMappings(smaps, Exe));
    }

    [Fact]
    public void This_process_finds_its_own_executable()
    {
        // /proc/self/smaps is Linux-only; elsewhere the test passes without asserting.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var found = StartupPages.CleanMappings(File.ReadAllText("/proc/self/smaps"), Path.GetFullPath(Environment.ProcessPath!));

        Assert.Contains(found, mapping => mapping.ResidentKb > 0);
    }
}
