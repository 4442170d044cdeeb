/*
 * Proves that settings survive the sudden death of the process that wrote them. The test launches
 * its own assembly as a child process, in which StoreKillProbe writes the keys and reports
 * "written", then kills the child and reopens the same file here. Both sides build keys through
 * StoreKillProbe, so the names can't drift apart.
 */
using System.Diagnostics;
using Zellig.Platform.Logging;
using Zellig.Platform.Storage;

namespace Zellig.Platform.Tests.Storage;

public sealed class SettingsStoreKillTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("zellig-kill-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task A_process_killed_right_after_its_writes_loses_none_of_them()
    {
        const int count = 40;
        var file = Path.Combine(_folder, "settings.db");
        using (var child = StartProbe(file, count))
        {
            // The line is null if the probe exits without printing, and the timeout keeps a hung
            // probe from blocking the test run.
            var line = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
            Assert.True(line == "written", $"probe said '{line}'; stderr: {ReadError(child)}");

            // Process.Kill sends SIGKILL on Unix: no finalisers, no flush, no close of the database.
            child.Kill();
            await child.WaitForExitAsync();
        }

        var sink = new MemoryLogSink();
        using var reopened = SettingsStore.Open(file, new Logger(sink, LogLevel.Debug));
        // The sink records from Debug level up, so reopening after the kill must not log anything
        // at all.
        Assert.Empty(sink.Lines);
        Assert.True(reopened.IsPersistent);
        for (var i = 0; i < count; i++)
        {
            // These formulas must match the probe's: for i = 39 the values are 273 and 39.25.
            // Quarters are exact in a float, so no tolerance is needed.
            Assert.Equal(i * 7, reopened.GetInt(StoreKillProbe.IntKey(i), -1));
            Assert.Equal(i + 0.25f, reopened.GetFloat(StoreKillProbe.FloatKey(i), -1f));
            Assert.Equal($"value {i} \u4e07", reopened.GetString(StoreKillProbe.StringKey(i)));
        }

        Assert.True(reopened.HasKey("tail"));
    }

    private static Process StartProbe(string file, int count)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(host) || !File.Exists(host))
        {
            host = "dotnet";
        }

        var start = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The child sees the assembly path, verb, file and count as its four command-line
        // arguments, which is the exact shape the probe tests for.
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(typeof(StoreKillProbe).Assembly.Location);
        start.ArgumentList.Add(StoreKillProbe.Verb);
        start.ArgumentList.Add(file);
        start.ArgumentList.Add(count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return Process.Start(start) ?? throw new InvalidOperationException("could not start the probe");
    }

    private static string ReadError(Process child)
    {
        if (!child.HasExited)
        {
            // The probe loops until killed, so ReadToEnd would not return while it lives. The
            // interpolated assertion message is built before the check, so this also runs when the
            // line was right.
            child.Kill();
        }

        return child.StandardError.ReadToEnd();
    }
}
