using System.Globalization;
using Zellig.Platform.Storage;

namespace FerroNS;

/// <summary>
/// The SDK's part of the engine settings store: every key is "FERRO_" + a name, and every key written through here is
/// recorded in "FERRO_all_keys" (entries "full key#type," with type 1 int, 2 string, 3 float) so the whole set can be
/// sent as one map. Backed by the live SDK object's world store; without one, reads give their defaults and writes
/// are dropped. Main thread.
/// </summary>
public static class FerroStore
{
    /// <summary>The prefix of every SDK key.</summary>
    public const string Prefix = "FERRO_";

    /// <summary>The full key of the key list; the list does not record itself.</summary>
    public const string AllKeysKey = Prefix + "all_keys";

    internal const int IntType = 1;
    internal const int StringType = 2;
    internal const int FloatType = 3;

    private static SettingsStore? Backing => FerroSdk.Store;

    /// <summary>The string under "FERRO_" + <paramref name="name"/>, or <paramref name="defaultValue"/> when absent.</summary>
    public static string GetString(string name, string defaultValue) => Backing?.GetString(Prefix + name, defaultValue) ?? defaultValue;

    /// <summary>The int under "FERRO_" + <paramref name="name"/>, or <paramref name="defaultValue"/> when absent.</summary>
    public static int GetInt(string name, int defaultValue) => Backing?.GetInt(Prefix + name, defaultValue) ?? defaultValue;

    /// <summary>The float under "FERRO_" + <paramref name="name"/>, or <paramref name="defaultValue"/> when absent.</summary>
    public static float GetFloat(string name, float defaultValue) => Backing?.GetFloat(Prefix + name, defaultValue) ?? defaultValue;

    /// <summary>Writes "FERRO_" + <paramref name="name"/> and records the key as a string.</summary>
    public static void SetString(string name, string value) => InnerSetString(Prefix + name, value);

    /// <summary>Writes "FERRO_" + <paramref name="name"/> and records the key as an int.</summary>
    public static void SetInt(string name, int value) => InnerSetInt(Prefix + name, value);

    /// <summary>Writes "FERRO_" + <paramref name="name"/> and records the key as a float.</summary>
    public static void SetFloat(string name, float value) => InnerSetFloat(Prefix + name, value);

    /// <summary>Adds <paramref name="delta"/> to the int (0 when absent).</summary>
    public static void AddInt(string name, int delta) => SetInt(name, unchecked(GetInt(name, 0) + delta));

    /// <summary>Adds <paramref name="delta"/> to the float (0 when absent).</summary>
    public static void AddFloat(string name, float delta) => SetFloat(name, GetFloat(name, 0f) + delta);

    /// <summary>Writes an int under a full key and records it.</summary>
    public static void InnerSetInt(string key, int value)
    {
        if (Backing is { } store)
        {
            store.SetInt(key, value);
            RecordKey(key, IntType);
        }
    }

    /// <summary>Writes a string under a full key and records it.</summary>
    public static void InnerSetString(string key, string value)
    {
        if (Backing is { } store)
        {
            store.SetString(key, value ?? string.Empty);
            RecordKey(key, StringType);
        }
    }

    /// <summary>Writes a float under a full key and records it.</summary>
    public static void InnerSetFloat(string key, float value)
    {
        if (Backing is { } store)
        {
            store.SetFloat(key, value);
            RecordKey(key, FloatType);
        }
    }

    /// <summary>
    /// Appends "key#type," to the key list unless that exact entry is already in it. A key holding "," or "#" cannot
    /// be listed (it would split into other entries); its value is still stored, and the refusal is logged.
    /// </summary>
    public static void RecordKey(string key, int type)
    {
        var store = Backing;
        if (store == null || key == AllKeysKey)
        {
            return;
        }

        FerroBase.Log("add key " + key);
        if (key.Contains(',', StringComparison.Ordinal) || key.Contains('#', StringComparison.Ordinal))
        {
            FerroBase.Log("key " + key + " holds ',' or '#' and is not listed");
            return;
        }

        var entry = key + "#" + type.ToString(CultureInfo.InvariantCulture);
        var list = store.GetString(AllKeysKey, string.Empty);
        foreach (var part in list.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (part == entry)
            {
                return;
            }
        }

        list += entry + ",";
        store.SetString(AllKeysKey, list);
        FerroBase.Log("save " + AllKeysKey + " " + list);
    }

    /// <summary>Flushes the settings store.</summary>
    public static void Save() => Backing?.Save();

    /// <summary>
    /// Every recorded full key with its value as text, in the order recorded: ints in decimal (default 0), strings as
    /// they are (default ""), floats in the shortest invariant text that reads back the same (default 0). Entries of an
    /// unknown type are skipped.
    /// </summary>
    public static OrderedDictionary<string, string> GetAll()
    {
        var all = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        var store = Backing;
        if (store == null)
        {
            return all;
        }

        foreach (var part in store.GetString(AllKeysKey, string.Empty).Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var pieces = part.Split('#');
            if (pieces.Length < 2)
            {
                continue;
            }

            var key = pieces[0];
            string? text = pieces[1] switch
            {
                "1" => store.GetInt(key, 0).ToString(CultureInfo.InvariantCulture),
                "2" => store.GetString(key, string.Empty),
                "3" => store.GetFloat(key, 0f).ToString("R", CultureInfo.InvariantCulture),
                _ => null,
            };
            if (text != null)
            {
                all[key] = text;
            }
        }

        return all;
    }
}
