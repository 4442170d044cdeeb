using Zellig.Game;
using Zellig.Platform.Core;

namespace Korvane.Ad;

#pragma warning disable IDE1006, CA2211 // the scene's own field names

/// <summary>
/// The development provider's stand-in for ads: a backdrop with two reward buttons or one close button. The scene
/// builder sets <see cref="bg"/>, <see cref="rewardSuccess"/>, <see cref="rewardFail"/> and <see cref="interClose"/>
/// and wires the buttons to <see cref="RewardAdSuccess"/>, <see cref="RewardAdFail"/> and <see cref="InterClose"/>.
/// Main thread only.
/// </summary>
public sealed class TestAdView : Component
{
    /// <summary>The view of the current scene; set when it wakes, cleared when it is destroyed.</summary>
    public static TestAdView? Instance;

    private Reward_Succe_Call? _succeCall;
    private Reward_Skip_Call? _skipCall;
    private Reward_NoAd_Call? _noAdCall;
    private In_Close_Call? _closeCall;
    private int _shows;

    /// <summary>The backdrop; shown while a test ad is up.</summary>
    public GameObject? bg;

    /// <summary>The "reward" button.</summary>
    public GameObject? rewardSuccess;

    /// <summary>The "skip" button.</summary>
    public GameObject? rewardFail;

    /// <summary>The interstitial's close button.</summary>
    public GameObject? interClose;

    /// <summary>Optional caption shown with the reward buttons.</summary>
    public GameObject? rewardTitle;

    /// <summary>Optional caption shown with the close button.</summary>
    public GameObject? interTitle;

    static TestAdView() => GameContext.RegisterReset(static () => Instance = null);

    /// <summary>True while the backdrop is up.</summary>
    public bool IsShowing => bg is { ActiveSelf: true };

    /// <summary>
    /// Shows the backdrop and both reward buttons, hides the close button and keeps the three callbacks (replacing
    /// any earlier ones, an open interstitial's close included).
    /// </summary>
    public void ShowReward(Reward_Succe_Call success, Reward_Skip_Call skip, Reward_NoAd_Call noAd)
    {
        _shows++;
        _succeCall = success;
        _skipCall = skip;
        _noAdCall = noAd;
        _closeCall = null;
        bg?.SetActive(true);
        rewardSuccess?.SetActive(true);
        rewardFail?.SetActive(true);
        rewardTitle?.SetActive(true);
        interClose?.SetActive(false);
        interTitle?.SetActive(false);
    }

    /// <summary>Shows the backdrop and the close button, hides the reward buttons and keeps the close callback.</summary>
    public void ShowInter(In_Close_Call close)
    {
        _shows++;
        _succeCall = null;
        _skipCall = null;
        _noAdCall = null;
        _closeCall = close;
        bg?.SetActive(true);
        rewardSuccess?.SetActive(false);
        rewardFail?.SetActive(false);
        rewardTitle?.SetActive(false);
        interClose?.SetActive(true);
        interTitle?.SetActive(true);
    }

    /// <summary>The "reward" button: runs the success callback, then <see cref="End"/>; nothing while no reward ad is up.</summary>
    public void RewardAdSuccess() => Finish(_succeCall == null ? null : _succeCall.Invoke);

    /// <summary>The "skip" button: runs the skip callback, then <see cref="End"/>; nothing while no reward ad is up.</summary>
    public void RewardAdFail() => Finish(_skipCall == null ? null : _skipCall.Invoke);

    /// <summary>The close button: runs the close callback, then <see cref="End"/>; nothing while no interstitial is up.</summary>
    public void InterClose() => Finish(_closeCall == null ? null : _closeCall.Invoke);

    /// <summary>Hides the backdrop and forgets the callbacks.</summary>
    public void End()
    {
        _succeCall = null;
        _skipCall = null;
        _noAdCall = null;
        _closeCall = null;
        bg?.SetActive(false);
    }

    /// <inheritdoc />
    protected override void Awake() => Instance = this;

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    // A handler whose ad is not on screen (its button is hidden) leaves the current one alone.
    private void Finish(Action? callback)
    {
        if (callback == null)
        {
            return;
        }

        var shows = _shows;
        _succeCall = null;
        _skipCall = null;
        _closeCall = null;
        callback();

        // A callback that asked for the next ad at once has shown the view again; leave that one up.
        if (shows == _shows)
        {
            End();
        }
    }
}
#pragma warning restore IDE1006, CA2211
