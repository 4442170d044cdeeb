namespace Zellig.ContentGen.Report;

/// <summary>Measured bot win rates of one level: cash layer off or on, each without and with one of every prop.</summary>
public sealed record LevelRates(double Off, double OffProps, double On, double OnProps);
