using Zellig.App.Dumping;
using Zellig.App.Scripting;
using Zellig.Platform;

namespace Zellig.App.Hosting;

/// <summary>Carries a script's screenshot and dump commands to the frame driver and the dumper.</summary>
internal sealed class RunScriptHost(World world, IFrameDriver driver) : IScriptHost
{
    public void RequestScreenshot(string path) => driver.RequestScreenshot(path);

    public bool Dump(string path, out string? error) => SceneDumper.TryWrite(world, path, out error);
}
