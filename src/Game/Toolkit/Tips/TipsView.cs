using System.Numerics;
using Korvane.Ad;
using Zellig.Platform.Core;
using Zellig.Platform.Tweening;
using Zellig.Platform.UI;

#pragma warning disable IDE1006 // the view's given names (test, test2, _loadingZ)

namespace Korvane.ToolUtil;

/// <summary>
/// Toasts (a text on a half-transparent dark plate that rises and fades; a newer one replaces the one on screen) and the loading overlay shown while a rewarded
/// video is fetched. Expects two children: "TipsUI", the toast template (an image with a text label inside), and
/// "LoadUI", the overlay, whose child "loading" is the indicator. One per scene, reached through
/// <see cref="Singleton{T}.Instance"/>; while it lives, the ad service's loading overlay is this one. Main thread only.
/// </summary>
public sealed class TipsView : Singleton<TipsView>
{
    /// <summary>Name of a shown toast (the template keeps "TipsUI", so lookups of the template never find a copy).</summary>
    public const string ToastName = "TipsUI(Clone)";

    /// <summary>Test button (set in the scene): a toast and the loading overlay.</summary>
    public Button? test;

    /// <summary>Test button (set in the scene): a "paypal005" reward request.</summary>
    public Button? test2;

    internal Image? _tipsUI;
    internal Label? _tipsText;
    internal Vector3 _startPos;
    internal Vector3 _endPos;
    internal GameObject? _loadUI;
    internal Transform? _loading;
    internal float _loadingZ;
    internal bool _loadingAnim;

    /// <summary>How long a toast that a newer one replaces takes to fade out, seconds.</summary>
    internal const float ReplaceFadeSeconds = 0.15f;

    /// <summary>Name of the optional dark backing under a toast's text, faded with the text to <see cref="ShadeAlpha"/>.</summary>
    public const string ShadeName = "Shade";

    /// <summary>How opaque the backing gets: the plate itself stays half transparent, the text needs a dark ground.</summary>
    internal const float ShadeAlpha = 0.75f;

    // The toast on screen, if any: a newer one replaces it rather than overlapping it on the same path.
    private GameObject? _current;

    /// <summary>First run: finds the template and the overlay, sets the toast path and wires the test buttons when set.</summary>
    protected override void Start()
    {
        FindParts();
        test?.OnClick.AddListener(() =>
        {
            OpenTipsView("Ad is not ready, please try again later.");
            OpenLoadUI();
        });
        test2?.OnClick.AddListener(static () =>
            MessageCenter.DispatchMessage("OpenRecvieView", new MessageEntity(null, "USD", "paypal005", false)));
    }

    /// <summary>Turns the indicator at 100 degrees per second of real time, so it turns while the game is paused too.</summary>
    protected override void Update()
    {
        if (!_loadingAnim || _loading == null)
        {
            return;
        }

        _loadingZ += 100f * World.Time.UnscaledDeltaTime;
        _loading.LocalEulerAngles = new Vector3(0f, 0f, _loadingZ);
    }

    /// <summary>Shows a toast with the text <paramref name="tips"/>; see <see cref="CreateTipsUI"/>.</summary>
    public void OpenTipsView(string tips) => CreateTipsUI(tips);

