using System.Collections;
using System.Security.Cryptography;
using System.Text;
using Zellig.Platform.Core;
using Zellig.Platform.Net;
using Zellig.Protocol;

namespace FerroNS;

/// <summary>The HTTP calls, the body cipher and the cache files of the SDK.</summary>
public static partial class FerroBase
{
    /// <summary>Timeout of a configuration or redeem post, in seconds.</summary>
    public const double PostTimeoutSeconds = 15;

    /// <summary>Timeout of a time request, in seconds.</summary>
    public const double GetTimeoutSeconds = 5;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Largest time answer taken: the document is about 30 bytes.</summary>
    public const int MaxTimestampAnswerBytes = 256;

    /// <summary>Largest configuration answer taken (cipher text); the shipped configuration is about 10 KB.</summary>
    public const int MaxConfigAnswerBytes = 256 * 1024;

    /// <summary>Largest redeem answer taken (cipher text); an acceptance or refusal is a few hundred bytes.</summary>
    public const int MaxReviewAnswerBytes = 8 * 1024;

    /// <summary>
    /// Plain GET of <paramref name="url"/> as a waiting routine on <paramref name="host"/>, 5 s timeout. On the main
    /// thread, later: <paramref name="success"/> with the body as received, or <paramref name="fail"/> with the HTTP
    /// code (0 without an answer) and the error. Nothing is called when the host dies first.
    /// </summary>
    public static void HttpGET(Component host, string url, Action<string> success, Action<long, string> fail) =>
        HttpGET(host, url, HttpService.MaxResponseBytes, static text => text, success, fail);

    /// <summary>
    /// Like <see cref="HttpGET(Component, string, Action{string}, Action{long, string})"/>, with an answer limit: a
    /// larger answer goes to <paramref name="fail"/> (code 0) unread. <paramref name="read"/> turns the body into what
    /// <paramref name="success"/> gets, on the thread pool, so a large answer never stalls a frame; it must not throw.
    /// </summary>
    public static void HttpGET<T>(Component host, string url, int maxAnswerBytes, Func<string, T> read, Action<T> success, Action<long, string> fail)
    {
        Run(
            host,
            handle => handle.Succeeded && handle.Parsed is Box<T> box ? () => success(box.Value) : () => fail(handle.ResponseCode, handle.Error ?? "the answer could not be read"),
            http => http.Get(url, null, GetTimeoutSeconds, null, () => !host.IsDestroyed, maxAnswerBytes, text => new Box<T>(read(text))),
            fail);
    }

    /// <summary>
    /// POSTs <paramref name="jsonBody"/> encrypted with <paramref name="aesSecret"/> ("text/plain", 15 s timeout) as a
    /// waiting routine on <paramref name="host"/>. <paramref name="success"/> gets the decrypted answer, or null when it
    /// does not decrypt; <paramref name="fail"/> gets the HTTP code (0 without an answer) and the error. A body that
    /// cannot be encrypted (bad key) is not sent: <paramref name="fail"/> gets 0 and says so on the next frame.
    /// </summary>
    public static void HttpPostJson(Component host, string url, string jsonBody, string aesSecret, Action<string?> success, Action<long, string> fail) =>
        HttpPostJson(host, url, jsonBody, aesSecret, HttpService.MaxResponseBytes, static text => text, success, fail);

