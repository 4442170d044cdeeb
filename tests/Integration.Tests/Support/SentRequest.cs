namespace Zellig.Integration.Tests.Support;

/// <summary>One request as the client put it on the wire.</summary>
internal sealed record SentRequest(string Method, string Path, string Body, IReadOnlyDictionary<string, string> Headers);
