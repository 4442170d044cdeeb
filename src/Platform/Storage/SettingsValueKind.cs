namespace Zellig.Platform.Storage;

/// <summary>The type of the one value a settings key holds. The numbers are what the database file stores.</summary>
public enum SettingsValueKind
{
    /// <summary>A 32-bit integer.</summary>
    Int = 1,

    /// <summary>A 32-bit float.</summary>
    Float = 2,

    /// <summary>A string.</summary>
    String = 3,
}
