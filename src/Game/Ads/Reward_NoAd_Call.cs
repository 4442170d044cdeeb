namespace Korvane.Ad;

#pragma warning disable IDE1006 // the ad service's own delegate name
/// <summary>Runs on the main thread when no rewarded video could be shown.</summary>
public delegate void Reward_NoAd_Call();
#pragma warning restore IDE1006
