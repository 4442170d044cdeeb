/*
 * Checks the ASCII-only string escaping of CompactJsonWriter and how AttributionInfo is written to
 * and read from JSON.
 */
using System.Text;
using Zellig.Protocol;

namespace PlumkitNS.Tests;

public sealed class CompactJsonTests
{
    [Theory]
    [InlineData("plain", "\"plain\"")]
    [InlineData("q\"b\\", "\"q\\\"b\\\\\"")]
    [InlineData("\n\r\t\b\f", "\"\\n\\r\\t\\b\\f\"")]
    [InlineData("\u0001\u007f", "\"\\u0001\\u007f\"")]
    [InlineData("万€", "\"\\u4e07\\u20ac\"")]
    [InlineData("😀", "\"\\ud83d\\ude00\"")]
    public void Strings_come_out_as_ascii_with_their_escapes(string value, string expected)
    {
        var text = new StringBuilder();
        CompactJsonWriter.AppendString(text, value);
        Assert.Equal(expected, text.ToString());
        Assert.True(text.ToString().All(c => c < 128));
    }

    [Fact]
    public void Attribution_json_round_trips_and_missing_keys_read_unknow()
    {
        var info = new AttributionInfo { network = "Organic", campaign = null, adgroup = "", createive = "" };
        // A null campaign is written as an empty string, while a key missing on reading gives
        // "unknow".
        Assert.Equal("{\"network\":\"Organic\",\"campaign\":\"\",\"adgroup\":\"\",\"createive\":\"\"}", info.ToJson());
        var back = AttributionInfo.FromJson("{\"network\":\"fb\"}");
        Assert.Equal(("fb", "unknow", "unknow"), (back.network, back.campaign, back.createive));
    }
}
