namespace Zellig.Backend.Rules;

/// <summary>One saved version of the rules: its number, when and by whom it was saved, why, and its full text.</summary>
internal sealed record RulesVersion(int Version, long CreatedMs, string Operator, string Note, string Text);
