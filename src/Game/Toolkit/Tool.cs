using Zellig.Game;

namespace Korvane.ToolUtil;

/// <summary>
/// String arrays in the settings store: an array is kept as one string, its elements joined by a separator
/// character, by default the newline. Main thread only; the store is <see cref="P:Zellig.Platform.World.Settings"/>.
/// </summary>
public static class Tool
{
    private const char Newline = '\n';
    private const string LogPrefix = "Tool: ";

    /// <summary>
    /// Stores <paramref name="stringArray"/> under <paramref name="key"/>, joined with <paramref name="separator"/>.
    /// Returns false and stores nothing for a null or empty array, and for an element that contains the separator
    /// (it would come back split in two); null elements are stored as empty ones. Any failure while storing is logged
    /// and gives false.
    /// </summary>
    public static bool SetStringArray(string key, char separator, string[] stringArray)
    {
        if (stringArray == null || stringArray.Length == 0)
        {
            return false;
        }

        try
        {
            foreach (var element in stringArray)
            {
                if (element != null && element.Contains(separator, StringComparison.Ordinal))
                {
                    GameContext.Log.Error($"{LogPrefix}an element of \"{key}\" contains the separator (code {(int)separator}); nothing stored");
                    return false;
                }
            }

            GameContext.World.Settings.SetString(key, string.Join(separator, stringArray));
            return true;
        }
        catch (Exception error)
        {
            GameContext.Log.Error($"{LogPrefix}could not store \"{key}\": {error.Message}");
            return false;
        }
    }

    /// <summary><see cref="SetStringArray(string, char, string[])"/> with the newline separator.</summary>
    public static bool SetStringArray(string key, string[] stringArray) => SetStringArray(key, Newline, stringArray);

    /// <summary>
    /// The array stored under <paramref name="key"/>: the stored string split at every <paramref name="separator"/>,
    /// empty pieces kept. An absent key gives an empty array.
    /// </summary>
    public static string[] GetStringArray(string key, char separator)
    {
        var store = GameContext.World.Settings;
        return store.HasKey(key) ? store.GetString(key).Split(separator) : [];
    }

    /// <summary><see cref="GetStringArray(string, char)"/> with the newline separator.</summary>
    public static string[] GetStringArray(string key) => GetStringArray(key, Newline);

    /// <summary>
    /// Like <see cref="GetStringArray(string, char)"/>, but an absent key gives <paramref name="defaultSize"/>
    /// elements, each <paramref name="defaultValue"/> (none for a size of 0 or less).
    /// </summary>
    public static string[] GetStringArray(string key, char separator, string defaultValue, int defaultSize)
    {
        if (GameContext.World.Settings.HasKey(key))
        {
            return GetStringArray(key, separator);
        }

        if (defaultSize <= 0)
        {
            return [];
        }

        var filled = new string[defaultSize];
        Array.Fill(filled, defaultValue);
        return filled;
    }

    /// <summary><see cref="GetStringArray(string, char, string, int)"/> with the newline separator.</summary>
    public static string[] GetStringArray(string key, string defaultValue, int defaultSize) =>
        GetStringArray(key, Newline, defaultValue, defaultSize);
}
