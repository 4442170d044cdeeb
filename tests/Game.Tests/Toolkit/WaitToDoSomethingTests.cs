/*
 * Tests delayed calls made through the persistent WaitToDoSomething service by stepping the world
 * frame by frame. A step is 0.25 s of unscaled time, which gives the frame counts used below.
 * Waits run on scaled game time, end inside a frame and never during the request itself.
 */
using Korvane.ToolUtil;

namespace Zellig.Game.Tests.Toolkit;

[Collection(GameCollection.Name)]
public sealed class WaitToDoSomethingTests : GameTestBase
{
    private const string SceneName = "Zellig";

    private readonly List<string> _ran = new();

    public WaitToDoSomethingTests()
    {
        World.Scenes.Register(SceneName, ctx => ctx.Create("Board"));
        World.Scenes.LoadNow(SceneName);
    }

    [Fact]
    public void Zero_wait_runs_on_the_next_frame_not_during_the_call()
    {
        Step();

        WaitToDoSomething.Instance.WaitForTimeToDo(0f, () => _ran.Add("zero"));
        Assert.Empty(_ran);

        Step();
        Assert.Equal(new[] { "zero" }, _ran);

        // More frames show that the call happens once and does not repeat.
        Steps(3);
        Assert.Single(_ran);
    }

    [Fact]
    public void Zero_wait_asked_for_inside_a_frame_still_waits_for_the_next_one()
    {
        var frameOfCall = 0L;
        var frameOfRun = 0L;
        WaitToDoSomething.Instance.WaitForTimeToDo(0.25f, () =>
        {
            frameOfCall = World.Time.FrameCount;
            // Asked for from inside a running callback, the zero wait must not finish in the same
            // frame.
            WaitToDoSomething.Instance.WaitForTimeToDo(0f, () => frameOfRun = World.Time.FrameCount);
        });

        Steps(3);

        Assert.NotEqual(0, frameOfCall);
        Assert.Equal(frameOfCall + 1, frameOfRun);
    }

    /// <summary>
    /// One second takes 4 frames of 0.25 s, or 8 when half speed makes each frame count as 0.125 s.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 3, 4)]
    [InlineData(0.5f, 7, 8)]
    public void Wait_ends_in_the_frame_its_game_time_has_passed(float timeScale, int framesBefore, int framesAt)
    {
        World.Time.TimeScale = timeScale;
        WaitToDoSomething.Instance.WaitForTimeToDo(1f, () => _ran.Add("done"));

        Steps(framesBefore);
        Assert.Empty(_ran);

        Steps(framesAt - framesBefore);
        Assert.Single(_ran);
    }

    [Fact]
    public void Time_scale_zero_holds_the_call_until_time_runs_again()
    {
        WaitToDoSomething.Instance.WaitForTimeToDo(0.5f, () => _ran.Add("done"));
        World.Time.TimeScale = 0f;

        // Forty frames would be 10 s at normal speed but add nothing at scale zero. The full 0.5
        // s, two frames, is still to come.
        Steps(40);
        Assert.Empty(_ran);

        World.Time.TimeScale = 1f;
        Steps(2);
        Assert.Single(_ran);
    }

    [Fact]
    public void Pending_calls_are_independent_and_a_failing_one_is_logged()
    {
        var service = WaitToDoSomething.Instance;
        service.WaitForTimeToDo(0.75f, () => _ran.Add("late"));
        // The exception is logged and must not stop the other waits. The null callback below is
        // accepted too.
        service.WaitForTimeToDo(0.25f, () => throw new InvalidOperationException("boom"));
        service.WaitForTimeToDo(0.5f, () => _ran.Add("early"));
        service.WaitForTimeToDo(0.25f, null);

        Steps(3);

        // Order follows the time each call is due, not the order of the requests.
        Assert.Equal(new[] { "early", "late" }, _ran);
        Assert.True(Log.Contains("boom"));
    }

    [Fact]
    public void Call_pending_across_a_scene_reload_still_runs_on_the_persistent_service()
    {
        var service = WaitToDoSomething.Instance;
        var board = World.Find("Board")!;
        // The board is examined when the callback runs, not now, so the text tells whether the
        // reload came first.
        service.WaitForTimeToDo(0.75f, () => _ran.Add(board.IsDestroyed ? "board gone" : "board alive"));

        World.Scenes.Load(SceneName);
        Step();
        Assert.True(board.IsDestroyed);
        Assert.Empty(_ran);

        // One frame passed with the reload, and these two complete the 0.75 s.
        Steps(2);
        Assert.Equal(new[] { "board gone" }, _ran);
        Assert.Same(service, WaitToDoSomething.Instance);
        Assert.Equal("WaitToDoSomething", service.GameObject.Name);
        Assert.True(service.GameObject.Scene.IsPersistent);
    }

    /// <summary>
    /// Comparisons with NaN are false, so an unchecked wait could hang forever; here it ends like a
    /// zero wait.
    /// </summary>
    [Fact]
    public void NaN_wait_is_logged_and_runs_on_the_next_frame()
    {
        WaitToDoSomething.Instance.WaitForTimeToDo(float.NaN, () => _ran.Add("nan"));

        Step();

        Assert.Single(_ran);
        Assert.True(Log.Contains("NaN"));
    }
}
