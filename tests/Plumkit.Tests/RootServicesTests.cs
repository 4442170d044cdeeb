/*
 * Checks that the first environment given to Plumkit stays in force when a second is offered.
 */
namespace PlumkitNS.Tests;

[Collection(PlumkitCollection.Name)]
public sealed class RootServicesTests : IDisposable
{
    private readonly PlumkitFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_root_reads_its_configuration_through_the_services_it_was_made_with_and_a_second_ask_keeps_them()
    {
        var reads = new List<string>();
        // Returning null stands for a missing configuration, so the root stays uninitialised, and
        // the list shows the file was asked for just once.
        var first = new PlumkitEnvironment { ReadStreamingAsset = name => { reads.Add(name); return null; } };
        var root = Plumkit.EnsureCreated(_f.World, first);

        var again = Plumkit.EnsureCreated(_f.World, new PlumkitEnvironment());
        _f.Step();

        Assert.Same(root, again);
        Assert.Same(first, root.Services);
        Assert.Equal([PlumkitConfig.fileName], reads);
        Assert.False(root.hasInit);
    }
}
