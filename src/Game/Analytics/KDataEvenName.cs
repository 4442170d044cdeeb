namespace Korvane.Analytics;

/// <summary>
/// The names of the game's analytics events, as they appear in the event logs. Each value is the constant's own
/// name, except <see cref="K_P_PP"/>.
/// </summary>
#pragma warning disable IDE1006 // the event names are the constant names
public static class KDataEvenName
{
    /// <summary>"K_S_PP".</summary>
    public const string K_S_PP = "K_S_PP";

    /// <summary>"K_P_001".</summary>
    public const string K_P_PP = "K_P_001";

    /// <summary>"K_Init".</summary>
    public const string K_Init = "K_Init";

    /// <summary>"K_Start".</summary>
    public const string K_Start = "K_Start";

    /// <summary>"K_Play".</summary>
    public const string K_Play = "K_Play";

    /// <summary>"K_Replay".</summary>
    public const string K_Replay = "K_Replay";

    /// <summary>"K_NextLevel".</summary>
    public const string K_NextLevel = "K_NextLevel";

    /// <summary>"K_ExitPlay".</summary>
    public const string K_ExitPlay = "K_ExitPlay";

    /// <summary>"K_Game_Level_Start".</summary>
    public const string K_Game_Level_Start = "K_Game_Level_Start";

    /// <summary>"K_Game_Level_End".</summary>
    public const string K_Game_Level_End = "K_Game_Level_End";

    /// <summary>"K_Ad_showAdAnyway".</summary>
    public const string K_Ad_showAdAnyway = "K_Ad_showAdAnyway";

    /// <summary>"K_Ad_Rewarded_WillDidShow".</summary>
    public const string K_Ad_Rewarded_WillDidShow = "K_Ad_Rewarded_WillDidShow";

    /// <summary>"K_Ad_Rewarded_NoAd".</summary>
    public const string K_Ad_Rewarded_NoAd = "K_Ad_Rewarded_NoAd";

    /// <summary>"K_Ad_Interstitial_NoAd".</summary>
    public const string K_Ad_Interstitial_NoAd = "K_Ad_Interstitial_NoAd";

    /// <summary>"K_Ad_Banner_WillDidShow".</summary>
    public const string K_Ad_Banner_WillDidShow = "K_Ad_Banner_WillDidShow";

    /// <summary>"K_Ad_Banner_WillDidHide".</summary>
    public const string K_Ad_Banner_WillDidHide = "K_Ad_Banner_WillDidHide";

    /// <summary>"K_Ad_Rewarded_Loading".</summary>
    public const string K_Ad_Rewarded_Loading = "K_Ad_Rewarded_Loading";

    /// <summary>"K_Ad_Rewarded_Load_Succed".</summary>
    public const string K_Ad_Rewarded_Load_Succed = "K_Ad_Rewarded_Load_Succed";

    /// <summary>"K_Ad_Rewarded_Load_Error".</summary>
    public const string K_Ad_Rewarded_Load_Error = "K_Ad_Rewarded_Load_Error";

    /// <summary>"K_Ad_Rewarded_Show_Succed".</summary>
    public const string K_Ad_Rewarded_Show_Succed = "K_Ad_Rewarded_Show_Succed";

    /// <summary>"K_Ad_Rewarded_Show_Error".</summary>
    public const string K_Ad_Rewarded_Show_Error = "K_Ad_Rewarded_Show_Error";

    /// <summary>"K_Ad_Rewarded_Show_NoAd".</summary>
    public const string K_Ad_Rewarded_Show_NoAd = "K_Ad_Rewarded_Show_NoAd";

    /// <summary>"K_Ad_Rewarded_Reward".</summary>
    public const string K_Ad_Rewarded_Reward = "K_Ad_Rewarded_Reward";

    /// <summary>"K_Ad_Rewarded_Skip".</summary>
    public const string K_Ad_Rewarded_Skip = "K_Ad_Rewarded_Skip";

    /// <summary>"K_Ad_Rewarded_Clicked".</summary>
    public const string K_Ad_Rewarded_Clicked = "K_Ad_Rewarded_Clicked";

    /// <summary>"K_Ad_Interstitial_Loading".</summary>
    public const string K_Ad_Interstitial_Loading = "K_Ad_Interstitial_Loading";

    /// <summary>"K_Ad_Interstitial_Load_Succed".</summary>
    public const string K_Ad_Interstitial_Load_Succed = "K_Ad_Interstitial_Load_Succed";

    /// <summary>"K_Ad_Interstitial_Load_Error".</summary>
    public const string K_Ad_Interstitial_Load_Error = "K_Ad_Interstitial_Load_Error";

    /// <summary>"K_Ad_Interstitial_WillDidShow".</summary>
    public const string K_Ad_Interstitial_WillDidShow = "K_Ad_Interstitial_WillDidShow";

    /// <summary>"K_Ad_Interstitial_Show_Succed".</summary>
    public const string K_Ad_Interstitial_Show_Succed = "K_Ad_Interstitial_Show_Succed";

    /// <summary>"K_Ad_Interstitial_Show_Error".</summary>
    public const string K_Ad_Interstitial_Show_Error = "K_Ad_Interstitial_Show_Error";

    /// <summary>"K_Ad_Interstitial_Show_NoAd".</summary>
    public const string K_Ad_Interstitial_Show_NoAd = "K_Ad_Interstitial_Show_NoAd";

    /// <summary>"K_Ad_Interstitial_Clicked".</summary>
    public const string K_Ad_Interstitial_Clicked = "K_Ad_Interstitial_Clicked";

    /// <summary>"K_Ad_Banner_Loading".</summary>
    public const string K_Ad_Banner_Loading = "K_Ad_Banner_Loading";

    /// <summary>"K_Ad_Banner_Load_Succed".</summary>
    public const string K_Ad_Banner_Load_Succed = "K_Ad_Banner_Load_Succed";

    /// <summary>"K_Ad_Banner_Load_Error".</summary>
    public const string K_Ad_Banner_Load_Error = "K_Ad_Banner_Load_Error";

    /// <summary>"K_Ad_Banner_Show_Succed".</summary>
    public const string K_Ad_Banner_Show_Succed = "K_Ad_Banner_Show_Succed";

    /// <summary>"K_Ad_Banner_Show_Error".</summary>
    public const string K_Ad_Banner_Show_Error = "K_Ad_Banner_Show_Error";

    /// <summary>"K_Ad_Banner_DidHide".</summary>
    public const string K_Ad_Banner_DidHide = "K_Ad_Banner_DidHide";
}
#pragma warning restore IDE1006
