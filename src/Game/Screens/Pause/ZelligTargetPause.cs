using System.Numerics;
using Korvane.Analytics;
using Korvane.ToolUtil;
using Zellig.Platform.Core;
using Zellig.Platform.Tweening;
using Zellig.Platform.UI;
using Color = Zellig.Platform.Core.Color;

#pragma warning disable IDE1006 // the panel's own field names, set by the scene builder

/// <summary>
/// The settings panel: background music, sound effects and vibration switches, replay, exit, skin and close.
/// Opened from the start screen, the level select and the board's pause button; opening or closing it never
/// touches the time scale, and its own slides run on real time so they end under a frozen game. A switch showing "Checkmark" is off; "Background" showing (effects, vibration) is on.
/// The switch values live in the audio service, stored under "QnQ-MusicInfo". Main thread only.
/// </summary>
public sealed class ZelligTargetPause : Component
{
    /// <summary>Local position the close button slides in from.</summary>
    public static readonly Vector3 CloseHidden = new(340, 1200, 0);

    /// <summary>Local y the close button rests at.</summary>
    public const float CloseShownY = 850f;

    /// <summary>The panel this component closes (set in the scene).</summary>
    public GameObject? _settingUI;

    /// <summary>Close.</summary>
    public Button? _settingCloseBtn;

    /// <summary>Background music switch; has a child "Checkmark".</summary>
    public Button? _bgMusicBtn;

    /// <summary>Sound effects switch; has children "Checkmark" and "Background".</summary>
    public Button? _effectMusicBtn;

    /// <summary>Vibration switch; has children "Checkmark" and "Background".</summary>
    public Button? _shakeBtn;

    /// <summary>Replays the current level.</summary>
    public Button? _againBtn;

    /// <summary>Leaves the board, back to the start screen.</summary>
    public Button? _exitBtn;

    /// <summary>Skin button; only clicks.</summary>
    public Button? _skinBtn;

    /// <summary>The two logo images that take turns.</summary>
    public Image[] _logoAnim = [];

    /// <summary>A full-panel mask that fades out each time the panel opens.</summary>
    public Image? _maskUIAnim;

    /// <summary>Length of one logo fade, seconds.</summary>
    public float _time = 0.8f;

    /// <summary>The mask's colour, taken when the panel first runs; transparent black before that.</summary>
    public Color _colorMask = new(0, 0, 0, 0);

    private GameObject? _bgCheckmark;
    private GameObject? _effectCheckmark;
    private GameObject? _effectBackground;
    private GameObject? _shakeCheckmark;
    private GameObject? _shakeBackground;
    private LogoFadeLoop? _logo;
    private Tween _closeSlide;

    /// <summary>Each showing: the close button slides down into place and the mask fades from opaque to clear.</summary>
    protected override void OnEnable()
    {
        if (_settingCloseBtn != null)
        {
            _closeSlide.Kill();
            _settingCloseBtn.Transform.LocalPosition = CloseHidden;
            _closeSlide = _settingCloseBtn.Transform.DoLocalMoveY(CloseShownY, 0.3f).SetEase(Ease.InOutBack).SetUpdate(true);
        }

        if (_maskUIAnim != null)
        {
            _maskUIAnim.Color = _colorMask.WithAlpha(1f);
            _maskUIAnim.DoFade(0f, 0.5f).SetUpdate(true);
        }
    }

    /// <summary>First run: keeps the mask colour, starts the logo loop, registers the buttons and sets the switches from the audio service.</summary>
    protected override void Start()
    {
        if (_maskUIAnim != null)
        {
            _colorMask = _maskUIAnim.Color;
        }

        _logo = LogoFadeLoop.Start(this, _logoAnim, _time);
        _settingCloseBtn?.OnClick.AddListener(OnClose);
        _bgMusicBtn?.OnClick.AddListener(OnBgMusic);
        _effectMusicBtn?.OnClick.AddListener(OnEffectMusic);
        _shakeBtn?.OnClick.AddListener(OnShake);
        _againBtn?.OnClick.AddListener(OnAgain);
        _exitBtn?.OnClick.AddListener(OnExit);
        _skinBtn?.OnClick.AddListener(OnSkin);

        var info = MusicUtil.Instance.MusicInfo;
        _bgCheckmark = Child(_bgMusicBtn, "Checkmark");
        if (!info.IsBgMusic)
        {
            _bgCheckmark?.SetActive(true);
        }

        _effectCheckmark = Child(_effectMusicBtn, "Checkmark");
        _effectBackground = Child(_effectMusicBtn, "Background");
        if (!info.IsEffectMusic)
        {
            _effectCheckmark?.SetActive(true);
            _effectBackground?.SetActive(false);
        }

        _shakeCheckmark = Child(_shakeBtn, "Checkmark");
        _shakeBackground = Child(_shakeBtn, "Background");
        if (!info.IsShake)
        {
            _shakeCheckmark?.SetActive(true);
            _shakeBackground?.SetActive(false);
        }
    }

