namespace FerroNS;

/// <summary>Runs once on the main thread when the SDK closed; msg says why ("did not pass the rule").</summary>
public delegate void OpenFerroFail(string msg);
