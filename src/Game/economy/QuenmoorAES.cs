using System.Security.Cryptography;
using System.Text;

namespace Pout.Game.Economy;

/// <summary>AES-128-ECB over UTF-8 text, Base64 outside: the stored form of the profile.</summary>
public static class QuenmoorAES
{
    /// <summary>PKCS#7-padded cipher text of <paramref name="str"/> in Base64; null for empty input.</summary>
    public static string AesEncrypt(string str, string key)
    {
        if (string.IsNullOrEmpty(str))
        {
            return null;
        }
        using var aes = Create(key);
        var cipher = aes.EncryptEcb(Encoding.UTF8.GetBytes(str), PaddingMode.PKCS7);
        return Convert.ToBase64String(cipher);
    }

    /// <summary>
    /// Deciphers every block without removing padding, so the pad bytes stay at the end of the text.
    /// Throws <see cref="FormatException"/> for text that is not Base64 and
    /// <see cref="CryptographicException"/> for a length that is not whole blocks.
    /// </summary>
    public static string AesDecrypt(string str, string key)
    {
        if (string.IsNullOrEmpty(str))
        {
            return null;
        }
        var cipher = Convert.FromBase64String(str);
        if (cipher.Length == 0 || cipher.Length % 16 != 0)
        {
            throw new CryptographicException($"Cipher text of {cipher.Length} bytes is not a whole number of blocks.");
        }
        using var aes = Create(key);
        var plain = aes.DecryptEcb(cipher, PaddingMode.None);
        return Encoding.UTF8.GetString(plain);
    }

    private static Aes Create(string key)
    {
        var bytes = Encoding.UTF8.GetBytes(key ?? "");
        if (bytes.Length != 16)
        {
            throw new ArgumentException("The profile key must be 16 bytes of UTF-8.", nameof(key));
        }
        var aes = Aes.Create();
        aes.Key = bytes;
        return aes;
    }
}
