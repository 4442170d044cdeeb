using System.Collections;
using Zellig.Platform.Routines;

namespace Korvane.ToolUtil;

/// <summary>
/// The delayed-call service: each call is a routine on the service's own object, which survives scene loads.
/// A call pending when the scene reloads still runs afterwards, so an action that touches a scene object must
/// check that the object still exists. Main thread only.
/// </summary>
public sealed class WaitToDoSomething : SingletonMono<WaitToDoSomething>
{
    /// <summary>
    /// Returns at once; <paramref name="del"/> (when given) runs at the routines step of the frame in which
    /// <paramref name="time"/> seconds of game time have passed, so it stretches and stops with the time scale.
    /// A wait of 0 or less (or NaN, which is logged) ends on the next frame, never during this call. Calls are
    /// independent and cannot be cancelled; an action that throws is logged and does not affect the others.
    /// </summary>
    public void WaitForTimeToDo(float time, Action? del)
    {
        if (float.IsNaN(time))
        {
            World.Log.Warning("WaitToDoSomething: a wait of NaN seconds runs on the next frame");
            time = 0f;
        }

        StartRoutine(WaitThenCall(time, del));
    }

    private static IEnumerator WaitThenCall(float time, Action? del)
    {
        yield return new WaitForSeconds(time);
        del?.Invoke();
    }
}
