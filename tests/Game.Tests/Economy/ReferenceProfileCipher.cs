using System.Security.Cryptography;
using System.Text;

namespace Pout.Game.Tests.Economy;

/// <summary>
/// A second, separate reading of the stored profile format: every 16-byte block enciphered on its own (CBC with a
/// zero IV over one block is the bare block cipher), padding added and removed by hand.
/// </summary>
internal static class ReferenceProfileCipher
{
    public static string Encrypt(string json, string key)
    {
        var plain = Encoding.UTF8.GetBytes(json);
        int pad = 16 - plain.Length % 16;
        var padded = new byte[plain.Length + pad];
        plain.CopyTo(padded, 0);
        for (int i = plain.Length; i < padded.Length; i++)
        {
            padded[i] = (byte)pad;
        }
        return Convert.ToBase64String(Blocks(padded, key, encrypt: true));
    }

    /// <summary>The deciphered bytes, padding still in place.</summary>
    public static byte[] DecryptRaw(string stored, string key) => Blocks(Convert.FromBase64String(stored), key, encrypt: false);

    private static byte[] Blocks(byte[] data, string key, bool encrypt)
    {
        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(key);
        var iv = new byte[16];
        var output = new byte[data.Length];
        for (int offset = 0; offset < data.Length; offset += 16)
        {
            var block = data.AsSpan(offset, 16);
            var done = encrypt
                ? aes.EncryptCbc(block, iv, PaddingMode.None)
                : aes.DecryptCbc(block, iv, PaddingMode.None);
            done.CopyTo(output, offset);
        }
        return output;
    }
}
