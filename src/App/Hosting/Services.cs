using Zellig.Platform;

namespace Zellig.App.Hosting;

/// <summary>The services wired into a world for one run; disposed when the run ends, before the store closes.</summary>
internal sealed class Services : IDisposable
{
    private readonly List<IDisposable> _owned = new();

    private Services()
    {
    }

    /// <summary>Wires the run's services into <paramref name="world"/>.</summary>
    public static Services Wire(RunContext context, World world, IFrameDriver driver)
    {
        var services = new Services();
        return services;
    }

    public void Dispose()
    {
        for (var i = _owned.Count - 1; i >= 0; i--)
        {
            _owned[i].Dispose();
        }
    }
}
