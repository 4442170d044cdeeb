/*
 * Checks that taps, silent writes and groups change a toggle's state, its check mark and its
 * notifications together. MakeToggle builds the parts, and the tests tap them through the scene's
 * host.
 */
using System.Numerics;
using Zellig.Platform.UI;

namespace Zellig.Platform.Tests.UI;

public class ToggleTests
{
    private static (Toggle Toggle, Image Check) MakeToggle(UiScene s, string name, float x, bool on = false, ToggleGroup? group = null)
    {
        var background = s.Box(name, x, 500);
        var check = s.Box("Checkmark", x, 500, 50, 50, background.Transform);
        var toggle = background.GameObject.AddComponent<Toggle>();
        toggle.Graphic = check;
        toggle.Group = group;
        // Set last, so that the check mark and the group are already attached when the state
        // changes.
        toggle.IsOn = on;
        return (toggle, check);
    }

    [Fact]
    public void A_click_flips_the_state_notifies_and_shows_the_check_mark_only_while_on()
    {
        var s = new UiScene();
        var (toggle, check) = MakeToggle(s, "music", 300);
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);
        Assert.False(check.Enabled);

        s.Host.Tap(new Vector2(300, 500));
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);

        s.Host.Tap(new Vector2(300, 500));
        // The second tap left the toggle off. This turns it on and shows the mark but adds nothing
        // to the recorded notifications.
        toggle.SetIsOnWithoutNotify(true);
        Assert.True(check.Enabled);
        Assert.Equal(new[] { true, false }, seen);

        toggle.Interactable = false;
        s.Host.Tap(new Vector2(300, 500));
        Assert.True(toggle.IsOn);
    }

    [Fact]
    public void In_a_group_one_member_is_on_and_it_stays_on_unless_switching_off_is_allowed()
    {
        var s = new UiScene();
        var group = s.World.CreateObject("group", s.Canvas.Transform).AddComponent<ToggleGroup>();
        var (a, _) = MakeToggle(s, "a", 200, on: true, group: group);
        var (b, _) = MakeToggle(s, "b", 400, group: group);
        var offs = new List<bool>();
        a.OnValueChanged.AddListener(offs.Add);

        s.Host.Tap(new Vector2(400, 500));
        // Switching b on pushes a off, and a reports that change itself.
        Assert.Equal((false, true), (a.IsOn, b.IsOn));
        Assert.Equal(new[] { false }, offs);

        // Tapping the member that is on would leave none on, so the group refuses until
        // AllowSwitchOff is set.
        s.Host.Tap(new Vector2(400, 500));
        Assert.True(b.IsOn);

        group.AllowSwitchOff = true;
        s.Host.Tap(new Vector2(400, 500));
        Assert.False(group.AnyTogglesOn());
    }
}
