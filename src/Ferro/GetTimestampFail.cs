namespace FerroNS;

/// <summary>Runs on the main thread when the time request failed: HTTP code (0 without an answer) and error text.</summary>
public delegate void GetTimestampFail(long code, string errorMsg);
