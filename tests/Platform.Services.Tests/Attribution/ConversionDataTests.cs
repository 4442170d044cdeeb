/*
 * Round-trips the text from AttributionSdk.ConversionData through ParseConversionData and compares
 * the members. The rows range from plain names to quotes, markup, accents, an emoji and control
 * characters. The network decides the shape: Organic yields a short set of members, other networks
 * the full set.
 */
using Zellig.Platform.Attribution;
using Zellig.Platform.Device;
using Zellig.Platform.Logging;
using Zellig.Platform.Storage;

namespace Zellig.Platform.Services.Tests.Attribution;

/// <summary>The conversion data text the SDK reports reads back to the same members, whatever the campaign texts hold.</summary>
public class ConversionDataTests
{
    [Theory]
    [InlineData("Organic", "desktop", "zellig-desktop")]
    [InlineData(" fb ", "summer \"sale\" \\ <b>&'", "s9")]
    [InlineData("tiktok", "été 🎉\n\t", "")]
    public void Conversion_data_reads_back_member_for_member(string network, string campaign, string siteId)
    {
        var log = new Logger(new MemoryLogSink());
        var sdk = new AttributionSdk(new AttributionOptions { Network = network, Campaign = campaign, SiteId = siteId }, new DeviceInfo(SettingsStore.InMemory(log), log, "0.0.0", "test"), log);

        var text = sdk.ConversionData();
        var read = AttributionSdk.ParseConversionData(text);

        // The text must be printable ASCII throughout, so é, the emoji, tabs and line feeds have
        // to be escaped.
        Assert.True(text.All(static c => c is >= ' ' and <= '~'), text);
        if (network == "Organic")
        {
            // Campaign and site id are left out for Organic, although the row supplies both.
            Assert.Equal(new Dictionary<string, string?> { ["af_status"] = "Organic", ["is_first_launch"] = "true" }, read);
        }
        else
        {
            // The network is trimmed, so " fb " reads back as "fb"; campaign and site id come back
            // unchanged.
            Assert.Equal(
                new Dictionary<string, string?> { ["af_status"] = "Non-organic", ["media_source"] = network.Trim(), ["campaign"] = campaign, ["af_siteid"] = siteId, ["is_first_launch"] = "true" },
                read);
        }
    }
}
