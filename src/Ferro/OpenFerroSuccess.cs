namespace FerroNS;

/// <summary>Runs once on the main thread when the SDK opened with this configuration.</summary>
public delegate void OpenFerroSuccess(FerroConfig ferroConfig);
