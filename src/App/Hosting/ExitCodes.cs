/*
 * Keeps success at zero and gives each failure kind a distinct non-zero value.
 */
namespace Zellig.App.Hosting;

/// <summary>Process exit codes.</summary>
internal static class ExitCodes
{
    public const int Ok = 0;
    public const int RuntimeFailure = 1;
    public const int BadArguments = 2;
}
