using FerroNS.Store;
using Zellig.Platform.Randomness;

namespace FerroNS.Rules;

/// <summary>What the rules read besides their configuration: balances, the random generator and the wall clock.</summary>
public sealed record RuleServices(FerroAchievementManager Achievements, UniformRandom Random, TimeProvider Time);
