using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pout.Engine;
using Pout.Engine.Services.Ads;
using Pout.Engine.Services.Ads.House;
using Pout.Engine.UI;

namespace Pout.Bench;

/// <summary>
/// One frame of a screen of widgets, with no ad, with the house banner, and with the banner under a full-screen
/// ad counting down: what showing ads adds to a frame's update.
/// </summary>
[MemoryDiagnoser]
public class HouseAdsFrameBench
{
    public enum Showing
    {
        Nothing,
        Banner,
        BannerAndInterstitial,
        BannerAndRewarded,
    }

    [Params(Showing.Nothing, Showing.Banner, Showing.BannerAndInterstitial, Showing.BannerAndRewarded)]
    public Showing Ads { get; set; }

    private Runtime _runtime;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new ScriptedInput { ScreenWidth = 540, ScreenHeight = 960 });
        var canvas = UiFactory.Canvas("Hud");
        for (int i = 0; i < 40; i++)
        {
            UiFactory.Button(canvas.Node, "Button" + i, Color.White, "Button " + i, new Vector2(200f, 80f), UiAnchor.Center,
                new Vector2(0f, i * 10f));
        }
        _runtime.AddToScene(canvas.Node);
        var picture = new Sprite(new Texture(64, 64, "picture"));
        // Countdowns longer than any run, so every measured frame counts down.
        var house = new HouseAds(_runtime, new[] { new HouseAdCreative("Ad", "An ad.", picture, Color.Red) })
        {
            InterstitialCountdown = 1e9f,
            RewardedCountdown = 1e9f,
        };
        _runtime.AddSystem(house);
        var admob = new HouseAdmob(house, new HouseNetworkSettings(100, 0f));
        if (Ads != Showing.Nothing)
        {
            var banner = admob.CreateSmartBanner("banner", AdPosition.Bottom);
            banner.Load();
            banner.Show();
        }
        var interstitial = admob.CreateInterstitial("interstitial");
        var rewarded = admob.CreateRewarded("rewarded");
        interstitial.Load();
        rewarded.Load();
        _runtime.Step(1f / 60f);
        if (Ads == Showing.BannerAndInterstitial)
        {
            interstitial.Show();
        }
        else if (Ads == Showing.BannerAndRewarded)
        {
            rewarded.Show();
        }
        _runtime.Step(1f / 60f);
    }

    [Benchmark]
    public void Step() => _runtime.Step(1f / 60f);
}
