using System.Buffers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Pout.Game.Economy;

/// <summary>
/// Turns a profile into its stored text as <see cref="ProfileCodec.Encode"/> does, keeping its buffers and cipher
/// from one save to the next, so a gem reward saved mid-level makes only the stored text itself.
/// One encoder serves one thread.
/// </summary>
public sealed class ProfileEncoder : IDisposable
{
    private readonly ArrayBufferWriter<byte> _json = new();
    private Utf8JsonWriter _writer;
    private byte[] _cipher = Array.Empty<byte>();
    private Aes _aes;
    private string _key;

    public string Encode(Profile profile, string key)
    {
        _json.ResetWrittenCount();
        if (_writer is null)
        {
            _writer = new Utf8JsonWriter(_json);
        }
        else
        {
            _writer.Reset(_json);
        }
        ProfileJson.Write(profile, _writer);
        var plain = _json.WrittenSpan;
        var aes = CipherFor(key);
        int length = aes.GetCiphertextLengthEcb(plain.Length, PaddingMode.PKCS7);
        if (_cipher.Length < length)
        {
            _cipher = new byte[length];
        }
        int written = aes.EncryptEcb(plain, _cipher, PaddingMode.PKCS7);
        return Convert.ToBase64String(_cipher.AsSpan(0, written));
    }

    private Aes CipherFor(string key)
    {
        if (_aes is not null && string.Equals(key, _key, StringComparison.Ordinal))
        {
            return _aes;
        }
        var bytes = Encoding.UTF8.GetBytes(key ?? "");
        if (bytes.Length != 16)
        {
            throw new ArgumentException("The profile key must be 16 bytes of UTF-8.", nameof(key));
        }
        _aes?.Dispose();
        _aes = Aes.Create();
        _aes.Key = bytes;
        _key = key;
        return _aes;
    }

    /// <summary>Lets the cipher go; an encoder used again afterwards makes a new one.</summary>
    public void Dispose()
    {
        _writer?.Dispose();
        _writer = null;
        _aes?.Dispose();
        _aes = null;
        _key = null;
    }
}
