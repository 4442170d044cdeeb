using Korvane.ToolUtil;
using Zellig.Game;
using Zellig.Platform.Core;
using Zellig.Platform.UI;

public sealed partial class ZelligTargetMrg
{
    // Each FingerAnim call starts a new loop and retires the one before, so a scene that shows several tutorials
    // keeps one steady finger rhythm instead of loops overlapping out of phase.
    private int _fingerLoop;

    /// <summary>
    /// Wires the tutorial buttons; runs once when the scene starts. Tutorial 1's buttons must be the first three
    /// children of their parent, in the order of the last three points of map 1, level 1, lying over those tiles.
    /// </summary>
    public void Course()
    {
        foreach (var button in _course1Btns)
        {
            var pressed = button;
            pressed.OnClick.AddListener(() => OnCourse1Button(pressed));
        }

        _course2Btns?.OnClick.AddListener(OnCourse2Button);
        _course3Btns?.OnClick.AddListener(OnCourse3Button);
        _course4Btns?.OnClick.AddListener(OnCourse4Button);
    }

    /// <summary>
    /// Build of map 1, level 1, in place of the position shuffle. The first time: the last three positions get the
    /// last dealt triple in fixed order, and 0.8 s later (the tiles have landed) tutorial 1 shows and its flag is
    /// stored. Afterwards positions are dealt at random.
    /// </summary>
    public void Course1Init()
    {
        if (Flag("Course1Init") == 1)
        {
            _ranTarget = GameHelper.RandomTheNum(_allPosCount);
            return;
        }

        _ranTarget = GameHelper.RandomTheNum(Math.Max(_allPosCount - 3, 0));
        var attempt = Attempt;
        WaitToDoSomething.Instance.WaitForTimeToDo(0.8f, () =>
        {
            // A level left or replayed within the 0.8 s never showed its tutorial, so the flag waits for the next try.
            if (!IsCurrent(attempt))
            {
                return;
            }

            World.Settings.SetInt("Course1Init", 1);
            ShowCourse(_course1UI);
        });
    }

    /// <summary>
    /// A tap on map 1, level 2, before the tile enters the tray. The first time: three undo props, refreshed
    /// counters, the flag, and tutorial 2 over the undo button. Afterwards it only deals a new position order,
    /// which the already built board never reads.
    /// </summary>
    public void Course2Init()
    {
        if (Flag("Course2Init") == 1)
        {
            _ranTarget = GameHelper.RandomTheNum(_allPosCount);
            return;
        }

        GrantTutorialProps(ZelligTargetProp.WithdrawKey);
        World.Settings.SetInt("Course2Init", 1);
        ShowCourse(_course2UI);
    }

    /// <summary>
    /// Build of map 1, level 3, in place of the position shuffle: positions at random. The first time also three
    /// eliminate props, refreshed counters, the flag, and tutorial 3 over the eliminate button.
    /// </summary>
    public void Course3Init()
    {
        _ranTarget = GameHelper.RandomTheNum(_allPosCount);
        if (Flag("Course3Init") == 1)
        {
            return;
        }

        GrantTutorialProps(ZelligTargetProp.EliminateKey);
        World.Settings.SetInt("Course3Init", 1);
        ShowCourse(_course3UI);
    }

    /// <summary>
    /// Build of map 1, level 4, in place of the position shuffle: positions at random. The first time also three
    /// shuffle props, refreshed counters, the flag, and tutorial 4 over the shuffle button.
    /// </summary>
    public void Course4Init()
    {
        _ranTarget = GameHelper.RandomTheNum(_allPosCount);
        if (Flag("Course4Init") == 1)
        {
            return;
        }

        GrantTutorialProps(ZelligTargetProp.RandomTargetKey);
        World.Settings.SetInt("Course4Init", 1);
        ShowCourse(_course4UI);
    }

    /// <summary>
    /// The finger loop: 0.8 s in the first pose, 0.25 s in the second, again and again for as long as the scene
    /// lives, also after its panel is hidden. Stops when the finger or the manager is gone; a newer call takes over.
    /// </summary>
    public void FingerAnim()
    {
        var loop = ++_fingerLoop;
        WaitToDoSomething.Instance.WaitForTimeToDo(0.8f, () =>
        {
            if (!FingerAlive(loop))
            {
                return;
            }

            fingerImg1!.SetActive(false);
            fingerImg2?.SetActive(true);
            WaitToDoSomething.Instance.WaitForTimeToDo(0.25f, () =>
            {
                if (!FingerAlive(loop))
                {
                    return;
                }

                fingerImg1!.SetActive(true);
                fingerImg2?.SetActive(false);
                FingerAnim();
            });
        });
    }

    private bool FingerAlive(int loop) =>
        loop == _fingerLoop && !IsGone && fingerImg1 is { IsDestroyed: false, IsDestroying: false };

    /// <summary>
    /// A tutorial 1 button: taps by program the board tile at child position (the button's sibling position +
    /// the length of the position order), one of the three fixed tail tiles; after the third, the panel goes and the
    /// tutorial reward follows. A tile already tapped is not tapped again.
    /// </summary>
    internal void OnCourse1Button(Button button)
    {
        var index = button.Transform.SiblingIndex + _ranTarget.Length;
        if (index >= 0 && index < Transform.ChildCount
            && Transform.GetChild(index) is { IsDestroying: false } child
            && child.GameObject.ActiveSelf
            && child.GetComponent<ZelligTarget>() is { } tile)
        {
            tile.Eliminate();
        }
        else
        {
            World.Log.Warning($"tutorial 1: no shown board tile at child {index} for button '{button.Name}'");
        }

        button.GameObject.SetActive(false);
        courseCount += 1;
        if (courseCount == 3)
        {
            _course1UI?.SetActive(false);
            Currency();
        }
    }

    internal void OnCourse2Button()
    {
        ShowPropButton(0);
        Withdraw(false);
        _course2UI?.SetActive(false);
        Currency();
    }

    internal void OnCourse3Button()
    {
        ShowPropButton(1);
        Eliminate();
        _course3UI?.SetActive(false);
        Currency();
    }

    internal void OnCourse4Button()
    {
        ShowPropButton(2);
        RandomTarget(false);
        _course4UI?.SetActive(false);
        Currency();
    }

    private static int Flag(string key) => GameContext.World.Settings.GetInt(key);

    private static void GrantTutorialProps(string countKey)
    {
        GameContext.World.Settings.SetInt(countKey, ZelligTargetProp.RefillCount);
        MessageCenter.DispatchMessage("ZTSetPropText");
    }

    /// <summary>Shows a tutorial panel, takes the finger's two poses from its "finger" child and starts the loop.</summary>
    private void ShowCourse(GameObject? panel)
    {
        if (panel == null || panel.IsDestroyed)
        {
            World.Log.Warning("tutorial: the scene has no panel for this tutorial; it is skipped");
            return;
        }

        panel.SetActive(true);
        var finger = panel.Find("finger");
        if (finger == null || finger.Transform.ChildCount < 2)
        {
            World.Log.Warning($"tutorial: panel '{panel.Name}' has no \"finger\" child with two poses");
            return;
        }

        fingerImg1 = finger.Transform.GetChild(0).GameObject;
        fingerImg2 = finger.Transform.GetChild(1).GameObject;
        fingerImg1.SetActive(true);
        fingerImg2.SetActive(false);
        FingerAnim();
    }

    private void ShowPropButton(int index)
    {
        if (index < Props.Length && Props[index] is { } prop)
        {
            prop.SetActive(true);
        }
    }
}
