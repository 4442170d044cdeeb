namespace Korvane.Ad;

#pragma warning disable IDE1006 // the ad service's own delegate name
/// <summary>Runs on the main thread when an interstitial opportunity is over and the game may continue.</summary>
public delegate void In_Close_Call();
#pragma warning restore IDE1006
