using System.Numerics;
using Korvane.CashOut;
using Zellig.Platform.Tweening;

public sealed partial class ZelligTargetEnd
{
    /// <summary>
    /// Streak bookkeeping for each tile that starts a group or makes a pair (cash-out layer on): a tile of another
    /// kind than the streak's breaks it and hides the indicator.
    /// </summary>
    public void AddCurrencyCount(int value)
    {
        if (!CashOutManger.CashOutBool)
        {
            return;
        }

        if (_currencyTag == 0)
        {
            _currencyTag = value;
        }
        else if (_currencyTag != value)
        {
            _currencyTag = value;
            _hit = 0;
            Hit?.GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// An eliminated ordinary triple extends the streak (cash-out layer on): the indicator pulses and every third hit
    /// asks for "amazon004" or "paypal004". Cash triples do not count.
    /// </summary>
    public void AddHit(ZelligTarget target)
    {
        if (!CashOutManger.CashOutBool || IsCash(target.Tag))
        {
            return;
        }

        _hit += 1;
        if (Hit != null)
        {
            Hit.GameObject.SetActive(true);
            Hit.Transform.LocalScale = Vector3.One;
            Hit.Text = string.Empty;
            Hit.Transform.DoScale(new Vector3(0.5f, 0.5f, 0.5f), 0.5f).SetEase(Ease.InOutBack);
        }

        if (_hit % 3 == 0)
        {
            _noEliminate = 0;
            var amazon = World.Random.Range(0, 2) == 0;
            ZelligTargetMrg.SendReward(amazon ? "Amazon" : "USD", amazon ? "amazon004" : "paypal004", false);
        }

        _currencyTag = 0;
    }

    /// <summary>Every fourth ordinary triple since the last tray pop-up asks for "LevelAM" or "MergePP" (cash-out layer on).</summary>
    public void AddNoEliminate(ZelligTarget target)
    {
        if (!CashOutManger.CashOutBool || IsCash(target.Tag))
        {
            return;
        }

        _noEliminate += 1;
        if (_noEliminate == 4)
        {
            _noEliminate = 0;
            var r = World.Random.Range(0, 10);
            if (r > 5)
            {
                ZelligTargetMrg.SendReward("Amazon", "LevelAM", false);
            }
            else
            {
                ZelligTargetMrg.SendReward("USD", "MergePP", false);
            }
        }
    }

    /// <summary>
    /// The third tile of a cash triple landed: "amazon003" for 300, "paypal003" for 400, unless the tray overflowed.
    /// Sent whatever the switch; the receiver ignores them while the layer is off.
    /// </summary>
    internal void CashTriple(int tag)
    {
        if (_isEnd)
        {
            return;
        }

        if (tag == 300)
        {
            _noEliminate = 0;
            ZelligTargetMrg.SendReward("Amazon", "amazon003", false);
        }
        else if (tag == 400)
        {
            _noEliminate = 0;
            ZelligTargetMrg.SendReward("USD", "paypal003", false);
        }
    }

    private static bool IsCash(int tag) => tag is 300 or 400;
}
