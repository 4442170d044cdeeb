using System.Security.Cryptography;
using System.Text;

namespace Zellig.Protocol;

/// <summary>
/// The request and response body cipher: AES-128 in ECB mode with PKCS#7 padding, the key being the ASCII bytes of a
/// 16-character text, no IV, the cipher text as standard Base64 with "=" padding. ECB is the reward server's wire
/// format; it is kept for compatibility and says nothing about the confidentiality of repeated blocks.
/// The SDK uses the static one-shot members; the server keeps one instance whose key never leaves it.
/// </summary>
public sealed class BodyCipher : IDisposable
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly byte[] _key;
    private readonly ThreadLocal<Aes> _aes;

    /// <summary>Builds the cipher for a 16-character ASCII key; throws <see cref="ArgumentException"/> for any other key (the message never repeats the key).</summary>
    public BodyCipher(string key)
    {
        if (!IsValidKey(key))
        {
            throw new ArgumentException("the body key must be 16 ASCII letters or digits", nameof(key));
        }

        _key = Encoding.ASCII.GetBytes(key);
        // Aes instances are not thread-safe; each request thread keeps its own.
        _aes = new ThreadLocal<Aes>(() => CreateAes(_key), trackAllValues: true);
    }

    /// <summary>True for a usable key: exactly 16 ASCII letters or digits.</summary>
    public static bool IsValidKey(string? key) => key is { Length: 16 } && key.All(char.IsAsciiLetterOrDigit);

    /// <summary>
    /// Encrypts the UTF-8 bytes of <paramref name="text"/> with a one-shot key. Throws <see cref="CryptographicException"/>
    /// for a bad key (see <see cref="IsValidKey"/>) and <see cref="ArgumentException"/> for text with a lone surrogate.
    /// </summary>
    public static string Encrypt(string text, string key)
    {
        using var aes = Create(key);
        return Convert.ToBase64String(aes.EncryptEcb(StrictUtf8.GetBytes(text), PaddingMode.PKCS7));
    }

    /// <summary>
    /// Decodes Base64, decrypts with a one-shot key and reads UTF-8. Throws <see cref="FormatException"/> for bad Base64
    /// and <see cref="CryptographicException"/> for a bad or wrong key, bad padding or text that is not UTF-8.
    /// </summary>
    public static string Decrypt(string base64, string key)
    {
        using var aes = Create(key);
        return ReadPlain(aes.DecryptEcb(Convert.FromBase64String(base64), PaddingMode.PKCS7));
    }

    /// <summary>Encrypts the UTF-8 bytes of <paramref name="text"/> (a lone surrogate becomes U+FFFD) and returns Base64 with "=" padding.</summary>
    public string Encrypt(string text)
    {
        var cipher = _aes.Value!.EncryptEcb(Encoding.UTF8.GetBytes(text), PaddingMode.PKCS7);
        return Convert.ToBase64String(cipher);
    }

    /// <summary>
    /// Decodes Base64, decrypts and reads UTF-8. Returns false (and null text) for bad Base64, a wrong length,
    /// bad padding or bytes that are not UTF-8; never throws for bad input.
    /// </summary>
    public bool TryDecrypt(string base64, out string? text)
    {
        text = null;
        byte[] cipher;
        try
        {
            cipher = Convert.FromBase64String(base64.Trim());
        }
        catch (FormatException)
        {
            return false;
        }

        if (cipher.Length == 0 || cipher.Length % 16 != 0)
        {
            return false;
        }

        try
        {
            text = ReadPlain(_aes.Value!.DecryptEcb(cipher, PaddingMode.PKCS7));
            return true;
        }
        catch (CryptographicException)
        {
            return false;
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var aes in _aes.Values)
        {
            aes.Dispose();
        }

        _aes.Dispose();
    }

    private static Aes Create(string key)
    {
        if (!IsValidKey(key))
        {
            throw new CryptographicException("the body key must be 16 ASCII letters or digits");
        }

        return CreateAes(Encoding.ASCII.GetBytes(key));
    }

    private static Aes CreateAes(byte[] key)
    {
        var aes = Aes.Create();
        aes.Key = key;
        return aes;
    }

    private static string ReadPlain(byte[] plain)
    {
        try
        {
            return StrictUtf8.GetString(plain);
        }
        catch (DecoderFallbackException error)
        {
            throw new CryptographicException("decrypted body is not UTF-8", error);
        }
    }
}
