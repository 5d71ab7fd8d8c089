/*
 * Checks which screen a launch leads to, as decided by the stored keys userAgreedGDPR and
 * FirstTime, and that a second GameManager gives way to the first. The tests build a GameHost on
 * default, returning or hand-filled preferences, let frames pass so start-up can run, then tap
 * buttons and read back canvases, saved values and banners. Preferences have to be filled before
 * the host is built, because the launch reads them.
 */
using Pout.Engine.Storage;
using Pout.Game.Level;
using Pout.Game.Tests.Host;

namespace Pout.Game.Tests.Screens;

public class ConsentTests
{
    [Fact]
    public void First_launch_waits_for_acceptance_then_opens_the_welcome_page_and_asks_for_the_banner()
    {
        using var host = new GameHost();
        host.Frames(10);
        var screens = host.Screens();

        Assert.True(screens.Consent.Node.ActiveInHierarchy);
        Assert.False(screens.View.WelcomeCanvas.ActiveSelf);
        Assert.Empty(host.Admob.Banners);

        // Taken before the tap so the writes are judged as a difference: if the launch had already
        // saved 3 times, the tap must bring the count to at least 5.
        int savesBefore = host.Prefs.SaveCount;
        host.Tap(screens.AcceptButton);

        Assert.False(screens.Consent.Node.ActiveSelf);
        Assert.True(screens.View.WelcomeCanvas.ActiveSelf);
        Assert.Equal(1, host.Prefs.Saved.GetInt("userAgreedGDPR"));
        Assert.Equal(1, host.Prefs.Saved.GetInt("FirstTime"));
        Assert.True(host.Prefs.SaveCount >= savesBefore + 2, "each of the two writes is saved");
        Assert.Single(host.Admob.Banners);
    }

    [Fact]
    public void Returning_player_skips_consent_and_welcome_and_lands_on_the_hud()
    {
        using var host = new GameHost(ScreenHost.Returning());
        host.Frames(10);
        var screens = host.Screens();

        Assert.False(screens.Consent.Node.ActiveSelf);
        Assert.False(screens.View.WelcomeCanvas.ActiveSelf);
        Assert.True(screens.View.GameCanvas.ActiveSelf);
        Assert.True(screens.StartButton.Node.ActiveInHierarchy);
        Assert.Single(host.Admob.Banners);
    }

    /// <summary>
    /// 0 and 2 lie on either side of the accepted 1, so neither a stored key alone nor a non-zero
    /// value may pass as consent.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_stored_answer_other_than_one_is_no_consent(int stored)
    {
        var prefs = new MemoryPrefStore();
        prefs.SetInt("userAgreedGDPR", stored);
        using var host = new GameHost(prefs);
        host.Frames(10);

        Assert.True(host.Screens().Consent.Node.ActiveInHierarchy);
        Assert.False(host.Screens().View.GameCanvas.ActiveSelf);
    }

    [Fact]
    public void Accepting_after_a_first_time_already_started_takes_the_returning_path()
    {
        var prefs = new MemoryPrefStore();
        // userAgreedGDPR stays unset, so consent is still asked for; FirstTime then sends the
        // accepted player to the HUD instead of the welcome page.
        prefs.SetInt("FirstTime", 1);
        using var host = new GameHost(prefs);
        host.Frames(5);

        host.Tap(host.Screens().AcceptButton);
        host.Frames(5);

        Assert.False(host.Screens().View.WelcomeCanvas.ActiveSelf);
        Assert.True(host.Screens().View.GameCanvas.ActiveSelf);
    }

    [Fact]
    public void Terms_link_opens_the_terms_page()
    {
        using var host = new GameHost();
        host.Frames(3);

        host.Tap(host.Screens().TermsButton);

        Assert.Equal(new[] { host.Settings.TermsOfServiceUrl }, host.OpenedLinks.Opened);
        // Opening the terms is not an answer, so the question has to stay on screen.
        Assert.True(host.Screens().Consent.Node.ActiveInHierarchy);
    }

    [Fact]
    public void A_second_game_manager_destroys_its_own_node()
    {
        using var host = new GameHost();
        host.Frames(1);
        var first = GameManager.Instance;

        var extra = new Pout.Engine.Node("Extra");
        extra.AddComponent(new GameManager());
        host.Runtime.AddToScene(extra);
        // The newcomer joins a scene where Instance is already taken, and gets one frame to find
        // that out and be destroyed.
        host.Frames(1);

        Assert.Same(first, GameManager.Instance);
        Assert.False(extra.IsAlive);
    }
}
