using System.Numerics;
using Zellig.Game.Scenes.Common;
using Zellig.Platform.Core;
using Zellig.Platform.UI;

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
        var ui = new SceneUi(parts.World, BoardLook.Value);
        var manager = parts.Manager;
        (manager._course1UI, manager._course1Btns) = BuildCourse1(ui, parts);
        (manager._course2UI, manager._course2Btns) = BuildPropCourse(ui, parts, 2, 0);
        (manager._course3UI, manager._course3Btns) = BuildPropCourse(ui, parts, 3, 1);
        (manager._course4UI, manager._course4Btns) = BuildPropCourse(ui, parts, 4, 2);
    }

    private static (GameObject Panel, Button[] Buttons) BuildCourse1(SceneUi ui, ZelligSceneParts parts)
    {
        var panel = Panel(ui, parts, "Course1UI", Hints[0]);
        var holder = ui.Stretched("Buttons", panel);
        var tail = Tutorial1Layout.TailPoints(ui.World);
        var buttons = new Button[3];
        var places = new Vector2[3];
        for (var i = 0; i < 3; i++)
        {
            places[i] = BoardPanel.BoardOrigin + (tail[i] * Tutorial1Layout.BoardScale);
            var button = ui.Button("CourseBtn" + (i + 1), holder, "UI/Tutorial/highlight_ring", places[i], Tutorial1Layout.TileSize * 1.08f);
            button.Transition = SelectableTransition.None;
            buttons[i] = button;
        }

        var finger = Finger(ui, panel, places[0]);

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

    private static (GameObject Panel, Button Button) BuildPropCourse(SceneUi ui, ZelligSceneParts parts, int course, int prop)
    {
        var panel = Panel(ui, parts, "Course" + course + "UI", Hints[course - 1]);
        var place = PropPlace(parts, prop);
        var button = ui.Button("CourseBtn", panel, PropArt[prop], place, new Vector2(160, 160));
        ui.Image("Ring", button.GameObject, "UI/Tutorial/highlight_ring", Vector2.Zero, new Vector2(200, 220));
        Finger(ui, panel, place);
        return (panel, button);
    }

    private static GameObject Panel(SceneUi ui, ZelligSceneParts parts, string name, string hint)
    {
        var panel = ui.Stretched(name, parts.Canvas);
        ui.Backdrop("Backdrop", panel, "UI/Panels/mask", BoardLook.Dim(0.55f));
        // Between the board and the tray: the first four levels' boards end above it, and the wallet bar's
        // counters (which sit just under the level row) stay readable.
        var plate = ui.Image("HintPlate", panel, "UI/Panels/toast", new Vector2(0, -270), new Vector2(900, 150));
        ui.Label("Hint", plate.GameObject, hint, 40, Vector2.Zero, new Vector2(840, 130), Color.White).HorizontalOverflow = HorizontalWrapMode.Wrap;
        panel.SetActive(false);
        return panel;
    }

    private static GameObject Finger(SceneUi ui, GameObject panel, Vector2 tip)
    {
        var finger = ui.World.CreateObject("finger", panel.Transform);
        finger.Transform.SizeDelta = FingerSize;
        ui.Image("finger1", finger, "UI/Tutorial/finger_1", Vector2.Zero, FingerSize);
        ui.Image("finger2", finger, "UI/Tutorial/finger_2", Vector2.Zero, FingerSize).GameObject.SetActive(false);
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

        return new Vector2(-270 + (270 * prop), -690);
    }
}
