using Korvane.ToolUtil;
using Zellig.Platform.Tweening;

namespace Korvane.CashOut;

// Collecting and closing. One of the two runs per showing; whichever starts first rules the other out.
public sealed partial class RecvieView
{
    /// <summary>Toast when a video is closed before its reward.</summary>
    public const string SkipToast = "Skip ads, lose rewards.";

    /// <summary>Toast when no video is available.</summary>
    public const string NoAdToast = "Ad is not ready, please try again later.";

    /// <summary>
    /// Handler of every collect button: once per showing, and not after a close began. Behind a video it asks the
    /// ad service for one; otherwise the coins fly to the wallet and the reward is credited when they land. The
    /// panels and the light go at once; the pop-up's root stays until the flow ends.
    /// </summary>
    public void OnClickRedeemBtn()
    {
        if (!_open || _isOnClickRedeem)
        {
            return;
        }

        _isOnClickRedeem = true;
        SetCloseButtons(false);
        _light?.SetActive(false);
        _payPalRecvie?.SetActive(false);
        _AmazonRecvie?.SetActive(false);
        FadeDim();
        var showing = _showing;
        if (_adBool)
        {
            _awaitingVideo = true;
            ScreenAds.ShowRewardAd(
                CashOutManger.CurrencyType,
                CashOutManger.CurrencyState,
                () => OnVideoReward(showing),
                () => OnVideoEnd(showing, SkipToast),
                () => OnVideoEnd(showing, NoAdToast));
        }
        else
        {
            FlyCoins(showing);
        }
    }

    /// <summary>A collect without a video, for binding in the scene: sets <see cref="_isEnable"/> and collects.</summary>
    public void OnClickRedeem(bool isEnable)
    {
        _isEnable = isEnable;
        _adBool = false;
        OnClickRedeemBtn();
    }

    /// <summary>
    /// The payout, when the coins have landed: credits the offered amount (twice it under the double rule, but only
    /// when this showing's video was watched), tells the views the balances changed, then hides the pop-up and
    /// sends "RecvieViewFinish" with true. Does nothing outside a running collect.
    /// </summary>
    public void RecvieViewFinish()
    {
        if (!_open || !_collecting || _canShowResult is not { } result)
        {
            return;
        }

        _collecting = false;
        result.value *= _videoWatched ? _multiple : 1;
        FerroNS.FerroApi.CollectCash(result);
        MessageCenter.DispatchMessage(CashOutInfo.RefreshCash);
        Finish(true);
    }

    /// <summary>
    /// Handler of every close button: once per showing, and not after a collect began. Offers an interstitial, shrinks
    /// both panels away, then hides the pop-up and its buttons and sends "RecvieViewFinish" with false.
    /// </summary>
    public void OnClickColseBtn()
    {
        if (!_open || _isOnClickRedeem)
        {
            return;
        }

        _isOnClickRedeem = true;
        var showing = _showing;
        ScreenAds.ShowAdAnyway(CashOutManger.CurrencyType, CashOutManger.CurrencyState, static () => { });
        if (!IsCurrent(showing))
        {
            return;
        }

        _pop.Kill();
        FadeDim();
        _AmazonRecvie?.Transform.DoScale(0f, PopSeconds).SetEase(Ease.InBack).SetUpdate(true);
        if (_payPalRecvie == null)
        {
            CloseDone(showing);
            return;
        }

        _pop = _payPalRecvie.Transform.DoScale(0f, PopSeconds).SetEase(Ease.InBack).SetUpdate(true).OnComplete(() => CloseDone(showing));
    }

    private void CloseDone(int showing)
    {
        if (!IsCurrent(showing))
        {
            return;
        }

        _payPalRecvie?.SetActive(false);
        _AmazonRecvie?.SetActive(false);
        foreach (var button in _redeemBtn)
        {
            button?.GameObject.SetActive(false);
        }

        Finish(false);
    }

    private void OnVideoReward(int showing)
    {
        if (!IsCurrent(showing) || !_awaitingVideo)
        {
            LogStale("video reward");
            return;
        }

        _awaitingVideo = false;
        _videoWatched = true;
        FlyCoins(showing);
    }

    private void OnVideoEnd(int showing, string toast)
    {
        if (!IsCurrent(showing) || !_awaitingVideo)
        {
            LogStale("video end");
            return;
        }

        _awaitingVideo = false;
        TipsView.Instance.OpenTipsView(toast);
        Finish(false);
    }

    // The coins rise from the pop-up's parent and land on the wallet's balance of this currency.
    private void FlyCoins(int showing)
    {
        _collecting = true;
        var index = CurrencyIndex();
        var sprite = index >= 0 && index < Coin.Length ? Coin[index] : null;
        var target = index >= 0 && index < MovePos.Length ? MovePos[index]?.Transform : null;
        KATool.CreatorGoldEffect(Transform.Parent ?? Transform, sprite, () =>
        {
            if (IsCurrent(showing))
            {
                RecvieViewFinish();
            }
        }, target);
    }

    /// <summary>Ends the open showing once: hides the pop-up, then tells the manager.</summary>
    private void Finish(bool collected)
    {
        if (!_open)
        {
            return;
        }

        _open = false;
        _collecting = false;
        _awaitingVideo = false;
        _closeShown = false;
        _showing++;
        GameObject.SetActive(false);
        MessageCenter.DispatchMessage(CashOutInfo.RecvieViewFinish, new MessageEntity(null, collected));
    }

    private void LogStale(string what) => Log(what + " of an earlier showing; ignored");
}
