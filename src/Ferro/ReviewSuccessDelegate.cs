namespace FerroNS;

/// <summary>Runs on the main thread when the server accepted a redeem request: its review id and the acceptance time in seconds.</summary>
public delegate void ReviewSuccessDelegate(string result, int timestamp);
