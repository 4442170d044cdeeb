using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Zellig.Fuzz.Tests;

/// <summary>
/// Feeds one target its inputs on a worker thread and watches it. A failure is the first input that threw, that
/// took over <see cref="SlowInput"/> on each of three tries, or on which the parser made no progress for
/// <see cref="HangAfter"/>; its message holds the input, escaped, so it can be pasted into a test.
/// </summary>
internal static class FuzzRunner
{
    public static readonly TimeSpan SlowInput = TimeSpan.FromMilliseconds(100);

    public static readonly TimeSpan HangAfter = TimeSpan.FromSeconds(20);

    public static FuzzResult Run(FuzzTarget target, int inputs, int seed)
    {
        var state = new RunState();
        var worker = new Thread(() => Loop(target, inputs, seed, state)) { IsBackground = true, Name = "fuzz " + target.Name };
        var started = Stopwatch.StartNew();
        worker.Start();
        var seen = 0L;
        while (!worker.Join(HangAfter))
        {
            var now = Interlocked.Read(ref state.Done);
            if (now == seen)
            {
                return new FuzzResult(target.Name, now, started.Elapsed, state.SlowestTicks, $"no progress for {HangAfter.TotalSeconds:0} s (a hang) on input {Escape(state.Current)}");
            }

            seen = now;
        }

        return new FuzzResult(target.Name, state.Done, started.Elapsed, state.SlowestTicks, state.Failure);
    }

    private static void Loop(FuzzTarget target, int inputs, int seed, RunState state)
    {
        // The seeds first, untimed: they are real files, and the first call of each parser pays for its JIT.
        foreach (var text in target.Seeds)
        {
            if (!TryParse(target, text, state, out _))
            {
                return;
            }
        }

        var mutator = new Mutator(seed ^ target.Name.GetHashCode(StringComparison.Ordinal));
        for (var i = 0; i < inputs; i++)
        {
            var input = mutator.Next(target.Seeds);
            if (!TryParse(target, input, state, out var ticks))
            {
                return;
            }

            for (var retry = 0; retry < 2 && ticks > SlowInput.Ticks; retry++)
            {
                // A shared machine can stall any one call; only an input slow every time is the parser's fault.
                if (!TryParse(target, input, state, out var again))
                {
                    return;
                }

                ticks = Math.Min(ticks, again);
            }

            if (ticks > SlowInput.Ticks)
            {
                state.Failure = string.Create(CultureInfo.InvariantCulture, $"input {i} took {TimeSpan.FromTicks(ticks).TotalMilliseconds:0.0} ms (over {SlowInput.TotalMilliseconds} ms): {Escape(input)}");
                return;
            }

            state.SlowestTicks = Math.Max(state.SlowestTicks, ticks);
            Interlocked.Increment(ref state.Done);
        }
    }

    private static bool TryParse(FuzzTarget target, string input, RunState state, out long ticks)
    {
        state.Current = input;
        var clock = Stopwatch.StartNew();
        try
        {
            target.Parse(input);
        }
        catch (Exception error)
        {
            state.Failure = $"{error.GetType().Name}: {error.Message} on input {Escape(input)}\n{error.StackTrace}";
            ticks = 0;
            return false;
        }

        ticks = clock.Elapsed.Ticks;
        return true;
    }

    /// <summary>The text as a C# string literal, every char outside printable ASCII as \uXXXX.</summary>
    public static string Escape(string? text)
    {
        if (text == null)
        {
            return "null";
        }

        var literal = new StringBuilder("\"", text.Length + 16);
        foreach (var c in text)
        {
            literal.Append(c switch
            {
                '"' => "\\\"",
                '\\' => "\\\\",
                >= ' ' and <= '~' => c.ToString(),
                _ => string.Create(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}"),
            });
        }

        return literal.Append('"').ToString();
    }

    private sealed class RunState
    {
        public long Done;
        public long SlowestTicks;
        public volatile string? Current;
        public volatile string? Failure;
    }
}

/// <summary>What one run of one target did; <see cref="Failure"/> is null when every input passed.</summary>
internal sealed record FuzzResult(string Target, long Inputs, TimeSpan Elapsed, long SlowestTicks, string? Failure)
{
    public string Figures() => string.Create(
        CultureInfo.InvariantCulture,
        $"| {Target} | {Inputs:N0} | {Elapsed.TotalSeconds:0.0} s | {(Inputs / Math.Max(Elapsed.TotalSeconds, 0.001)):N0}/s | {TimeSpan.FromTicks(SlowestTicks).TotalMilliseconds:0.00} ms | {(Failure == null ? "pass" : "FAIL")} |");
}
