/*
 * Checks how pointer input turns into button states and clicks. Each test places buttons in a
 * UiScene, feeds pointer events to the world's input or uses the host's Tap, and reads the outcome
 * after the host has stepped. A click needs a press and a release on the same usable object. State
 * changes made through properties, such as Interactable, are visible without a step.
 */
using System.Numerics;
using Zellig.Platform.Core;
using Zellig.Platform.UI;

namespace Zellig.Platform.Tests.UI;

public class ButtonTests
{
    /// <summary>
    /// The second case moves the pointer while it stays on the button, which still clicks. In the
    /// last two, one end of the gesture lies at (600, 600), off the button, so there is no click
    /// whichever end it is.
    /// </summary>
    [Theory]
    [InlineData(300f, 300f, 300f, 300f, 1)]
    [InlineData(300f, 300f, 340f, 260f, 1)]
    [InlineData(300f, 300f, 600f, 600f, 0)]
    [InlineData(600f, 600f, 300f, 300f, 0)]
    public void A_click_is_a_press_and_a_release_both_on_the_button(float downX, float downY, float upX, float upY, int clicks)
    {
        var s = new UiScene();
        var button = s.ButtonAt("ok", 300, 300);
        var clicked = 0;
        button.OnClick.AddListener(() => clicked++);

        s.World.Input.PointerDown(new Vector2(downX, downY));
        s.Host.StepFrames(1);
        s.World.Input.PointerMove(new Vector2(upX, upY));
        s.Host.StepFrames(1);
        Assert.Equal(0, clicked);
        s.World.Input.PointerUp(new Vector2(upX, upY));
        s.Host.StepFrames(1);

        Assert.Equal(clicks, clicked);
    }

    [Fact]
    public void Press_marks_the_button_pressed_until_release_and_the_tint_follows()
    {
        var s = new UiScene();
        var button = s.ButtonAt("ok", 300, 300);
        // Without an explicit choice the button tints its own Image.
        Assert.Same(button.GetComponent<Image>(), button.TargetGraphic);

        s.World.Input.PointerDown(new Vector2(300, 300));
        s.Host.StepFrames(1);
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        Assert.Equal(ColorBlock.Default.Pressed, button.TargetGraphic!.TintColor);

        // Released far off the button, yet the pressed state and tint must clear, or the button
        // would stay stuck down.
        s.World.Input.PointerUp(new Vector2(900, 900));
        s.Host.StepFrames(1);
        Assert.Equal(SelectionState.Normal, button.CurrentState);
        Assert.Equal(Color.White, button.TargetGraphic.TintColor);

        s.World.Input.PointerDown(new Vector2(300, 300));
        s.Host.StepFrames(1);
        // Switching off and on during a held press drops that press: the state returns to Normal,
        // not Pressed, although the pointer is still down.
        button.Interactable = false;
        button.Interactable = true;
        Assert.Equal(SelectionState.Normal, button.CurrentState);

        // With no transition the state still changes to Disabled, but the tint is left alone and
        // stays white.
        button.Transition = SelectableTransition.None;
        button.Interactable = false;
        Assert.Equal(SelectionState.Disabled, button.CurrentState);
        Assert.Equal(Color.White, button.TargetGraphic.TintColor);
    }

    /// <summary>
    /// The ways a button is made unusable. The first three are applied before the press, the last
    /// between press and release.
    /// </summary>
    public enum Blocker
    {
        NotInteractable,
        GroupNotInteractable,
        ComponentDisabled,
        HiddenWhilePressed,
    }

