namespace Korvane.Ad;

#pragma warning disable IDE1006 // the ad service's own delegate name
/// <summary>Runs on the main thread when the interface-open failure callback stored by SetUIInterfaceListen.</summary>
public delegate void OpenUIInterface_FailCall();
#pragma warning restore IDE1006
