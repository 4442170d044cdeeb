namespace Zellig.Backend.Endpoints;

/// <summary>What the shared first step of a body endpoint gave: the parsed request, or the refusal to send instead.</summary>
internal readonly record struct BodyStep<T>(T? Request, Refusal? Refusal)
    where T : class;
