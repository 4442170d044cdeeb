using System.Runtime.CompilerServices;
using Zellig.Platform.Storage;

namespace Zellig.Platform.Tests.Storage;

/// <summary>
/// The child half of the SIGKILL test. Started as <c>dotnet exec Zellig.Platform.Tests.dll store-kill-probe FILE N</c>:
/// it writes N keys, prints "written" once the last write has returned, then keeps rewriting one more key until it is
/// killed, so the kill also lands in the middle of a write. Inside the test runner the arguments never match and
/// this does nothing.
/// </summary>
internal static class StoreKillProbe
{
    public const string Verb = "store-kill-probe";

#pragma warning disable CA2255 // The test assembly doubles as the probe's executable; no separate project to build.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RunWhenAsked()
    {
        var args = Environment.GetCommandLineArgs();
        if (args.Length != 4 || args[1] != Verb)
        {
            return;
        }

        var count = int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture);
        var store = SettingsStore.Open(args[2]);
        for (var i = 0; i < count; i++)
        {
            store.SetInt(IntKey(i), i * 7);
            store.SetFloat(FloatKey(i), i + 0.25f);
            store.SetString(StringKey(i), $"value {i} \u4e07");
        }

        Console.Out.WriteLine("written");
        Console.Out.Flush();
        for (var tick = 0; ; tick++)
        {
            store.SetInt("tail", tick);
        }
    }

    public static string IntKey(int i) => $"int.{i}";

    public static string FloatKey(int i) => $"float.{i}";

    public static string StringKey(int i) => $"string.{i}";
}
