/*
 * Plays the game on a scripted host with the house ad networks turned on, and checks what happens
 * while an ad is on screen. OnFirstNext brings a game to the point where the Next button can be
 * pressed. The tests then look at the ad through the host's house object and let simulated time
 * pass with Seconds or Until.
 */
using Pout.Engine.Services.Ads.House;
using Pout.Game.Scene;
using Pout.Game.Tests.Host;
using Pout.Game.Tests.Screens;
using Pout.Engine.UI;
using Pout.Game.Services.Ads;
using Pout.Game.Skin;
using Pout.Game.Tools;

namespace Pout.Game.Tests.Ads;

/// <summary>The offline house networks in the running game: a full-screen ad pauses the level under it.</summary>
public class AdPauseTests
{
    private static GameHost OnFirstNext()
    {
        var settings = new GameSettings();
        // With minimum and maximum both 1, the first counted click is due an ad, and full fill
        // with no loading time means one is ready for it.
        settings.Ads.MinClicksForAd = 1;
        settings.Ads.MaxClicksForAd = 1;
        settings.Ads.SetFill(100);
        settings.Ads.Admob = settings.Ads.Admob with { LoadSeconds = 0f };
        settings.Ads.Vungle = settings.Ads.Vungle with { LoadSeconds = 0f };
        var host = new GameHost(ScreenHost.Returning(), settings, houseAds: true);
        Assert.True(host.Until(() => host.Screens().StartButton.Node.Shows() && host.Controller.CurrentLevel is not null, 3f));
        host.Tap(host.Screens().StartButton);
        host.Seconds(1f);
        Assert.True(host.PaintUntilNext());
        return host;
    }

    [Fact]
    public void Under_an_interstitial_the_level_waits_and_goes_on_once_it_is_closed()
    {
        using var host = OnFirstNext();
        var house = host.House();

        host.Tap(host.Screens().NextButton);
        Assert.Equal(HouseAdKind.Interstitial, house.Showing);
        // After 2.5 seconds the ad is still up and the lipstick inactive; the close button has to
        // show within one more second.
        host.Seconds(2.5f);

        Assert.False(DataManager.Instance.Lipstick.ActiveSelf);
        Assert.Equal(HouseAdKind.Interstitial, house.Showing);
        Assert.True(host.Until(() => house.CloseButton.Node.Shows(), 1f));
        host.Tap(house.CloseButton);
        Assert.Equal(HouseAdKind.None, house.Showing);
        Assert.True(host.Until(() => DataManager.Instance.Lipstick.ActiveSelf, 0.6f));
    }

    [Fact]
    public void The_back_key_and_presses_under_a_full_screen_ad_do_not_reach_the_game()
    {
        using var host = OnFirstNext();
        var house = host.House();
        var tones = host.Screens().TonePopUp.ButtonsHolder.Node.Parent;
        host.Screens().TonePopUp.ShowSkinTonePopUp();
        host.Seconds(0.7f);

        AdsManager.instance.AddClicked();
        Assert.Equal(HouseAdKind.Interstitial, house.Showing);
        int toneBefore = host.Prefs.Saved.GetInt("ChosenTone");
        var lastTone = tones.GetComponentsInChildren<SkinToneBtn>().Last().GetComponent<RectTransform>();
        host.PressEscape();
        // The tap goes to the tone button's place on the screen, so the ad lies between the press
        // and the button.
        host.Tap(lastTone.GetScreenCenter());
        host.Seconds(3.1f);
        host.Tap(house.CloseButton);
        // The extra second after closing gives a delayed close of the pop-up or a late saved
        // choice time to show up.
        host.Seconds(1f);

        Assert.True(tones.ActiveSelf);
        Assert.Equal(toneBefore, host.Prefs.Saved.GetInt("ChosenTone"));
    }

    [Fact]
    public void The_banner_strip_shows_the_game_s_own_ad_at_the_bottom_once_consent_is_in()
    {
        using var host = OnFirstNext();
        var house = host.House();

        var banner = house.Banner;

        Assert.NotNull(banner);
        Assert.Contains(house.BannerCreative.Headline, HouseAdCampaign.Creatives().Select(c => c.Headline));
        // Centre less half the height is the banner's lower edge, which has to sit at 0, the
        // bottom of the screen.
        Assert.Equal(0f, banner.GetScreenCenter().Y - banner.Size.Y * 0.5f, 0.5f);
        Assert.Contains("Loaded Banner", host.Log.Lines);
    }
}