    /// <summary>Stops the logo loop and the close slide.</summary>
    protected override void OnDestroy()
    {
        _logo?.Stop();
        _closeSlide.Kill();
    }

    /// <summary>Background music: decided by its "Checkmark"; switching on also restores full volume, stored.</summary>
    public void OnBgMusic()
    {
        ButtonClick.Play(World);
        var music = MusicUtil.Instance;
        if (_bgCheckmark is { ActiveSelf: true })
        {
            _bgCheckmark.SetActive(false);
            music.SetBgMusicSwitch(true);
            music.SetBgMusicValue(1f, true);
        }
        else
        {
            _bgCheckmark?.SetActive(true);
            music.SetBgMusicSwitch(false);
        }
    }

    /// <summary>Sound effects: decided by the audio service's flag. The click plays before the change, so switching on is silent.</summary>
    public void OnEffectMusic()
    {
        ButtonClick.Play(World);
        var music = MusicUtil.Instance;
        var on = music.MusicInfo.IsEffectMusic;
        _effectCheckmark?.SetActive(on);
        _effectBackground?.SetActive(!on);
        music.SetEffectMusicSwitch(!on);
    }

    /// <summary>Vibration: decided by its "Checkmark".</summary>
    public void OnShake()
    {
        ButtonClick.Play(World);
        var music = MusicUtil.Instance;
        var turnOn = _shakeCheckmark is { ActiveSelf: true };
        _shakeCheckmark?.SetActive(!turnOn);
        _shakeBackground?.SetActive(turnOn);
        music.SetShakeSwitch(turnOn);
    }

    /// <summary>Close: click at the tap, the close button slides up, then the panel hides.</summary>
    public void OnClose()
    {
        ButtonClick.Play(World);
        if (_settingCloseBtn == null)
        {
            _settingUI?.SetActive(false);
            return;
        }

        _closeSlide.Kill();
        _closeSlide = _settingCloseBtn.Transform.DoLocalMoveY(1200f, 0.3f).SetEase(Ease.InBack).SetUpdate(true).OnComplete(() => _settingUI?.SetActive(false));
    }

    /// <summary>
    /// Replay: hides the panel, clicks, asks the manager to rebuild the current level (it ignores this while the
    /// board's interface is hidden) and offers an interstitial at "K_Replay".
    /// </summary>
    public void OnAgain()
    {
        _settingUI?.SetActive(false);
        ButtonClick.Play(World);
        ZelligTargetMrg.Instance?.AgainLevel();
        ScreenAds.ShowAdAnyway(KDataEvenName.K_S_PP, KDataEvenName.K_Replay, static () => { });
    }

    /// <summary>
    /// Exit ("Home"): clicks, lets game time run again (a fail screen under the panel may have frozen it), reloads
    /// "Zellig" at the end of the frame and offers an interstitial at "K_ExitPlay".
    /// </summary>
    public void OnExit()
    {
        ButtonClick.Play(World);
        World.Time.TimeScale = 1f;
        World.Scenes.Load("Zellig");
        ScreenAds.ShowAdAnyway(KDataEvenName.K_S_PP, KDataEvenName.K_ExitPlay, static () => { });
    }

    /// <summary>Skin: the click only.</summary>
    public void OnSkin() => ButtonClick.Play(World);

    private GameObject? Child(Button? button, string name)
    {
        var found = button?.GameObject.Find(name);
        if (button != null && found == null)
        {
            World.Log.Warning($"ZelligTargetPause: \"{button.GameObject.Path}\" has no child \"{name}\"");
        }

        return found;
    }
}
