using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Pout.Game.Economy;

/// <summary>Turns a profile into its stored text and back.</summary>
public static class ProfileCodec
{
    /// <summary>The profile's key unless the game's settings give another: 16 characters, the AES-128 key as UTF-8.</summary>
    public const string DefaultCipherKey = "quartzmeadowlynx";

    public static string Encode(Profile profile, string key) => QuenmoorAES.AesEncrypt(ProfileJson.Write(profile), key);

    /// <summary>
    /// Reads a stored profile. The pad bytes left by the block decipher are control characters and are dropped
    /// with every other control character before parsing.
    /// </summary>
    /// <returns>False, with the reason, when the text is not Base64, not whole blocks, or not the record.</returns>
    public static bool TryDecode(string stored, string key, out Profile profile, out string reason)
    {
        profile = null;
        try
        {
            var text = QuenmoorAES.AesDecrypt(stored, key);
            if (text is null)
            {
                reason = "it is empty";
                return false;
            }
            profile = ProfileJson.Read(StripControlCharacters(text));
            reason = null;
            return true;
        }
        catch (FormatException)
        {
            reason = "it is not Base64";
        }
        catch (CryptographicException e)
        {
            reason = e.Message;
        }
        catch (JsonException)
        {
            reason = "its text is not a profile";
        }
        return false;
    }

    /// <summary>Removes U+0000..U+001F and U+007F..U+009F anywhere in the text.</summary>
    public static string StripControlCharacters(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            // Exactly the two control ranges above.
            if (!char.IsControl(c))
            {
                sb.Append(c);
            }
        }
        return sb.ToString();
    }
}
