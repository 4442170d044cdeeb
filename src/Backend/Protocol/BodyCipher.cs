using System.Security.Cryptography;
using System.Text;

namespace Zellig.Backend.Protocol;

/// <summary>
/// The body cipher both sides share: AES-128 in ECB mode with PKCS#7 padding over UTF-8 text, carried as standard
/// Base64. ECB is what the game's SDK speaks; the key is a setting and never leaves this object.
/// </summary>
internal sealed class BodyCipher : IDisposable
{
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
        _aes = new ThreadLocal<Aes>(CreateAes, trackAllValues: true);
    }

    /// <summary>True for a key of exactly 16 ASCII letters or digits.</summary>
    public static bool IsValidKey(string? key)
    {
        if (key is null || key.Length != 16)
        {
            return false;
        }

        foreach (var c in key)
        {
            if (!char.IsAsciiLetterOrDigit(c))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Encrypts the UTF-8 bytes of <paramref name="text"/> and returns Base64 with "=" padding.</summary>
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
            var plain = _aes.Value!.DecryptEcb(cipher, PaddingMode.PKCS7);
            text = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true).GetString(plain);
            return true;
        }
        catch (CryptographicException)
        {
            return false;
        }
        catch (ArgumentException)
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

    private Aes CreateAes()
    {
        var aes = Aes.Create();
        aes.Key = _key;
        return aes;
    }
}
