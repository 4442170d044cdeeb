namespace Zellig.Integration.Tests.Support;

/// <summary>Both SDKs keep process-wide state (the live root, status, settings, log queue), so these tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EndToEndCollection
{
    public const string Name = "SDKs against the real backend";
}
