using Zellig.App.Hosting;

namespace Zellig.Desktop.Tests.Units;

public sealed class LeftoverScheduleTests
{
    [Fact]
    public void Due_once_start_up_is_over_then_after_freed_art_at_most_once_per_gap()
    {
        // (game seconds, art freed so far, due)
        (double Seconds, int Freed, bool Due)[] steps =
        [
            (0.0, 0, false),
            (4.9, 2, false), // start-up: freed art does not bring the first release forward
            (5.0, 2, true),
            (5.1, 2, false),
            (9.0, 3, false), // art freed inside the gap waits for it
            (14.9, 3, false),
            (15.0, 3, true),
            (40.0, 3, false), // nothing freed since: no release however long it has been
            (41.0, 5, true),
            (41.5, 6, false),
            (51.5, 6, true),
        ];
        var schedule = new LeftoverSchedule();

        foreach (var (seconds, freed, due) in steps)
        {
            Assert.True(due == schedule.Due(seconds, freed), $"at {seconds} s with {freed} freed: expected due {due}");
        }
    }
}
