/*
 * Checks that StreamingAssets reads files by name, extension included, and only from inside its
 * own folder. The constructor gives each case a fresh temporary folder with one config file inside
 * and one file just outside; each test then calls the shared instance and looks at the results and
 * the log sink.
 */
using Zellig.Platform.Content;
using Zellig.Platform.Logging;

namespace Zellig.Platform.Tests.Content;

public sealed class StreamingAssetsTests : IDisposable
{
    private readonly string _content = Directory.CreateTempSubdirectory("zellig-streaming-").FullName;
    private readonly MemoryLogSink _sink = new();
    private readonly StreamingAssets _streaming;

    public StreamingAssetsTests()
    {
        var folders = new AppFolders(_content, Path.Combine(_content, "data"));
        _streaming = new StreamingAssets(folders, new Logger(_sink));
        ContentFixtures.Write(folders.StreamingAssetsPath, "PlumkitConfig.json", "\uFEFF{\"debug\": false}"u8.ToArray());
        // Two of the refused names resolve to this real file, so null there means refusal and not
        // absence.
        File.WriteAllText(Path.Combine(_content, "outside.json"), "{}");
    }

    public void Dispose() => Directory.Delete(_content, recursive: true);

    [Fact]
    public void Reads_a_file_by_name_and_gives_null_for_a_missing_one_without_logging()
    {
        Assert.Equal("{\"debug\": false}", _streaming.ReadAllText("PlumkitConfig.json"));
        Assert.True(_streaming.Exists("PlumkitConfig.json"));
        Assert.Null(_streaming.ReadAllText("zellig.settings.json"));
        Assert.Empty(_sink.Lines);
    }

    [Theory]
    [InlineData("../outside.json")]
    [InlineData("/etc/hostname")]
    [InlineData("sub/../../outside.json")]
    public void Names_outside_the_folder_are_refused(string name)
    {
        Assert.Null(_streaming.ReadAllText(name));
        Assert.Null(_streaming.ReadAllBytes(name));
        Assert.False(_streaming.Exists(name));
        // ReadAllText and ReadAllBytes warn once each; Exists answers false without a third
        // warning.
        Assert.Equal(2, _sink.Lines.Count(static line => line.Level == LogLevel.Warning));
    }
}
