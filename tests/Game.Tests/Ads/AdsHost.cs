/*
 * Builds the game host that ad tests share and counts the interstitials it shows. Start sets the
 * click range, platform and Vungle ids before the host is created, and the counters then read the
 * plays recorded by the fake networks.
 */
using Pout.Game.Scene;
using Pout.Game.Services.Ads;
using Pout.Game.Tests.Host;
using Pout.Game.Tests.Screens;

namespace Pout.Game.Tests.Ads;

/// <summary>A returning player's game on scripted networks, with the networks' start-up callbacks delivered.</summary>
internal static class AdsHost
{
    public const string VungleInterstitial = "INTERSTITIAL-1";
    public const string VungleRewarded = "REWARDED-1";

    public static GameHost Start(int min = 3, int max = 6, Platform platform = Platform.Amazon, int seed = 7,
        FakeAdmob admob = null, FakeVungle vungle = null)
    {
        var settings = new GameSettings();
        settings.Ads.MinClicksForAd = min;
        settings.Ads.MaxClicksForAd = max;
        settings.Ads.Platform = platform;
        settings.Ads.VungleInterstitialId = VungleInterstitial;
        settings.Ads.VungleRewardedId = VungleRewarded;
        var host = new GameHost(ScreenHost.Returning(), settings, seed, admob: admob, vungle: vungle);
        host.Frames(2);
        return host;
    }

    public static AdsManager Manager => AdsManager.instance;

    /// <summary>Presses until an interstitial is played (by either network); the number of presses, or -1.</summary>
    public static int PressesUntilInterstitial(GameHost host, int limit = 50)
    {
        // Counting from the current total lets a test call this repeatedly on one host.
        int before = Interstitials(host);
        for (int press = 1; press <= limit; press++)
        {
            Manager.AddClicked();
            if (Interstitials(host) > before)
            {
                return press;
            }
        }
        return -1;
    }

    /// <summary>
    /// Vungle's list is filtered by id so that rewarded plays do not count; this relies on the id
    /// that Start puts in the settings.
    /// </summary>
    public static int Interstitials(GameHost host) =>
        host.Vungle.Plays.Count(p => p == VungleInterstitial) + host.Admob.InterstitialShows;
}
