namespace FerroNS;

/// <summary>Runs on the main thread when a redeem request failed: HTTP code (0 without an answer, -1 when the server refused or its answer was unreadable) and the reason.</summary>
public delegate void ReviewFailDelegate(long code, string errorMsg);
