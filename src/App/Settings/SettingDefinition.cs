namespace Zellig.App.Settings;

/// <summary>One known setting: its key, how it is read, its built-in default and what it means.</summary>
internal sealed record SettingDefinition(string Key, SettingKind Kind, string Default, string Meaning);
