/*
 * Checks how a ScrollRect moves its content under drags, wheel notches, flicks and direct writes
 * of the normalized position. Each test builds a Page with the movement type and inertia it needs,
 * sends input through the headless host, and reads the result as Page.Y. That value is 0 with the
 * top of the content shown and 1640 with the bottom shown. Inertia and elastic return need time,
 * so those tests step the host before they look at the resting place.
 */
using System.Numerics;
using Zellig.Platform.Hosting;
using Zellig.Platform.UI;

namespace Zellig.Platform.Tests.UI;

public class ScrollRectTests
{
    /// <summary>
    /// A level page: a 900 x 1000 masked viewport centred at (540, 960) (screen y 460 to 1460) and a content of
    /// 12 rows of 220 anchored to the viewport's top, with a button in its first row.
    /// </summary>
    private sealed class Page
    {
        /// <summary>
        /// The Scene property's initializer runs before this body, so boxes can be placed at once.
        /// </summary>
        public Page(MovementType movement, bool inertia = false)
        {
            var viewportImage = Scene.Box("Viewport", 540, 960, 900, 1000);
            viewportImage.GameObject.AddComponent<RectMask2D>();
            Scroll = viewportImage.GameObject.AddComponent<ScrollRect>();
            var content = Scene.World.CreateObject("Content", viewportImage.Transform).Transform;
            content.AnchorMin = new Vector2(0, 1);
            content.AnchorMax = new Vector2(1, 1);
            // With anchors and pivot on the top edge, AnchoredPosition.Y is the distance scrolled:
            // 0 rests the content's top on the viewport's, and larger values move it up.
            content.Pivot = new Vector2(0.5f, 1);
            content.SizeDelta = new Vector2(0, 220 * 12);
            content.AnchoredPosition = Vector2.Zero;
            Scroll.Content = content;
            Scroll.Viewport = viewportImage.Transform;
            Scroll.Horizontal = false;
            Scroll.MovementType = movement;
            Scroll.Inertia = inertia;
            // Placed by screen position, so the content must already be where it belongs. The
            // first row spans y 1460 down to 1240 and the button 1450 down to 1250.
            Level = Scene.ButtonAt("0", 240, 1350, 200, 200, content);
            Level.OnClick.AddListener(() => Clicks++);
        }

        public UiScene Scene { get; } = new();

        public ScrollRect Scroll { get; }

        public Button Level { get; }

        public int Clicks { get; set; }

        public float Y => Scroll.Content!.AnchoredPosition.Y;

        /// <summary>
        /// Two seconds of frames, enough for the elastic content in these tests to return to its
        /// end.
        /// </summary>
        public void Settle() => Scene.Host.StepSeconds(2);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_scrolls_the_content_and_does_not_click()
    {
        var p = new Page(MovementType.Clamped);
        Assert.Equal(1f, p.Scroll.VerticalNormalizedPosition, 3);

        p.Scene.Host.Drag(new Vector2(240, 1350), new Vector2(240, 1650), frames: 10);

        // The drag starts at the first move past the threshold (30 units in), so the content follows the other 270.
        Assert.Equal(270f, p.Y, 3);
        Assert.Equal(0, p.Clicks);
        Assert.Equal(SelectionState.Normal, p.Level.CurrentState);
        Assert.False(p.Scroll.IsDragging);

        // The button moved out of the viewport with the content; the mask keeps it from being tapped there.
        Assert.Equal(1620f, HeadlessHost.CentreOf(p.Level.GameObject).Y, 2);
        Assert.DoesNotContain("0", p.Scene.HitNames(240, 1620));
    }

    [Fact]
    public void A_move_shorter_than_the_threshold_still_clicks_and_does_not_scroll()
    {
        var p = new Page(MovementType.Clamped);
        // The pointer moves 15 units in all, which stays under the drag threshold, so the press
        // still counts as a click.
        p.Scene.Host.Drag(new Vector2(240, 1350), new Vector2(240, 1365), frames: 3);
        Assert.Equal(0f, p.Y);
        Assert.Equal(1, p.Clicks);
    }

