namespace Zellig.Desktop.Tests.Aot;

/// <summary>
/// A fact about the published native build: skipped (with the reason) unless ZELLIG_AOT_BINARY names the native
/// zellig, which <c>dotnet publish src/App -c Release</c> makes and .ci/run points at.
/// </summary>
public sealed class NativeBuildFactAttribute : FactAttribute
{
    public NativeBuildFactAttribute()
    {
        if (NativeBuild.Binary == null)
        {
            Skip = $"no native build: set {NativeBuild.Variable} to the zellig that `dotnet publish src/App -c Release` makes (.ci/run does)";
        }
    }
}
