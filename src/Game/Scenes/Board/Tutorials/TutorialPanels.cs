using System.Numerics;
using Zellig.Platform;
using Zellig.Platform.Core;
using Zellig.Platform.UI;
using static Zellig.Game.Scenes.Board.BoardUi;

namespace Zellig.Game.Scenes.Board.Tutorials;

/// <summary>
/// The four tutorial panels over the board, all hidden: a dim backdrop that keeps taps from the board, a hint, the
/// button or buttons to press and a "finger" whose first two children are the resting and tapping poses, its tip on
/// the first button. Tutorial 1's three buttons are the first three children of "Buttons", over the last three
/// tiles of map 1, level 1; tutorials 2 to 4 sit over the undo, eliminate and shuffle buttons.
/// </summary>
public static class TutorialPanels
{
    // Finger art is 170 x 210 with its tip at (62, 14) from the top-left corner; this puts the tip on a point.
    private static readonly Vector2 TipToCentre = new(85 - 62, -(105 - 14));
    private static readonly Vector2 FingerSize = new(170, 210);
    private static readonly Color Dim = new(0.05f, 0.02f, 0.12f, 0.55f);

    private static readonly string[] Hints =
    [
        "Tap the glowing tiles: three alike in the tray disappear!",
        "Took the wrong tile? Undo puts it back on the board.",
        "Eliminate clears a set of three for you.",
        "Stuck? Shuffle mixes the tiles on the board.",
    ];

    private static readonly string[] PropArt = ["UI/Props/prop_undo", "UI/Props/prop_eliminate", "UI/Props/prop_shuffle"];

    /// <summary>
    /// Builds the four panels under the canvas (call right after the board panel, so they lie above the board and
    /// its props and below the screens) and sets the manager's tutorial fields.
    /// </summary>
    public static void Build(ZelligSceneParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        var manager = parts.Manager;
        (manager._course1UI, manager._course1Btns) = BuildCourse1(parts);
        (manager._course2UI, manager._course2Btns) = BuildPropCourse(parts, 2, 0);
        (manager._course3UI, manager._course3Btns) = BuildPropCourse(parts, 3, 1);
        (manager._course4UI, manager._course4Btns) = BuildPropCourse(parts, 4, 2);
    }

    private static (GameObject Panel, Button[] Buttons) BuildCourse1(ZelligSceneParts parts)
    {
        var world = parts.World;
        var panel = Panel(parts, "Course1UI", Hints[0]);
        var holder = world.CreateObject("Buttons", panel.Transform);
        holder.Transform.Stretch();
        var tail = Tutorial1Layout.TailPoints(world);
        var buttons = new Button[3];
        var places = new Vector2[3];
        for (var i = 0; i < 3; i++)
        {
            places[i] = BoardPanel.BoardOrigin + (tail[i] * Tutorial1Layout.BoardScale);
            var button = Button(world, "CourseBtn" + (i + 1), holder, "UI/Tutorial/highlight_ring", places[i], Tutorial1Layout.TileSize * 1.08f);
            button.Transition = SelectableTransition.None;
            buttons[i] = button;
        }

        var finger = Finger(world, panel, places[0]);

        // The finger moves on to the next button still to press, so it never points at a tile already gone.
        foreach (var button in buttons)
        {
            button.OnClick.AddListener(() =>
            {
                for (var i = 0; i < buttons.Length; i++)
                {
                    if (buttons[i] != button && buttons[i].GameObject.ActiveSelf)
                    {
                        PlaceFinger(finger, places[i]);
                        return;
                    }
                }
            });
        }

        return (panel, buttons);
    }

    private static (GameObject Panel, Button Button) BuildPropCourse(ZelligSceneParts parts, int course, int prop)
    {
        var world = parts.World;
        var panel = Panel(parts, "Course" + course + "UI", Hints[course - 1]);
        var place = PropPlace(parts, prop);
        var button = Button(world, "CourseBtn", panel, PropArt[prop], place, new Vector2(160, 160));
        Image(world, "Ring", button.GameObject, "UI/Tutorial/highlight_ring", Vector2.Zero, new Vector2(200, 220), raycast: false);
        Finger(world, panel, place);
        return (panel, button);
    }

    private static GameObject Panel(ZelligSceneParts parts, string name, string hint)
    {
        var world = parts.World;
        var panel = world.CreateObject(name, parts.Canvas.Transform);
        panel.Transform.Stretch();
        var backdrop = Image(world, "Backdrop", panel, "UI/Panels/mask", Vector2.Zero, Vector2.Zero);
        backdrop.Transform.Stretch();
        backdrop.GetComponent<Image>()!.Color = Dim;
        var plate = Image(world, "HintPlate", panel, "UI/Panels/toast", new Vector2(0, 560), new Vector2(900, 150), raycast: false);
        Label(world, "Hint", plate, hint, 40, Vector2.Zero, new Vector2(840, 130)).HorizontalOverflow = HorizontalWrapMode.Wrap;
        panel.SetActive(false);
        return panel;
    }

    private static GameObject Finger(World world, GameObject panel, Vector2 tip)
    {
        var finger = world.CreateObject("finger", panel.Transform);
        finger.Transform.SizeDelta = FingerSize;
        Image(world, "finger1", finger, "UI/Tutorial/finger_1", Vector2.Zero, FingerSize, raycast: false);
        Image(world, "finger2", finger, "UI/Tutorial/finger_2", Vector2.Zero, FingerSize, raycast: false).SetActive(false);
        PlaceFinger(finger, tip);
        return finger;
    }

    private static void PlaceFinger(GameObject finger, Vector2 tip) =>
        finger.Transform.LocalPosition = new Vector3(tip + TipToCentre, 0);

    /// <summary>The centre of prop button <paramref name="prop"/> in the canvas's space, or its usual place when the scene has none.</summary>
    private static Vector2 PropPlace(ZelligSceneParts parts, int prop)
    {
        if (prop < parts.Manager.Props.Length && parts.Manager.Props[prop] is { } button)
        {
            var local = parts.Canvas.Transform.InverseTransformPoint(button.Transform.Position);
            return new Vector2(local.X, local.Y);
        }

        return new Vector2(-270 + (270 * prop), -720);
    }
}
