namespace FerroNS;

/// <summary>Runs on the main thread with the server time in whole seconds since 1970 (UTC).</summary>
public delegate void GetTimestampSuccess(int timestamp);
