/*
 * Runs the resource store against real files in a temporary folder and checks lookup by path
 * without extension, caching, refusal of unsuitable paths, and the facts read from PNG, WAV and
 * Ogg headers. Each test writes its files below Resources first, mostly with ContentFixtures, and
 * then loads them through the store. The store logs into a memory sink, so a test can tell a
 * silent miss from a refusal with a warning. xUnit makes a new instance per case, which gives each
 * one its own folder, store and sink, and Dispose deletes the folder.
 */
using Zellig.Platform.Content;
using Zellig.Platform.Logging;

namespace Zellig.Platform.Tests.Content;

public sealed class ResourceStoreTests : IDisposable
{
    private readonly string _content = Directory.CreateTempSubdirectory("zellig-content-").FullName;
    private readonly MemoryLogSink _sink = new();
    private readonly ResourceStore _resources;

    public ResourceStoreTests()
    {
        var folders = new AppFolders(_content, Path.Combine(_content, "data"));
        _resources = new ResourceStore(folders, new Logger(_sink, LogLevel.Debug));
        Directory.CreateDirectory(folders.ResourcesPath);
        // Lies one level above Resources, where "../secret" would lead if the store followed it.
        File.WriteAllText(Path.Combine(_content, "secret.txt"), "outside");
    }

    /// <summary>
    /// Has to name the same folder as the store's ResourcesPath, or the files written here would
    /// not be found.
    /// </summary>
    private string Resources => Path.Combine(_content, "Resources");

    public void Dispose() => Directory.Delete(_content, recursive: true);

    /// <summary>
    /// Keeps the only strong reference in a stack frame that is gone on return. Inlined into the
    /// test, the asset could stay reachable from a leftover local and survive the collection.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private WeakReference<TextAsset> LoadAndForget(string path) => new(_resources.LoadText(path)!);

    [Fact]
    public void Text_loads_by_path_without_extension_and_is_cached()
    {
        // The file starts with a byte order mark, which must not appear in the loaded text.
        ContentFixtures.Write(Resources, "Json/map/12.json", "\uFEFF{\"l\": 1}"u8.ToArray());
        ContentFixtures.Write(Resources, "Json/Level.txt", "levels"u8.ToArray());

        var layout = _resources.LoadText("Json/map/12");

        Assert.NotNull(layout);
        Assert.Equal("12", layout.Name);
        Assert.Equal("Json/map/12", layout.Path);
        Assert.Equal("{\"l\": 1}", layout.Text);
        Assert.Same(layout, _resources.LoadText("Json/map/12"));
        // Backslashes lead to the same cached object as forward slashes, not to a second copy.
        Assert.Same(layout, _resources.LoadText("Json\\map\\12"));
        Assert.Equal("levels", _resources.LoadText("Json/Level")?.Text);
    }

    [Fact]
    public void A_text_nobody_holds_any_more_is_not_kept_and_loads_again()
    {
        ContentFixtures.Write(Resources, "Json/Level.json", "[1, 2]"u8.ToArray());
        var first = LoadAndForget("Json/Level");

        // The second collection takes what only became free once the finalizers had run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(first.TryGetTarget(out _));
        Assert.Equal("[1, 2]", _resources.LoadText("Json/Level")?.Text);
    }

