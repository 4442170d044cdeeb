/*
 * Checks which object receives pointer events through an EventTrigger or a Button, and when. A
 * press goes to the front-most object under the pointer and from there up through its parents to
 * the first handler. It does not fall through to objects that are merely covered. The tests record
 * callbacks in lists or counters and compare them after the host has stepped.
 */
using System.Numerics;
using Zellig.Platform.UI;

namespace Zellig.Platform.Tests.UI;

public class EventTriggerTests
{
    [Fact]
    public void Pointer_down_fires_on_the_press_frame_and_up_and_click_on_release_with_the_gesture_data()
    {
        var s = new UiScene();
        var tile = s.Box("target", 300, 300);
        var trigger = tile.GameObject.AddComponent<EventTrigger>();
        var seen = new List<string>();
        // Records the press position and the name of the pressed object, so the comparison also
        // covers the data handed to listeners.
        trigger.AddListener(EventTriggerType.PointerDown, d => seen.Add($"down {d.PressPosition} {d.PointerPress?.Name}"));
        trigger.AddListener(EventTriggerType.PointerUp, d => seen.Add("up"));
        trigger.AddListener(EventTriggerType.PointerClick, d => seen.Add("click"));

        s.World.Input.PointerDown(new Vector2(310, 290));
        s.Host.StepFrames(1);
        // The press is reported before any release exists. On release, up comes before click.
        Assert.Equal(new[] { "down <310, 290> target" }, seen);

        s.World.Input.PointerUp(new Vector2(310, 290));
        s.Host.StepFrames(1);
        Assert.Equal(new[] { "down <310, 290> target", "up", "click" }, seen);
    }

    [Fact]
    public void A_covered_trigger_gets_nothing_and_a_removed_one_stops_at_once()
    {
        var s = new UiScene();
        var lower = s.Box("target", 300, 300);
        var downs = new List<string>();
        lower.GameObject.AddComponent<EventTrigger>().AddListener(EventTriggerType.PointerDown, _ => downs.Add("lower"));
        // Offset by 20 from the lower box, so both contain the tapped point (310, 310) and only
        // their order decides.
        var upper = s.Box("target", 320, 320);
        var upperTrigger = upper.GameObject.AddComponent<EventTrigger>();
        upperTrigger.AddListener(EventTriggerType.PointerDown, _ => downs.Add("upper"));

        s.Host.Tap(new Vector2(310, 310));
        Assert.Equal(new[] { "upper" }, downs);

        // The upper object still covers the lower one but no longer takes presses.
        s.World.Destroy(upperTrigger);
        s.Host.Tap(new Vector2(310, 310));
        Assert.Equal(new[] { "upper" }, downs);

        // An inactive object is no longer hit at all, so the lower trigger gets its first press.
        upper.GameObject.SetActive(false);
        s.Host.Tap(new Vector2(310, 310));
        Assert.Equal(new[] { "upper", "lower" }, downs);
    }

    [Fact]
    public void The_press_goes_to_the_nearest_handler_up_from_the_front_most_hit()
    {
        var s = new UiScene();
        var button = s.ButtonAt("button", 300, 300, 200, 100);
        var label = s.World.CreateObject("Text", button.Transform).AddComponent<Label>();
        // Sized to cover the whole button, so the tap hits the label first. The label does not
        // handle presses, and the button must be found through its parent.
        label.Transform.SizeDelta = new Vector2(200, 100);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        s.Host.Tap(new Vector2(300, 300));

        // Confirms that the label really was in front. Otherwise the click would prove nothing
        // about the search upwards.
        Assert.Equal("Text", s.HitNames(300, 300)[0]);
        Assert.Equal(1, clicks);
    }
}
