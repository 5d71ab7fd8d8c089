/*
 * Checks when the banner is created and shown, how tall it is for a given screen, and how the
 * strip at the bottom of the game follows that height. The expected heights are in units of a
 * screen 2436 high. The strip tests find AdSizeScript in a running host and compare its
 * rectangles, with Covers allowing for rounding.
 */
using Pout.Engine.Services.Ads;
using Pout.Engine.UI;
using Pout.Game.Services.Ads;
using Pout.Game.Tests.Host;
using Pout.Game.Tests.Screens;
using static Pout.Game.Tests.Ads.AdsHost;

namespace Pout.Game.Tests.Ads;

public class BannerTests
{
    [Fact]
    public void The_banner_is_made_at_the_bottom_once_and_shown_again_after_every_load_it_reports()
    {
        // A returning player's start asks for the banner.
        using var host = Start();
        var banner = Assert.Single(host.Admob.Banners);
        Assert.Equal(AdPosition.Bottom, banner.Position);
        Assert.Equal(1, banner.Loads);
        Assert.Equal(0, banner.Shows);

        banner.RaiseLoaded();
        host.Frames(1);
        Assert.Equal(1, banner.Shows);
        Assert.Single(host.Log.Lines, "Loaded Banner");

        // This shows the existing banner without making another, and the second load shows it
        // again, so the count goes from 1 to 3 with two loads logged.
        Manager.ShowBannerAds();
        banner.RaiseLoaded();
        host.Frames(1);

        Assert.Equal(3, banner.Shows);
        Assert.Equal(2, host.Log.Lines.Count(l => l == "Loaded Banner"));
        Assert.Single(host.Admob.Banners);
    }

    /// <summary>
    /// The banner is 32 units high up to a screen height of 400 units, 51 up to 720 and 91 above
    /// that, a unit being dpi / 160 pixels. The cases sit on both sides of each limit: one pixel
    /// more than 720 raises the result from about 173 to 307.
    /// </summary>
    [Theory]
    // 1920 pixels at 480 dpi: density 3, 640 units tall, a 51-unit banner of 153 pixels.
    [InlineData(1920, 480f, 194.12f)]
    [InlineData(720, 160f, 2436f / 720f * 51f)]
    [InlineData(721, 160f, 2436f / 721f * 91f)]
    [InlineData(400, 160f, 2436f / 400f * 32f)]
    [InlineData(401, 160f, 2436f / 401f * 51f)]
    public void The_banner_height_in_reference_units_follows_the_screen_height_and_density(int height, float dpi, float expected)
    {
        using var host = new GameHost(width: 1080, height: height, dpi: dpi);
        host.Frames(1);

        Assert.Equal(expected, AdsManager.instance.AdHeight(), 0.01f);
    }

    [Fact]
    public void The_banner_strip_takes_the_banner_height_at_the_bottom_and_shows_its_line()
    {
        using var host = new GameHost(ScreenHost.Returning(), width: 1080, height: 1920, dpi: 480f);
        host.Frames(2);
        var strip = host.Runtime.FindFirst<AdSizeScript>(includeInactive: true);
        var rect = strip.GetComponent<RectTransform>();

        Assert.Equal(194.12f, rect.SizeDelta.Y, 0.01f);
        Assert.Equal(System.Numerics.Vector2.Zero, rect.AnchoredPosition);
        Assert.True(strip.RedLine.ActiveSelf);

        // At 96 dpi the density is 0.6, so 960 pixels are 1600 units and the 91-unit size applies;
        // the strip has to follow within one frame.
        host.Input.ScreenHeight = 960;
        host.Input.Dpi = 96f;
        host.Frames(1);
        Assert.Equal(AdsManager.instance.AdHeight(), rect.SizeDelta.Y, 0.01f);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(2560, 1080)]
    public void Until_a_banner_fills_it_the_strip_hides_the_face_under_an_opaque_slot_below_its_line(int width, int height)
    {
        using var host = new GameHost(ScreenHost.Returning(), width: width, height: height);
        host.Frames(2);
        var strip = host.Runtime.FindFirst<AdSizeScript>(includeInactive: true);
        var area = strip.GetComponent<RectTransform>().GetScreenRect();

        // The list keeps hierarchy order, in which later images are drawn over earlier ones, so
        // comparing indexes compares layers.
        var shown = strip.Node.GetComponentsInChildren<Image>().Where(i => i.Node.ActiveInHierarchy).ToList();
        int slot = shown.FindIndex(i => i.Color.A >= 1f && Covers(i.GetComponent<RectTransform>().GetScreenRect(), area));
        Assert.True(slot >= 0, $"nothing opaque covers the strip {area} on a {width}x{height} window");
        // The line is drawn over the slot, along its top.
        int line = shown.FindIndex(i => i.Node == strip.RedLine);
        Assert.True(line > slot, "the slot hides the strip's line");
        Assert.Equal(area.Max.Y, strip.RedLine.GetComponent<RectTransform>().GetScreenRect().Max.Y, 0.5f);
    }

    /// <summary>
    /// Each side has half a pixel of slack: an outer span of 0.5 to 99.5 still covers 0 to 100.
    /// </summary>
    private static bool Covers(UiRect outer, UiRect inner) =>
        outer.X <= inner.X + 0.5f && outer.Y <= inner.Y + 0.5f && outer.Max.X >= inner.Max.X - 0.5f && outer.Max.Y >= inner.Max.Y - 0.5f;
}
