namespace Zellig.Backend.Endpoints;

/// <summary>Turns a body's text (decrypted, or clear) into the endpoint's request; null with <paramref name="error"/> naming the first fault.</summary>
internal delegate T? BodyParser<T>(string text, out string error)
    where T : class;
