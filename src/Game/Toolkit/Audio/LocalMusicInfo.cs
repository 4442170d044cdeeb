using System.Globalization;
using System.Text.Json;
using Zellig.Text;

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
    /// JSON object gives null so the caller can fall back. A volume outside 0 to 1 is clamped into it (one that is
    /// not a finite number, such as 1e400, keeps its default).
    /// </summary>
    public static LocalMusicInfo? Parse(string json) => Parse(json, out _);

    /// <summary>As <see cref="Parse(string)"/>; <paramref name="clamped"/> tells whether a volume was out of range.</summary>
    public static LocalMusicInfo? Parse(string json, out bool clamped)
    {
        clamped = false;
        try
        {
            using var document = JsonText.Parse(json);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return null;
            }

            var info = Defaults;
            info.BGValue = ReadVolume(root, "BGValue", info.BGValue, ref clamped);
            info.EffectValue = ReadVolume(root, "EffectValue", info.EffectValue, ref clamped);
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

    // Read as a double so 1e400 or 1e30 is seen for what it is instead of turning into infinity on the way.
    private static float ReadVolume(JsonElement root, string name, float fallback, ref bool clamped)
    {
        if (!root.TryGetProperty(name, out var value) || value.ValueKind != JsonValueKind.Number
            || !double.TryParse(value.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out var number))
        {
            return fallback;
        }

        if (!double.IsFinite(number))
        {
            clamped = true;
            return fallback;
        }

        var legal = Math.Clamp(number, 0d, 1d);
        clamped |= legal != number;
        return (float)legal;
    }

    private static bool ReadBool(JsonElement root, string name, bool fallback) =>
        root.TryGetProperty(name, out var value) && value.ValueKind is JsonValueKind.True or JsonValueKind.False ? value.GetBoolean() : fallback;

    private static string Number(float value)
    {
        var text = value.ToString("R", CultureInfo.InvariantCulture);
        return text.Contains('.') || text.Contains('E') ? text : text + ".0";
    }

    private static string Bool(bool value) => value ? "true" : "false";
}