    /// <summary>
    /// Like <see cref="HttpPostJson(Component, string, string, string, Action{string?}, Action{long, string})"/>, with
    /// an answer limit (a larger answer goes to <paramref name="fail"/>, code 0, unread). The answer is decrypted and
    /// handed to <paramref name="read"/> (null when it does not decrypt) on the thread pool, so neither the decryption
    /// nor the parse of a large answer stalls a frame; <paramref name="read"/> must not throw.
    /// </summary>
    public static void HttpPostJson<T>(Component host, string url, string jsonBody, string aesSecret, int maxAnswerBytes, Func<string?, T> read, Action<T> success, Action<long, string> fail)
    {
        var body = AesEncryptorBase64(jsonBody, aesSecret);
        if (body == null)
        {
            host.World.Dispatcher.Post(() => fail(0, "the request body could not be encrypted"));
            return;
        }

        Run(
            host,
            handle => handle.Succeeded && handle.Parsed is Box<T> box ? () => success(box.Value) : () => fail(handle.ResponseCode, handle.Error ?? "the answer could not be read"),
            http => http.Post(url, body, "text/plain", null, PostTimeoutSeconds, null, () => !host.IsDestroyed, maxAnswerBytes, text => new Box<T>(read(AesDecryptorBase64(text, aesSecret)))),
            fail);
    }

    /// <summary>Encrypts the text (see <see cref="BodyCipher"/>); null, with the log line "aes encryptor error", on any error.</summary>
    public static string? AesEncryptorBase64(string text, string key)
    {
        try
        {
            return BodyCipher.Encrypt(text ?? string.Empty, key);
        }
        catch (Exception error) when (error is CryptographicException or ArgumentException or EncoderFallbackException)
        {
            LogException("aes encryptor error", error);
            return null;
        }
    }

    /// <summary>Decrypts Base64 text (see <see cref="BodyCipher"/>); null, with the log line "aes decryptor error", on any error.</summary>
    public static string? AesDecryptorBase64(string text, string key)
    {
        try
        {
            return BodyCipher.Decrypt(text ?? string.Empty, key);
        }
        catch (Exception error) when (error is CryptographicException or FormatException or ArgumentException)
        {
            LogException("aes decryptor error", error);
            return null;
        }
    }

    /// <summary>
    /// Replaces the file <paramref name="filename"/> in the persistent-data folder with <paramref name="data"/> as
    /// UTF-8. The new text goes to a side file first and is moved over the old one, so a crash mid-write leaves the
    /// previous content. A failure is logged ("save file to ... catch exception") and swallowed.
    /// </summary>
    public static void SaveFile(string filename, string data)
    {
        try
        {
            var path = PathOf(filename);
            var temporary = path + ".tmp";
            File.WriteAllText(temporary, data ?? string.Empty, Utf8);
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or InvalidOperationException)
        {
            LogException("save file to " + filename + "catch exception", error);
        }
    }

    /// <summary>
    /// The whole text of <paramref name="filename"/> in the persistent-data folder; null when it does not exist or
    /// cannot be read (then logged as "read file with ... catch exception").
    /// </summary>
    public static string? LoadFile(string filename)
    {
        try
        {
            var path = PathOf(filename);
            return File.Exists(path) ? File.ReadAllText(path, Utf8) : null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or InvalidOperationException)
        {
            LogException("read file with " + filename + "catch exception", error);
            return null;
        }
    }

    private static string PathOf(string filename)
    {
        var folder = FerroSdk.PersistentDataPath ?? throw new InvalidOperationException("no persistent-data folder was handed in");
        if (string.IsNullOrEmpty(filename) || Path.GetFileName(filename) != filename || filename is "." or "..")
        {
            throw new ArgumentException($"'{filename}' is not a plain file name");
        }

        return Path.Combine(folder, filename);
    }

    private static void Run(Component host, Func<HttpRequestHandle, Action> answer, Func<HttpService, HttpRequestHandle> start, Action<long, string> fail)
    {
        var http = FerroSdk.Http;
        if (http == null)
        {
            host.World.Dispatcher.Post(() => fail(0, "no http service"));
            return;
        }

        host.StartRoutine(Wait(start(http), answer));
    }

    private static IEnumerator Wait(HttpRequestHandle handle, Func<HttpRequestHandle, Action> answer)
    {
        yield return handle;
        answer(handle)();
    }

    // Holds a read result, so a read that answers null still tells "read" from "not read".
    private sealed record Box<T>(T Value);
}
