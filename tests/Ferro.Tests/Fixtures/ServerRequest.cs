namespace Zellig.Ferro.Tests.Fixtures;

/// <summary>One request the fake server saw: where, how, the decrypted body, and the game time it arrived at.</summary>
internal sealed record ServerRequest(string Method, string Path, string? ContentType, string RawBody, string? PlainBody, double GameTime);
