using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Zellig.Integration.Tests.Support;

/// <summary>
/// A reward-server client written from the wire format alone: UTF-8 JSON, AES-128-ECB with PKCS#7 under the shared
/// key, standard Base64, posted as text/plain. Uses none of the project's own cipher or JSON code.
/// </summary>
internal sealed class WireClient(string baseUrl, string key) : IDisposable
{
    private readonly HttpClient _http = new() { BaseAddress = new Uri(baseUrl), Timeout = TimeSpan.FromSeconds(10) };
    private readonly byte[] _key = Encoding.ASCII.GetBytes(key);

    public string Encrypt(string json)
    {
        using var aes = Aes.Create();
        aes.Key = _key;
        return Convert.ToBase64String(aes.EncryptEcb(Encoding.UTF8.GetBytes(json), PaddingMode.PKCS7));
    }

    public string Decrypt(string base64)
    {
        using var aes = Aes.Create();
        aes.Key = _key;
        return Encoding.UTF8.GetString(aes.DecryptEcb(Convert.FromBase64String(base64), PaddingMode.PKCS7));
    }

    /// <summary>Posts the document encrypted; answers the status and the decrypted answer (the clear text for a non-200).</summary>
    public async Task<(int Status, string Text)> PostJsonAsync(string path, JsonNode document) =>
        await PostRawAsync(path, Encrypt(document.ToJsonString()));

    /// <summary>Posts an already encrypted body as it is (a replay of what another client sent).</summary>
    public async Task<(int Status, string Text)> PostRawAsync(string path, string body)
    {
        using var content = new StringContent(body, Encoding.UTF8, "text/plain");
        using var response = await _http.PostAsync(new Uri(path, UriKind.Relative), content);
        var text = await response.Content.ReadAsStringAsync();
        var status = (int)response.StatusCode;
        return (status, status == 200 ? Decrypt(text) : text);
    }

    public async Task<JsonDocument> GetJsonAsync(string path) =>
        JsonDocument.Parse(await _http.GetStringAsync(new Uri(path, UriKind.Relative)));

    public void Dispose() => _http.Dispose();
}
