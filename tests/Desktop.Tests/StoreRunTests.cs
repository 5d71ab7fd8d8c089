using System.Text.RegularExpressions;
using Pout.Engine.Storage;
using Pout.Game.Economy;
using Pout.Game.Scene.ToolModels;

namespace Pout.Desktop.Tests;

/// <summary>The bot goes shopping in the real window with a returning player's savings and plays on with its prizes.</summary>
[Collection(nameof(WindowCollection))]
public sealed class StoreRunTests
{
    private const string Key = ProfileCodec.DefaultCipherKey;

    /// <summary>A returning player's save, written with the game's own profile code: every lock of the first run, and the gems.</summary>
    private static void WriteSave(string dataDir, int gems)
    {
        var prefs = new FilePrefStore(Path.Combine(dataDir, "prefs.json"));
        prefs.SetInt("userAgreedGDPR", 1);
        prefs.SetInt("FirstTime", 1);
        prefs.SetInt("Position", 0);
        var profile = PriceManager.FirstRunProfile(ToolCatalogs.Lipsticks(), ToolCatalogs.SprayGuns(), ToolCatalogs.RayGuns());
        profile.Gems = gems;
        prefs.SetString(PriceManager.ProfileKey, ProfileCodec.Encode(profile, Key));
        prefs.Save();
    }

    [SkippableFact]
    public void With_savings_of_1250_the_bot_draws_twice_and_the_save_keeps_the_prizes_selected()
    {
        using var tmp = new TempDir();
        WriteSave(tmp.Path, 1250);

        var r = PoutProcess.RunWindowed("--autoplay", "--levels", "2", "--data-dir", tmp.Path);

        Assert.True(r.ExitCode == 0, r.StdErr + r.StdOut);
        var wins = Regex.Matches(r.StdOut, @"(?m)^autoplay: won (Lipstick|SprayGun|Raygun) (\d+)$");
        Assert.True(wins.Count >= 2, r.StdOut);
        Assert.Matches(@"(?m)^autoplay: level 2 complete in \d+\.\d s$", r.StdOut);

        var saved = new FilePrefStore(Path.Combine(tmp.Path, "prefs.json"));
        Assert.True(ProfileCodec.TryDecode(saved.GetString(PriceManager.ProfileKey), Key, out var profile, out _));
        // After its first level the bot also watches the gem store's videos: 50 gems for each reward it printed.
        int rewards = Regex.Matches(r.StdOut, @"(?m)^autoplay: rewarded \+50$").Count;
        Assert.Equal(250 + 50 * rewards, profile.Gems);
        foreach (var kind in wins.GroupBy(w => w.Groups[1].Value))
        {
            var (ledger, selected) = kind.Key switch
            {
                "Lipstick" => (profile.Lipsticks, profile.CurrentLipstickIndex),
                "SprayGun" => (profile.SprayGuns, profile.CurrentSprayGunIndex),
                _ => (profile.RayGuns, profile.CurrentRaygunIndex),
            };
            var indices = kind.Select(w => int.Parse(w.Groups[2].Value)).ToList();
            Assert.All(indices, index => Assert.Contains(ledger, e => e.Index == index && e.Unlocked));
            Assert.Equal(indices[^1], selected);
        }
    }
}