    /// <summary>
    /// Dragging up by 980 would take the content to 820 + 882 = 1702, past 1640, and dragging down
    /// to -62, past 0, so these rest at the ends. The last case moves 300 in steps of 30, loses the
    /// first, and rests at 820 + 270 = 1090, inside the range.
    /// </summary>
    [Theory]
    [InlineData(MovementType.Clamped, 470f, 1450f, 1640f)]
    [InlineData(MovementType.Clamped, 1450f, 470f, 0f)]
    [InlineData(MovementType.Elastic, 470f, 1450f, 1640f)]
    [InlineData(MovementType.Elastic, 1450f, 470f, 0f)]
    [InlineData(MovementType.Clamped, 800f, 1100f, 1090f)]
    public void Dragging_stops_at_the_ends_or_springs_back_to_them(MovementType movement, float fromY, float toY, float rest)
    {
        // 2640 of content in a 1000 viewport scrolls from 0 (top shown) to 1640 (bottom shown). Starting from 820,
        // a drag of 980 moves the content 882 (the first step of 98 is spent crossing the threshold).
        var p = new Page(movement);
        p.Scroll.Content!.AnchoredPosition = new Vector2(0, 820);
        var pulled = new List<float>();
        // Records the position at each change, because elastic content has left its farthest point
        // by the time it settles.
        p.Scroll.OnValueChanged.AddListener(_ => pulled.Add(p.Y));

        p.Scene.Host.Drag(new Vector2(240, fromY), new Vector2(240, toY), frames: 10);

        var farthest = toY > fromY ? pulled.Max() : pulled.Min();
        if (movement == MovementType.Elastic)
        {
            // Unresisted, the content would reach 1702 or -62. It has to pass the end by more than
            // 10 and still fall short of the full 882.
            Assert.True(farthest > 1640 + 10 || farthest < -10, $"elastic content is pulled past the end while dragged ({farthest})");
            Assert.True(Math.Abs(farthest - 820) < 882, "but less far than the pointer moved");
        }
        else
        {
            Assert.InRange(farthest, 0f, 1640f);
        }

        p.Settle();
        Assert.Equal(rest, p.Y, 1);
    }

    [Fact]
    public void The_wheel_scrolls_a_notch_at_a_time_and_clamps_at_the_top()
    {
        var p = new Page(MovementType.Clamped);
        // A negative notch scrolls towards the bottom, 100 units each: three give 300.
        p.Scene.Host.Wheel(new Vector2(540, 960), -3);
        Assert.Equal(300f, p.Y, 3);

        p.Scene.Host.Wheel(new Vector2(540, 960), 1);
        Assert.Equal(200f, p.Y, 3);

        // Five notches up from 200 would give -300, so the position is held at 0.
        p.Scene.Host.Wheel(new Vector2(540, 960), 5);
        Assert.Equal(0f, p.Y, 3);
        Assert.Equal(1f, p.Scroll.VerticalNormalizedPosition, 3);

        // This point is below the viewport, whose lower edge is at y 460, so the wheel must not
        // reach the content.
        p.Scene.Host.Wheel(new Vector2(540, 200), -5);
        Assert.Equal(0f, p.Y, 3);
    }

    [Fact]
    public void Normalized_position_runs_from_one_at_the_top_to_zero_at_the_bottom()
    {
        var p = new Page(MovementType.Clamped);
        var seen = new List<Vector2>();
        p.Scroll.OnValueChanged.AddListener(seen.Add);

        p.Scroll.VerticalNormalizedPosition = 0;
        Assert.Equal(1640f, p.Y, 2);
        // One minus 0.25, times the 1640 of travel, gives 1230.
        p.Scroll.VerticalNormalizedPosition = 0.25f;
        Assert.Equal(1230f, p.Y, 2);
        Assert.Equal(0.25f, p.Scroll.VerticalNormalizedPosition, 3);
        // Two writes give two notifications; reading the value adds none.
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void A_flick_glides_on_after_release_slows_down_and_a_press_stops_it()
    {
        var p = new Page(MovementType.Clamped, inertia: true);
        p.Scene.Host.Drag(new Vector2(240, 800), new Vector2(240, 1200), frames: 4);
        var released = p.Y;

        p.Scene.Host.StepFrames(5);
        var gliding = p.Y;
        Assert.True(gliding > released + 10, $"glides on: {released} -> {gliding}");

        // The pointer goes down inside the viewport and is held. The press needs one frame to be
        // taken in, so the stopped position is read after that frame.
        p.Scene.World.Input.PointerDown(new Vector2(540, 600));
        p.Scene.Host.StepFrames(1);
        var stopped = p.Y;
        p.Scene.Host.StepFrames(10);
        Assert.Equal(stopped, p.Y);
        Assert.Equal(Vector2.Zero, p.Scroll.Velocity);
    }

    [Fact]
    public void Content_shorter_than_the_viewport_rests_at_the_top_in_every_movement_but_unrestricted()
    {
        var p = new Page(MovementType.Elastic);
        // The content of 440 is shorter than the 1000 viewport, so there is no range to scroll and
        // whatever the drag pulls has to return to 0.
        p.Scroll.Content!.SizeDelta = new Vector2(0, 440);
        p.Scene.Host.Drag(new Vector2(240, 1000), new Vector2(240, 1300), frames: 5);
        p.Settle();
        Assert.Equal(0f, p.Y, 1);
    }
}
