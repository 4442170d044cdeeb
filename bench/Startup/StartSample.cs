namespace Zellig.Startup.Bench;

/// <summary>
/// One start: the time from starting the process to the arrival of its start-up line, measured outside, and what
/// the line itself reports (ms in Main, ms since process start, the cumulative phases in their printed order).
/// </summary>
internal sealed record StartSample(double OutsideMs, double InMainMs, double SinceStartMs, IReadOnlyList<KeyValuePair<string, double>> Phases);
