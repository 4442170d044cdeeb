namespace Zellig.Backend.Reviews;

/// <summary>What the queue shows: a state (default "pending"), and optionally a currency, item, device and a day range (UTC, inclusive).</summary>
internal sealed record ReviewFilter(string Status, string? Currency, string? Item, string? Device, DateOnly? From, DateOnly? To);
