namespace Zellig.Backend.Rules;

/// <summary>A rules file that cannot be used; the message names the file and the place in it.</summary>
public sealed class RulesException(string message) : Exception(message);