    [Theory]
    [InlineData(Blocker.NotInteractable)]
    [InlineData(Blocker.GroupNotInteractable)]
    [InlineData(Blocker.ComponentDisabled)]
    [InlineData(Blocker.HiddenWhilePressed)]
    public void A_button_that_cannot_be_used_is_not_clicked_and_what_lies_behind_is_not_clicked_either(Blocker blocker)
    {
        var s = new UiScene();
        // All three boxes are centred on the press point, so this larger button would receive the
        // click if the blocked one let the press through.
        var behind = s.ButtonAt("behind", 300, 300, 400, 400);
        var panel = s.Box("panel", 300, 300, 300, 300);
        var button = s.ButtonAt("ok", 300, 300, 100, 100, panel.Transform);
        var clicked = new List<string>();
        button.OnClick.AddListener(() => clicked.Add("ok"));
        behind.OnClick.AddListener(() => clicked.Add("behind"));

        // HiddenWhilePressed has no case here because it must wait until the press has been
        // processed.
        switch (blocker)
        {
            case Blocker.NotInteractable: button.Interactable = false; break;
            case Blocker.GroupNotInteractable: panel.GameObject.AddComponent<CanvasGroup>().Interactable = false; break;
            case Blocker.ComponentDisabled: button.Enabled = false; break;
        }

        s.World.Input.PointerDown(new Vector2(300, 300));
        s.Host.StepFrames(1);
        // The release now meets whatever lies behind, which never got the press, so that must not
        // count as a click either.
        if (blocker == Blocker.HiddenWhilePressed)
        {
            button.GameObject.SetActive(false);
        }

        s.World.Input.PointerUp(new Vector2(300, 300));
        s.Host.StepFrames(1);

        Assert.Empty(clicked);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_other_listeners_and_later_events_still_run()
    {
        var s = new UiScene();
        var button = s.ButtonAt("ok", 300, 300);
        var other = s.ButtonAt("other", 700, 700);
        var ran = new List<string>();
        // Added first, so the second listener only runs if the exception is caught for each
        // listener separately.
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => ran.Add("second"));
        other.OnClick.AddListener(() => ran.Add("other"));

        // Two complete taps are handled in one step, in order, so the exception from the first
        // must not stop the events still waiting.
        s.World.Input.PointerDown(new Vector2(300, 300));
        s.World.Input.PointerUp(new Vector2(300, 300));
        s.World.Input.PointerDown(new Vector2(700, 700));
        s.World.Input.PointerUp(new Vector2(700, 700));
        s.Host.StepFrames(1);

        Assert.Equal(new[] { "second", "other" }, ran);
        Assert.True(s.Host.LogLines.Contains("boom"));
        // The log also carries the path of the button whose listener threw, so the error can be
        // traced to an object.
        Assert.True(s.Host.LogLines.Contains("Canvas/ok"));
    }

    [Fact]
    public void Listeners_can_be_removed_one_by_one_or_all_at_once()
    {
        var s = new UiScene();
        var button = s.ButtonAt("ok", 300, 300);
        var count = 0;
        void Count() => count++;
        button.OnClick.AddListener(Count);
        button.OnClick.AddListener(Count);
        button.OnClick.AddListener(() => count += 10);
        // One call removes both registrations of Count. If it removed only one, the tap would give
        // 11 instead of 10.
        button.OnClick.RemoveListener(Count);
        s.Host.Tap(new Vector2(300, 300));
        Assert.Equal(10, count);

        button.OnClick.RemoveAllListeners();
        s.Host.Tap(new Vector2(300, 300));
        Assert.Equal(10, count);
    }

    [Fact]
    public void Clicks_in_quick_succession_on_one_object_count_up()
    {
        var s = new UiScene();
        var image = s.Box("tile", 300, 300);
        var trigger = image.GameObject.AddComponent<EventTrigger>();
        var counts = new List<int>();
        trigger.AddListener(EventTriggerType.PointerClick, d => counts.Add(d.ClickCount));

        s.Host.Tap(new Vector2(300, 300));
        s.Host.Tap(new Vector2(300, 300));
        // The second tap follows at once and counts as 2. A pause of one second ends the series,
        // so the third starts again at 1.
        s.Host.StepSeconds(1);
        s.Host.Tap(new Vector2(300, 300));

        Assert.Equal(new[] { 1, 2, 1 }, counts);
    }
}