    /// <summary>
    /// Makes one toast, independent of any other: a copy of the template that rises from (0, -50) to (0, 50) over
    /// 2 s (out-quad), its plate fading in to alpha 0.5 and its text to 1 over 1 s, both fading out over 0.5 s from
    /// 1.5 s, and destroyed at 2 s. A toast still on screen when the next one starts is replaced: it fades out over
    /// <see cref="ReplaceFadeSeconds"/> and is destroyed, so two never overlap. Without a template it logs and shows
    /// nothing.
    /// </summary>
    public void CreateTipsUI(string tips)
    {
        FindParts();
        if (_tipsUI == null)
        {
            World.Log.Warning($"TipsView: no \"TipsUI\" template under '{Name}'; toast \"{tips}\" not shown");
            return;
        }

        Retire(_current);
        var copy = World.Instantiate(_tipsUI.GameObject, Transform);
        _current = copy;
        copy.Name = ToastName;
        copy.SetActive(true);
        copy.Transform.LocalPosition = _startPos;
        var plate = copy.GetComponent<Image>()!;
        var label = copy.GetComponentInChildren<Label>(includeInactive: true);
        if (label != null)
        {
            label.Text = tips;
            label.DoFade(1f, 1f);
        }

        var shade = copy.Transform.Find(ShadeName)?.GetComponent<Image>();
        shade?.DoFade(ShadeAlpha, 1f);

        plate.DoFade(0.5f, 1f);
        copy.Transform.DoLocalMove(_endPos, 2f).SetEase(Ease.OutQuad).OnComplete(() =>
        {
            if (copy.IsDestroyed || copy.IsDestroying)
            {
                return;
            }

            plate.DoKill();
            label?.DoKill();
            shade?.DoKill();
            World.Destroy(copy);
        });
        WaitToDoSomething.Instance.WaitForTimeToDo(1.5f, () =>
        {
            if (copy.IsDestroyed || copy.IsDestroying)
            {
                return;
            }

            plate.DoFade(0f, 0.5f);
            label?.DoFade(0f, 0.5f);
            shade?.DoFade(0f, 0.5f);
        });
    }

    // Fades a replaced toast out where it stands and destroys it; its own rise and fade stop.
    private void Retire(GameObject? toast)
    {
        if (toast == null || toast.IsDestroyed || toast.IsDestroying)
        {
            return;
        }

        toast.Transform.DoKill();
        var label = toast.GetComponentInChildren<Label>(includeInactive: true);
        label?.DoKill();
        label?.DoFade(0f, ReplaceFadeSeconds);
        var shade = toast.Transform.Find(ShadeName)?.GetComponent<Image>();
        shade?.DoKill();
        shade?.DoFade(0f, ReplaceFadeSeconds);
        if (toast.GetComponent<Image>() is not { } plate)
        {
            World.Destroy(toast);
            return;
        }

        plate.DoKill();
        plate.DoFade(0f, ReplaceFadeSeconds).OnComplete(() =>
        {
            if (!toast.IsDestroyed && !toast.IsDestroying)
            {
                label?.DoKill();
                shade?.DoKill();
                World.Destroy(toast);
            }
        });
    }

    /// <summary>Shows "LoadUI" and starts the indicator; showing it again changes nothing. Logs when there is no overlay.</summary>
    public void OpenLoadUI()
    {
        if (FindLoadUI() is not { } loadUI)
        {
            World.Log.Warning($"TipsView: no \"LoadUI\" under '{Name}'; the loading overlay is not shown");
            return;
        }

        loadUI.SetActive(true);
        _loadingAnim = true;
    }

    /// <summary>Hides "LoadUI" and stops the indicator; one call closes it however often it was opened.</summary>
    public void CloseLoadUI()
    {
        _loadingAnim = false;
        FindLoadUI()?.SetActive(false);
    }

    /// <summary>Asks the ad service for an interstitial with empty scene and position; its close does nothing.</summary>
    public void TestShowAD()
    {
        if (KAd.instance.ad is { } ad)
        {
            ad.ShowAdAnyway(string.Empty, string.Empty, static () => { });
        }
        else
        {
            World.Log.Warning("TipsView: no ad provider; the test interstitial is skipped");
        }
    }

    private void FindParts()
    {
        _startPos = new Vector3(0f, -50f, 0f);
        _endPos = new Vector3(0f, 50f, 0f);
        if (_tipsUI is not { IsDestroyed: false })
        {
            _tipsUI = Transform.Find("TipsUI")?.GetComponent<Image>();
            _tipsText = _tipsUI?.GameObject.GetComponentInChildren<Label>(includeInactive: true);
        }

        FindLoadUI();
    }

    private GameObject? FindLoadUI()
    {
        if (_loadUI is not { IsDestroyed: false })
        {
            _loadUI = Transform.Find("LoadUI")?.GameObject;
            _loading = _loadUI?.Transform.Find("loading");
        }

        return _loadUI;
    }
}
