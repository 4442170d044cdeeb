using System.Globalization;
using System.Text.Json;
using Zellig.Platform.Json;

namespace Korvane.ToolUtil;

/// <summary>
/// The player's sound settings as stored under "QnQ-MusicInfo": two volumes and three switches, written as a compact
/// JSON object with the members in this order and whole volumes with a fractional part (1.0).
/// </summary>
public struct LocalMusicInfo
{
    /// <summary>Background music volume, 0 to 1.</summary>
    public float BGValue;

    /// <summary>Effect volume, 0 to 1.</summary>
    public float EffectValue;

    /// <summary>Background music on.</summary>
    public bool IsBgMusic;

    /// <summary>Effects on.</summary>
    public bool IsEffectMusic;

    /// <summary>Vibration on.</summary>
    public bool IsShake;

    /// <summary>Volumes 1 and every switch on.</summary>
    public static LocalMusicInfo Defaults => new() { BGValue = 1f, EffectValue = 1f, IsBgMusic = true, IsEffectMusic = true, IsShake = true };

    /// <summary>The stored form.</summary>
    public readonly string ToJson() =>
        "{\"BGValue\":" + Number(BGValue) + ",\"EffectValue\":" + Number(EffectValue) +
        ",\"IsBgMusic\":" + Bool(IsBgMusic) + ",\"IsEffectMusic\":" + Bool(IsEffectMusic) + ",\"IsShake\":" + Bool(IsShake) + "}";

    /// <summary>
    /// Reads the stored form. Members that are missing or of the wrong kind keep their defaults; text that is not a
    /// JSON object gives null so the caller can fall back.
    /// </summary>
    public static LocalMusicInfo? Parse(string json)
    {
        try
        {
            using var document = JsonText.Parse(json);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return null;
            }

            var info = Defaults;
            info.BGValue = ReadFloat(root, "BGValue", info.BGValue);
            info.EffectValue = ReadFloat(root, "EffectValue", info.EffectValue);
            info.IsBgMusic = ReadBool(root, "IsBgMusic", info.IsBgMusic);
            info.IsEffectMusic = ReadBool(root, "IsEffectMusic", info.IsEffectMusic);
            info.IsShake = ReadBool(root, "IsShake", info.IsShake);
            return info;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static float ReadFloat(JsonElement root, string name, float fallback) =>
        root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Number ? value.GetSingle() : fallback;

    private static bool ReadBool(JsonElement root, string name, bool fallback) =>
        root.TryGetProperty(name, out var value) && value.ValueKind is JsonValueKind.True or JsonValueKind.False ? value.GetBoolean() : fallback;

    private static string Number(float value)
    {
        var text = value.ToString("R", CultureInfo.InvariantCulture);
        return text.Contains('.') || text.Contains('E') ? text : text + ".0";
    }

    private static string Bool(bool value) => value ? "true" : "false";
}
