/*
 * Checks the audio clips, the fonts, the configuration file and the licence text. Clips are
 * inspected at byte level: the test reads the first Ogg page for the codec and rate, then
 * LastGranule walks the pages to get the length. Fonts are opened with SkiaSharp to look up
 * glyphs, and the configuration is checked by key and value kind.
 */
using System.Text.Json;
using SkiaSharp;

namespace Zellig.Content.Tests;

public class SoundFontConfigTests
{
    /// <summary>
    /// The flag marks long looping clips, which get a different duration range from the short
    /// effects.
    /// </summary>
    public static TheoryData<string, bool> Clips()
    {
        var data = new TheoryData<string, bool> { { "sound_bg", true }, { "eff_common_gameover02", true }, { "ZT_Btn1", false }, { "ZT_Btn2", false }, { "ZT_GameStart", false } };
        for (var i = 1; i <= 5; i++)
        {
            data.Add($"ZT_Target{i}", false);
            data.Add($"ZT_Win{i}", false);
        }
        for (var i = 1; i <= 4; i++)
        {
            data.Add($"ZT_Eliminate{i}", false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_of_the_sound_table_is_an_ogg_vorbis_file(string name, bool loop)
    {
        var bytes = File.ReadAllBytes(ContentRoot.Resource("Audio/" + name, ".ogg"));
        // Every Ogg page starts with this capture pattern, so other formats fail here before any
        // offset is used.
        Assert.Equal("OggS"u8.ToArray(), bytes[..4]);
        // The first packet is Vorbis identification: type 1, "vorbis", version, channels, rate.
        var packet = 27 + bytes[26];
        // The page header is 27 bytes plus a segment table whose length is in byte 26. With one
        // segment the packet starts at byte 28.
        Assert.Equal(1, bytes[packet]);
        Assert.Equal("vorbis"u8.ToArray(), bytes[(packet + 1)..(packet + 7)]);
        // Offset 12 skips the type (1 byte), "vorbis" (6), the version (4) and the channel count
        // (1).
        var rate = BitConverter.ToInt32(bytes, packet + 12);
        Assert.Equal(44100, rate);
        // For Vorbis the granule position counts samples, so 88,200 at 44,100 Hz is 2 seconds.
        var seconds = LastGranule(bytes) / (double)rate;
        if (loop)
        {
            Assert.InRange(seconds, 8, 60);
        }
        else
        {
            Assert.InRange(seconds, 0.05, 2.5);
        }
    }

    [Theory]
    [InlineData("ZelligSans-Regular")]
    [InlineData("ZelligSans-Bold")]
    public void The_font_is_truetype_with_the_glyphs_the_game_shows(string name)
    {
        var path = ContentRoot.Resource("Fonts/" + name, ".ttf");
        var head = File.ReadAllBytes(path)[..4];
        // These four bytes are the version tag of a font with TrueType outlines; an OpenType font
        // with CFF outlines starts with "OTTO".
        Assert.Equal(new byte[] { 0, 1, 0, 0 }, head);
        using var typeface = SKTypeface.FromFile(path);
        Assert.NotNull(typeface);
        const string needed = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789$+x/.,:!?%-万亿";
        using var font = new SKFont(typeface);
        var glyphs = font.GetGlyphs(needed);
        // Glyph 0 stands for a missing character, so one absent character fails the test. Extend
        // the string above when the game shows new ones.
        Assert.DoesNotContain((ushort)0, glyphs);
    }

    [Fact]
    public void Plumkit_config_holds_every_key_with_a_development_value()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentRoot.StreamingAssets, "PlumkitConfig.json")));
        var root = doc.RootElement;
        string[] strings = ["gameName", "androidAdjustAppkey", "androidAttributionKey", "androidRykey", "androidRychannel", "androidTopOnAppid", "androidTopOnKey",
            "androidToponRewardPlacementId", "androidToponInterstitialPlacementId", "androidToponBannePlacementId", "adtag"];
        foreach (var key in strings)
        {
            Assert.False(string.IsNullOrEmpty(root.GetProperty(key).GetString()), key);
        }
        foreach (var unit in new[] { "androidToponRewardPlacementId", "androidToponInterstitialPlacementId", "androidToponBannePlacementId" })
        {
            Assert.True(root.GetProperty(unit).GetString()!.Length > 3, unit);
        }
        Assert.True(root.GetProperty("bannerWidth").GetInt32() > 0);
        Assert.True(root.GetProperty("bannerHeight").GetInt32() > 0);
        // This flag must be exactly false, while debug below may be either boolean.
        Assert.Equal(JsonValueKind.False, root.GetProperty("chn").ValueKind);
        Assert.True(root.GetProperty("debug").ValueKind is JsonValueKind.True or JsonValueKind.False);
    }

    [Fact]
    public void Third_party_material_is_licensed()
    {
        var text = File.ReadAllText(Path.Combine(ContentRoot.Repo, "content", "LICENSES.md"));
        Assert.Contains("Copyright (c) Microsoft Corporation", text);
        Assert.Contains("SIL OPEN FONT LICENSE Version 1.1", text);
    }

    /// <summary>
    /// Walks the file page by page and returns the highest granule position, which is the stream's
    /// length in samples. A page on which no packet ends carries -1, and taking the maximum from 0
    /// ignores it.
    /// </summary>
    private static long LastGranule(byte[] bytes)
    {
        long granule = 0;
        for (var pos = 0; pos + 27 <= bytes.Length;)
        {
            granule = Math.Max(granule, BitConverter.ToInt64(bytes, pos + 6));
            // Page length is header, segment table and body. Two segments of 255 and 40 give 27 +
            // 2 + 295 = 324 bytes to the next page.
            var length = 27 + bytes[pos + 26];
            for (var i = 0; i < bytes[pos + 26]; i++)
            {
                length += bytes[pos + 27 + i];
            }
            pos += length;
        }
        return granule;
    }
}
