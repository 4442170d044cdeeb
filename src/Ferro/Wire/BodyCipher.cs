using System.Security.Cryptography;
using System.Text;

namespace FerroNS.Wire;

/// <summary>
/// The request and response body cipher: AES-128 in ECB mode with PKCS#7 padding, the key being the UTF-8 bytes of a
/// 16-character text, no IV, the cipher text as standard Base64 with "=" padding. ECB is the reward server's wire
/// format; it is kept for compatibility and says nothing about the confidentiality of repeated blocks.
/// </summary>
public static class BodyCipher
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>True for a usable key: exactly 16 ASCII letters or digits.</summary>
    public static bool IsValidKey(string? key) => key is { Length: 16 } && key.All(char.IsAsciiLetterOrDigit);

    /// <summary>Encrypts the UTF-8 bytes of <paramref name="text"/>. Throws for a bad key (see <see cref="IsValidKey"/>).</summary>
    public static string Encrypt(string text, string key)
    {
        using var aes = Create(key);
        return Convert.ToBase64String(aes.EncryptEcb(StrictUtf8.GetBytes(text), PaddingMode.PKCS7));
    }

    /// <summary>
    /// Decodes Base64, decrypts and reads UTF-8. Throws <see cref="FormatException"/> for bad Base64 and
    /// <see cref="CryptographicException"/> for a wrong key, bad padding or text that is not UTF-8.
    /// </summary>
    public static string Decrypt(string base64, string key)
    {
        using var aes = Create(key);
        var plain = aes.DecryptEcb(Convert.FromBase64String(base64), PaddingMode.PKCS7);
        try
        {
            return StrictUtf8.GetString(plain);
        }
        catch (DecoderFallbackException error)
        {
            throw new CryptographicException("decrypted body is not UTF-8", error);
        }
    }

    private static Aes Create(string key)
    {
        if (!IsValidKey(key))
        {
            throw new CryptographicException("the body key must be 16 ASCII letters or digits");
        }

        var aes = Aes.Create();
        aes.Key = Encoding.ASCII.GetBytes(key);
        return aes;
    }
}
