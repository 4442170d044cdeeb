namespace PlumkitNS.Tests;

/// <summary>The layer keeps class-wide state (its root, queue, heartbeat, adapter), so its tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PlumkitCollection
{
    public const string Name = "Plumkit statics";
}
