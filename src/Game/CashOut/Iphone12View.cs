using System.Collections;
using System.Numerics;
using FerroNS;
using Korvane.ToolUtil;
using Zellig.Platform.Core;
using Zellig.Platform.Routines;
using Zellig.Platform.Tweening;
using Zellig.Platform.UI;

namespace Korvane.CashOut;

#pragma warning disable IDE1006 // the entry's given names
/// <summary>
/// The phone prize's entry on the game screen: it slides in, wobbles every few seconds, opens the prize's condition
/// panel, and on that panel's redeem opens the prize's account dialog. Without a prize in the configuration it
/// hides itself. Main thread only.
/// </summary>
public sealed class Iphone12View : Component
{
    /// <summary>Log prefix.</summary>
    public const string TAG = "<Korvane> Iphone12View ";

    /// <summary>Where the entry's local X ends its slide-in.</summary>
    public const float RestX = 450f;

    /// <summary>Opens the panel (set in the scene).</summary>
    public Button? _iphoneBtn;

    /// <summary>The prize panel's container, holding its condition panel (set in the scene).</summary>
    public GameObject? _iphoneView;

    /// <summary>The prize's account dialog (set in the scene).</summary>
    public CurrencyCashView? _shoppingView;

    /// <summary>Wobble strength in degrees (set in the scene).</summary>
    public Vector3 _rotation;

    private Tween _slide;
    private Tween _wobble;
    private bool _started;

    /// <summary>True while the prize's panel or dialog is shown.</summary>
    internal bool IsPanelOpen => (_iphoneView?.ActiveInHierarchy ?? false) || (_shoppingView?.IsOpen ?? false);

    /// <summary>First run: wobbles, slides in, wires the button and listens for the panel's redeem.</summary>
    protected override void Start()
    {
        if (!HasPrize())
        {
            return;
        }

        _started = true;
        StartRoutine(Wobble());
        var entry = _iphoneBtn?.Transform.Parent;
        if (entry != null)
        {
            _slide = entry.DoLocalMoveX(RestX, 0.5f).SetEase(Ease.OutBack);
        }

        _iphoneBtn?.OnClick.AddListener(OpenPanel);
        MessageCenter.AddMsgListener(CashOutInfo.OnClickRedeemBtn, OnClickRedeemBtn);
    }

    /// <summary>A later showing restarts the wobble (routines stop while hidden); no prize hides the entry.</summary>
    protected override void OnEnable()
    {
        if (_started && HasPrize())
        {
            StartRoutine(Wobble());
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        MessageCenter.RemoveMsgListener(CashOutInfo.OnClickRedeemBtn, OnClickRedeemBtn);
        _slide.Kill();
        _wobble.Kill();
    }

    /// <summary>The prize panel's redeem: the account dialog opens with the prize (a pending prize request is repeated instead).</summary>
    public void OnClickRedeemBtn(MessageEntity? entity)
    {
        if (!(_iphoneView?.ActiveInHierarchy ?? false) || _shoppingView == null)
        {
            return;
        }

        _shoppingView.GameObject.SetActive(true);
        _shoppingView.SetIPhone12FerroItem();
    }

    private void OpenPanel()
    {
        if (!HasPrize())
        {
            return;
        }

        if (_shoppingView != null && RedeemBook.IsPending(CashOutCurrency.Currency_iPhone12, 0))
        {
            _shoppingView.ResendPending(CashOutCurrency.Currency_iPhone12, 0);
            return;
        }

        _iphoneView?.SetActive(true);
    }

    private IEnumerator Wobble()
    {
        while (true)
        {
            _wobble.Kill();
            if (_iphoneBtn != null)
            {
                _iphoneBtn.Transform.LocalEulerAngles = Vector3.Zero;
                _wobble = _iphoneBtn.Transform.DoPunchRotation(_rotation, 0.5f, 10, 1f);
            }

            yield return new WaitForSeconds(World.Random.Range(2, 5));
        }
    }

    private bool HasPrize()
    {
        if (FerroApi.GetFerroItemByIndex(CashOutCurrency.Currency_iPhone12, 0) != null)
        {
            return true;
        }

        GameObject.SetActive(false);
        return false;
    }
}
#pragma warning restore IDE1006
