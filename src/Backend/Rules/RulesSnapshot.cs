namespace Zellig.Backend.Rules;

/// <summary>
/// One version of the rules as served: the parsed rules, their text, and the configuration answers encrypted once
/// for every device. Version 0 means rules read from the file with no numbered history.
/// </summary>
internal sealed record RulesSnapshot(int Version, RewardRules Rules, string Text, byte[] OpenAnswer, byte[] RefusedAnswer, string RemoteConfigJson);
