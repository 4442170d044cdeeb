/*
 * Checks the order in which DataFolder.Resolve picks a folder, with a dictionary standing in for
 * the environment; a relative or empty XDG_DATA_HOME is passed over in favour of
 * .local/share/zellig under HOME.
 */
using Zellig.App.Hosting;

namespace Zellig.Desktop.Tests.Units;

public sealed class DataFolderTests
{
    [Theory]
    [InlineData("/given", "/xdg", "/home/u", "/given")]
    [InlineData(null, "/xdg", "/home/u", "/xdg/zellig")]
    [InlineData(null, "relative/xdg", "/home/u", "/home/u/.local/share/zellig")]
    [InlineData(null, "", "/home/u", "/home/u/.local/share/zellig")]
    public void The_folder_follows_the_override_then_xdg_then_home(string? given, string xdg, string home, string expected)
    {
        var env = new Dictionary<string, string> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DataFolder.Resolve(given, name => env.GetValueOrDefault(name)));
    }
}
