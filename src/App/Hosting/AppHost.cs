/*
 * Takes a run from raw arguments to an exit code in two stages. Run settles what a world needs
 * first, and returns early when the options, the script or a folder fail. RunWorld then picks
 * clock and driver, joins the work started on other threads, runs the main loop and folds its stop
 * reason, failed screenshots and a failed dump into the exit code. Run starts the task that opens
 * the store and hands it down, so a way out that skips the world load has to dispose its result
 * itself.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Zellig.App.Dumping;
using Zellig.App.Options;
using Zellig.App.Scripting;
using Zellig.App.Settings;
using Zellig.Platform.Audio;
using Zellig.Platform.Logging;
using Zellig.Platform.Raylib.Audio;
using Zellig.Platform.Raylib.Window;
using Zellig.Platform.Storage;
using Zellig.Platform.Timing;

namespace Zellig.App.Hosting;

/// <summary>
/// The composition root: turns the command line into a running world. Resolves folders and settings, opens the
/// store, picks the clock and the frame driver (window or headless), wires the services, loads "Zellig" and runs
/// the loop. Returns the process exit code; nothing here throws to the caller.
/// </summary>
internal static class AppHost
{
    public const string FirstSceneName = "Zellig";

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        // Taken before any other work, so the first-frame time logged later includes parsing,
        // folders and settings.
        var processStart = Stopwatch.GetTimestamp();
        var parsed = CommandLineParser.Parse(args);
        if (!parsed.Ok)
        {
            stderr.WriteLine($"zellig: {parsed.Error}");
            stderr.WriteLine(UsageText.Hint);
            return ExitCodes.BadArguments;
        }

        var options = parsed.Options!;
        if (options.Help)
        {
            stdout.WriteLine(UsageText.Full);
            return ExitCodes.Ok;
        }

        IReadOnlyList<ScriptCommand>? script = null;
        if (options.Script != null)
        {
            script = LoadScript(options.Script, options.Headless, stderr);
            // Null here means a failed load whose reasons are already on stderr; with no script
            // asked for, the variable stays null and no runner is made.
            if (script == null)
            {
                return ExitCodes.BadArguments;
            }
        }

        var contentRoot = ContentFolder.Resolve(options.ContentDir, out var contentProblem);
        if (contentRoot == null)
        {
            stderr.WriteLine($"zellig: {contentProblem}");
            // A folder the caller named is a bad argument; a failed search without one is a
            // runtime failure.
            return options.ContentDir != null ? ExitCodes.BadArguments : ExitCodes.RuntimeFailure;
        }

        var dataRoot = DataFolder.Resolve(options.DataDir, Environment.GetEnvironmentVariable);
        try
        {
            // Has to come before the log file and the store, which both live in this folder; an
            // existing folder is left as it is.
            Directory.CreateDirectory(dataRoot);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"zellig: cannot create the data folder {dataRoot}: {e.Message}");
            return ExitCodes.RuntimeFailure;
        }

        // Owned by Run rather than RunWorld, so the file is still open when the catch below logs
        // an unexpected error.
        using var fileSink = new FileLogSink(Path.Combine(dataRoot, DataFolder.LogFileName));
        var log = new Logger(new TeeLogSink(new ConsoleLogSink(), fileSink), options.LogLevel);
        if (fileSink.OpenError != null)
        {
            log.Warning($"app: log file not written ({fileSink.OpenError})");
        }

        // The store (SQLite's native library and the WAL open) loads on a worker while settings, the window and GL start.
        var storePath = Path.Combine(dataRoot, DataFolder.StoreFileName);
        // An exception from the open stays in the task and surfaces where its result is read.
        var opening = Task.Run(() => SettingsStore.Open(storePath, log));

        var settings = SettingsLoader.Load(ContentFolder.SettingsFile(contentRoot), Environment.GetEnvironmentVariables(), options.Sets, log);
        settings.LogEffective(log);
        // Warns and goes on: a value of 15 characters logs this line and the game still starts.
        if (settings.GetString(SettingKeys.RewardBodyKey).Length != 16)
        {
            log.Warning($"settings: {SettingKeys.RewardBodyKey} should be 16 characters long");
        }

        var context = new RunContext(options, contentRoot, dataRoot, settings, log);
        try
        {
            // Should this throw, RunWorld's using blocks have disposed the driver and the world
            // before the catch body logs.
            return RunWorld(context, script, processStart, opening);
        }
        catch (Exception e)
        {
            log.Error($"app: stopped by an unexpected error: {e}");
            return ExitCodes.RuntimeFailure;
        }
    }

    private static IAudioBackend? OpenAudio(Logger log)
    {
        var audio = RaylibAudioBackend.TryOpen(log);
        if (audio == null)
        {
            log.Info("audio: no audio device; sound is silent");
        }

        return audio;
    }

    /// <summary>
    /// Returns null after printing why; parse errors are all listed, each with the path, so a
    /// script can be corrected in one pass.
    /// </summary>
    private static IReadOnlyList<ScriptCommand>? LoadScript(string path, bool headless, TextWriter stderr)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"zellig: cannot read the script {path}: {e.Message}");
            return null;
        }

        var (commands, errors) = ScriptParser.Parse(lines, headless);
        if (errors.Count == 0)
        {
            return commands;
        }

        foreach (var error in errors)
        {
            stderr.WriteLine($"zellig: {path}: {error}");
        }

        return null;
    }

    private static int RunWorld(RunContext context, IReadOnlyList<ScriptCommand>? script, long processStart, Task<SettingsStore> opening)
    {
        var options = context.Options;
        var log = context.Log;
        // Kept under its own type because the headless driver must get the same instance the world
        // reads as its clock.
        var manualClock = options.Fast ? new ManualClock() : null;
        IClock clock = manualClock != null ? manualClock : new StopwatchClock();
        var phase = Stopwatch.StartNew();

        IFrameDriver driver;
        LoadedWorld loaded;
        double windowMs;
        if (options.Headless)
        {
            driver = new HeadlessDriver(manualClock);
            windowMs = 0;
            loaded = LoadedWorld.Load(context, clock, opening, audio: null, phase);
        }
        else if (DisplayCheck.Problem(Environment.GetEnvironmentVariable) is { } noDisplay)
        {
            log.Error($"app: {noDisplay}");
#pragma warning disable RS0030 // no frame runs yet: the display is missing, the opened store is closed on the way out
            // Waits for the open to finish; if that failed, Result throws and Run's catch returns
            // the same exit code.
            opening.Result.Dispose();
#pragma warning restore RS0030
            return ExitCodes.RuntimeFailure;
        }
        else
        {
            // The sound device opens first, on this thread, so no raylib start-up runs beside the window's; then the
            // world loads on a worker while the GL context is made here. GL stays on this thread.
            var audio = OpenAudio(log);
            var loading = Task.Run(() => LoadedWorld.Load(context, clock, opening, audio, phase));
            var window = WindowDriver.TryOpen(context, out var problem);
            // Counts from the start of the phase stopwatch, so it includes opening the sound
            // device, but not the wait for the loading world.
            windowMs = phase.Elapsed.TotalMilliseconds;

            // raylib's info lines (debug runs) cover the window's opening only, as when the sound device opened after it.
            Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
            try
            {
#pragma warning disable RS0030 // before the first frame: the join with the worker that loads the world
                // GetResult rethrows the worker's own exception, where Result would wrap it in an
                // AggregateException.
                loaded = loading.GetAwaiter().GetResult();
#pragma warning restore RS0030
            }
            catch
            {
                // The using blocks that own the window are not reached yet, so it is closed by
                // hand here.
                window?.Dispose();
                throw;
            }

            // Checked only after the join: returning sooner would leave the worker loading a
            // world, and its open store, that nobody disposes.
            if (window == null)
            {
                log.Error($"app: {problem}");
                loaded.Dispose();
                return ExitCodes.RuntimeFailure;
            }

            // Attached after the join, so the worker no longer touches the world while this thread
            // changes it.
            loaded.World.Renderer = window.Renderer;
            loaded.World.UiEvents.Clipboard = window.Window.Clipboard;
            driver = window;
        }

        var joinedMs = phase.Elapsed.TotalMilliseconds;
        var world = loaded.World;
        // Disposal runs in reverse order: the world goes first, while the driver and its window
        // still exist.
        using (driver)
        using (loaded)
        {
            var runHost = new RunScriptHost(world, driver);
            var runner = script != null ? new ScriptRunner(script, runHost, log) : null;
            var stepTimes = new FrameTimes();
            var loop = new MainLoop(world, driver, runner, options.Frames, options.Seconds)
            {
                StepTimes = stepTimes,
                SlowFrame = (frame, ms) => log.Debug($"app: frame {frame} took {ms.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)} ms ({stepTimes.StepCause()})"),
                FirstFrame = () =>
                {
                    // The two figures differ by the time before Run: 400 and 520 would mean about
                    // 120 ms spent starting the process.
                    log.Info($"app: first frame after {Stopwatch.GetElapsedTime(processStart).TotalMilliseconds:F0} ms in Main ({(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:F0} ms since process start)");
                    // Window, joined and first frame are marks on one stopwatch, not durations to
                    // add up; window and world loading overlap.
                    log.Debug($"app: start-up phases (ms since the loop began): window {windowMs:F0} (main thread); store {loaded.StoreMs:F0}, services {loaded.ServicesMs:F0}, scene {loaded.SceneMs:F0} ({(options.Headless ? "main thread" : "worker")}); joined {joinedMs:F0}, first frame {phase.Elapsed.TotalMilliseconds:F0}");
                },
                Settled = () => _ = StartupLeftovers.ReleaseAsync(log),
            };
            // Cancel stops the default termination, so the loop ends by itself and the dump, the
            // exit code and the disposals below still happen.
            using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, signal => { signal.Cancel = true; loop.Interrupt(); });
            using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, signal => { signal.Cancel = true; loop.Interrupt(); });

            var reason = loop.Run(options.Screenshot);
            log.Debug($"app: stopped ({reason}) after {loop.FramesRun} frames; longest frame {loop.LongestFrameMs.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)} ms (frame {loop.LongestFrame}); {loop.StepTimes.Summary()}");
            // An interrupt or a reached frame limit counts as success; only a failed script makes
            // the stop reason an error.
            var exitCode = reason == StopReason.ScriptFailed ? ExitCodes.RuntimeFailure : ExitCodes.Ok;
            if (driver.FailedScreenshots > 0)
            {
                exitCode = ExitCodes.RuntimeFailure;
            }

            // Written inside the using blocks, while the world is alive, and also after a failed
            // script; a failed write only changes the exit code.
            if (options.Dump != null && !SceneDumper.TryWrite(world, options.Dump, out var dumpError))
            {
                log.Error($"app: cannot write the dump {options.Dump}: {dumpError}");
                exitCode = ExitCodes.RuntimeFailure;
            }

            return exitCode;
        }
    }
}