    [Fact]
    public void Missing_assets_give_null_silently_unless_asked()
    {
        Assert.Null(_resources.LoadText("Json/map/999"));
        Assert.Null(_resources.LoadSprite("nope"));
        Assert.Null(_resources.LoadAudioClip("Audio/none"));
        Assert.Empty(_resources.LoadAllSprites("NoFolder"));
        // Missing files log nothing by default, unlike the refused and broken ones tested below.
        Assert.Empty(_sink.Lines);

        _resources.LogMisses = true;
        Assert.Null(_resources.LoadText("Json/map/999"));
        Assert.Contains("Json/map/999", Assert.Single(_sink.Lines).Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("Json/../../secret")]
    [InlineData("..\\secret")]
    [InlineData("/etc/passwd")]
    [InlineData("C:/Windows/win")]
    [InlineData("Json//map")]
    [InlineData("./Json/map/12")]
    [InlineData("")]
    public void Paths_that_could_leave_the_resources_folder_are_refused_with_a_warning(string path)
    {
        // The file exists, so "./Json/map/12" is refused for its form and not because nothing is
        // there.
        ContentFixtures.Write(Resources, "Json/map/12.json", "{}"u8.ToArray());

        Assert.Null(_resources.LoadText(path));
        Assert.Empty(_resources.LoadAllSprites(path));

        // One warning comes from each of the two calls.
        Assert.Equal(2, _sink.Lines.Count);
        Assert.All(_sink.Lines, line => Assert.Equal(LogLevel.Warning, line.Level));
    }

    [Fact]
    public void Sprites_read_their_size_from_the_png_header()
    {
        ContentFixtures.Write(Resources, "ZelligTarget/target3.png", ContentFixtures.Png(120, 134));

        var sprite = _resources.LoadSprite("ZelligTarget/target3");

        Assert.NotNull(sprite);
        Assert.Equal(("target3", 120, 134), (sprite.Name, sprite.Width, sprite.Height));
        Assert.Equal(Path.Combine(Resources, "ZelligTarget", "target3.png"), sprite.FilePath);
    }

    [Theory]
    [InlineData("not a png at all, but long enough")]
    [InlineData("short")]
    [InlineData("zero size")]
    public void A_broken_png_gives_null_with_a_warning(string damage)
    {
        // The long text has 33 bytes, as many as a PNG signature plus IHDR, so its content must
        // give it away; "short" fails on length. "zero size" has a proper header but a width of 0.
        var bytes = damage switch
        {
            "zero size" => ContentFixtures.Png(0, 10),
            _ => System.Text.Encoding.ASCII.GetBytes(damage),
        };
        ContentFixtures.Write(Resources, "bad.png", bytes);

        Assert.Null(_resources.LoadSprite("bad"));
        Assert.Contains("bad.png", Assert.Single(_sink.Lines).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void LoadAllSprites_takes_the_folder_and_its_subfolders_in_path_order()
    {
        // Written b before a, so creation order cannot pass for path order.
        ContentFixtures.Write(Resources, "Faces/b.png", ContentFixtures.Png(2, 2));
        ContentFixtures.Write(Resources, "Faces/a.png", ContentFixtures.Png(1, 1));
        ContentFixtures.Write(Resources, "Faces/sub/c.png", ContentFixtures.Png(3, 3));
        ContentFixtures.Write(Resources, "Faces/readme.txt", "x"u8.ToArray());
        ContentFixtures.Write(Resources, "Other/d.png", ContentFixtures.Png(4, 4));

        var sprites = _resources.LoadAllSprites("Faces");

        Assert.Equal(["Faces/a", "Faces/b", "Faces/sub/c"], sprites.Select(static s => s.Path));
        // The folder load and the single load share one cache.
        Assert.Same(sprites[0], _resources.LoadSprite("Faces/a"));
    }

    /// <summary>
    /// Length is frames divided by rate, whatever the channel count: 33075 / 22050 = 1.5 in stereo.
    /// A clip without frames loads with length 0 and is not refused.
    /// </summary>
    [Theory]
    [InlineData(44100, 1, 22050, 0.5)]
    [InlineData(22050, 2, 33075, 1.5)]
    [InlineData(8000, 1, 0, 0.0)]
    public void Wav_clips_know_their_length(int rate, int channels, int frames, double seconds)
    {
        ContentFixtures.Write(Resources, "Audio/click.wav", ContentFixtures.Wav(rate, channels, frames));

        var clip = _resources.LoadAudioClip("Audio/click");

        Assert.NotNull(clip);
        Assert.Equal("click", clip.Name);
        Assert.Equal(seconds, clip.Length, 6);
        Assert.Equal((rate, channels), (clip.Frequency, clip.Channels));
    }

    [Fact]
    public void A_wav_whose_data_size_was_never_patched_is_clipped_to_the_file()
    {
        // The header claims 4294967295 data bytes, but 4000 frames are present: 4000 / 8000 = 0.5
        // seconds.
        ContentFixtures.Write(Resources, "Audio/stream.wav", ContentFixtures.Wav(8000, 1, 4000, declaredData: uint.MaxValue));

        Assert.Equal(0.5, _resources.LoadAudioClip("Audio/stream")!.Length, 6);
    }

    [Theory]
    [InlineData("tone-0.75s.ogg", 22050, 2, 0.75)]
    [InlineData("tone-long-3s.ogg", 44100, 1, 3.0)]
    public void Ogg_vorbis_clips_take_their_length_from_the_last_granule(string fixture, int rate, int channels, double seconds)
    {
        ContentFixtures.Write(Resources, "Audio/tone.ogg", File.ReadAllBytes(ContentFixtures.Committed(fixture)));

        var clip = _resources.LoadAudioClip("Audio/tone");

        Assert.NotNull(clip);
        Assert.Equal((rate, channels), (clip.Frequency, clip.Channels));
        // A granule position counts sample frames. 0.75 seconds at 22050 Hz would be 16537.5 of
        // them, which no whole count matches exactly, so three decimals are compared.
        Assert.Equal(seconds, clip.Length, 3);
    }

    [Fact]
    public void A_cut_off_ogg_still_reads_the_last_whole_page_and_garbage_is_refused()
    {
        var whole = File.ReadAllBytes(ContentFixtures.Committed("tone-long-3s.ogg"));
        // Losing 100 bytes breaks the last page, so the length comes from an earlier one and falls
        // short of 3 seconds.
        ContentFixtures.Write(Resources, "Audio/cut.ogg", whole[..(whole.Length - 100)]);
        ContentFixtures.Write(Resources, "Audio/junk.ogg", "OggS but nothing after it, nothing at all"u8.ToArray());

        var cut = _resources.LoadAudioClip("Audio/cut");

        Assert.NotNull(cut);
        Assert.InRange(cut.Length, 0.01, 3.0 - 0.001);
        Assert.Null(_resources.LoadAudioClip("Audio/junk"));
        // The single line belongs to the junk file; the cut one loads without a warning.
        Assert.Contains("junk.ogg", Assert.Single(_sink.Lines).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Ogg_is_preferred_over_wav_of_the_same_name()
    {
        ContentFixtures.Write(Resources, "Audio/tone.wav", ContentFixtures.Wav(8000, 1, 800));
        ContentFixtures.Write(Resources, "Audio/tone.ogg", File.ReadAllBytes(ContentFixtures.Committed("tone-0.75s.ogg")));

        Assert.EndsWith(".ogg", _resources.LoadAudioClip("Audio/tone")!.FilePath, StringComparison.Ordinal);
    }
}
