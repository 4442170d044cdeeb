namespace Korvane.Ad;

#pragma warning disable IDE1006 // the ad service's own delegate name
/// <summary>Runs on the main thread when a rewarded video paid out.</summary>
public delegate void Reward_Succe_Call();
#pragma warning restore IDE1006
