using System.Text;
using Pout.Game.Economy;

namespace Pout.Game.Scene;

/// <summary>Settings a scene editor would hold for the whole game; the window and the tests may change them.</summary>
public sealed class GameSettings
{
    private string _profileCipherKey = ProfileCodec.DefaultCipherKey;

    /// <summary>Number of shipped levels: indices 0 .. TotalLevels - 1.</summary>
    public int TotalLevels { get; set; } = 30;

    /// <summary>16 characters whose UTF-8 bytes are the AES-128 key of the stored profile.</summary>
    public string ProfileCipherKey
    {
        get => _profileCipherKey;
        set
        {
            if (value is null || Encoding.UTF8.GetByteCount(value) != 16)
            {
                throw new ArgumentException("The profile key must be 16 bytes of UTF-8.", nameof(value));
            }
            _profileCipherKey = value;
        }
    }

    public string TermsOfServiceUrl { get; set; } = "https://pout.example.com/terms";

    /// <summary>Store page of the sibling app opened by the promotion button.</summary>
    public string PromoAppUrl { get; set; } = "https://pout.example.com/apps/shine";

    /// <summary>Store page opened by the rate button.</summary>
    public string RateUrl { get; set; } = "https://pout.example.com/rate";

    public AdSettings Ads { get; } = new();

    /// <summary>When set the controller plays this level in test mode instead of loading stored ones.</summary>
    public Level.LevelScriptable TestLevel { get; set; }
}
