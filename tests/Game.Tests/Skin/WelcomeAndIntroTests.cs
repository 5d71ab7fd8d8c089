/*
 * Drives a whole game host frame by frame from the accepted welcome page, through the intro, to
 * the game screen, and checks when things appear, move and fade. Tests start from Accepted,
 * advance time with Seconds, Frames or Until, and read the live screens between steps. Those that
 * press Done wait for the intro canvas first and let it run for about half a second, since the
 * finale starts from an open intro. Moments are compared with a margin of a few frames because the
 * host's time moves in whole frames.
 */
using System.Numerics;
using Pout.Engine;
using Pout.Engine.UI;
using Pout.Game.Skin;
using Pout.Game.Tests.Host;
using Pout.Game.Tests.Screens;

namespace Pout.Game.Tests.Skin;

public class WelcomeAndIntroTests
{
    /// <summary>
    /// Hands back a host whose welcome page has just been accepted. The caller owns it and must
    /// dispose it, hence the using in the tests.
    /// </summary>
    private static GameHost Accepted()
    {
        var host = new GameHost();
        host.Frames(3);
        host.Tap(host.Screens().AcceptButton);
        return host;
    }

    [Fact]
    public void Welcome_pops_its_picture_and_caption_in_and_opens_the_intro_at_two_seconds_while_its_panel_still_rises()
    {
        using var host = Accepted();
        var screens = host.Screens();
        var welcome = screens.Welcome;
        var holder = welcome.Holder;
        // Read after the accept tap, so the frames spent starting up and tapping stay out of the
        // measured time.
        int start = host.Runtime.Clock.FrameCount;

        // The tap's own release frame already counts.
        host.Seconds(0.8f - GameHost.FrameSeconds);
        // At 0.8 s the picture is at its full 1.3 scale while the caption is still at zero and the
        // panel has not left 184, which shows that the steps run one after another.
        Assert.Equal(new Vector3(1.3f), welcome.WelcomeImage.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, welcome.PickToneText.LocalScale);
        Assert.Equal(184f, holder.AnchoredPosition.Y, 1f);
        host.Seconds(1f);
        Assert.Equal(Vector3.One, welcome.PickToneText.LocalScale);

        Assert.True(host.Until(() => screens.View.IntroCanvas.ActiveSelf, 4f));
        // Counted in frames because Until may stop anywhere within its 4 s limit.
        float opened = (host.Runtime.Clock.FrameCount - start) * GameHost.FrameSeconds;

        Assert.InRange(opened, 2f - 2 * GameHost.FrameSeconds, 2f + 2 * GameHost.FrameSeconds);
        // The panel travels from 184 to 700. Anything up to 650 means it is still on its way as
        // the intro opens, and the 1.3 s wait below lets it arrive.
        Assert.InRange(holder.AnchoredPosition.Y, 184f, 650f);
        host.Seconds(1.3f);
        Assert.Equal(700f, holder.AnchoredPosition.Y, 1f);
        Assert.True(screens.View.WelcomeCanvas.ActiveSelf, "the welcome page stays under the intro until Done");
    }

    [Fact]
    public void Intro_bubble_rises_from_below_each_time_it_opens()
    {
        using var host = Accepted();
        var screens = host.Screens();
        var bubble = screens.Intro.PopUpBubble.GetComponent<RectTransform>();
        // Stops on the first frame with the canvas active, so the bubble is read before it has had
        // time to reach its resting height of -500.
        host.Until(() => screens.View.IntroCanvas.ActiveSelf, 4f);

        Assert.True(bubble.AnchoredPosition.Y < -500f);
        host.Seconds(0.4f);
        Assert.Equal(-500f, bubble.AnchoredPosition.Y, 1f);

        // The first opening left the bubble at -500. If running the intro again did not put it
        // back below the screen, it would still be there and the last check would fail.
        screens.View.IntroCanvas.SetActive(false);
        host.Frames(1);
        host.Controller.RunIntro();
        host.Frames(1);
        Assert.True(bubble.AnchoredPosition.Y < -1500f, "a re-opened intro starts below the screen again");
    }

    [Fact]
    public void Done_hides_the_welcome_at_once_fades_the_word_in_and_out_and_shows_the_game_only_after_the_finale()
    {
        using var host = Accepted();
        var screens = host.Screens();
        host.Until(() => screens.View.IntroCanvas.ActiveSelf, 4f);
        host.Seconds(0.5f);
        var word = screens.Intro.BeautifulWord.GetComponent<Image>();

        host.Tap(screens.DoneButton);
        Assert.False(screens.View.WelcomeCanvas.ActiveSelf);
        Assert.True(screens.Intro.BeautifulWord.ActiveSelf);
        Assert.False(screens.View.GameCanvas.ActiveSelf);

        // The tap's own release frame already counts towards the finale.
        const float Frame = GameHost.FrameSeconds;
        // Starts with one sample at one frame. Count is read before the new sample is added, so
        // the second sample is stamped 1 * Frame + Frame, two frames in. The cap of 300 samples
        // ends the loop if the game screen never shows.
        var alpha = new List<(float At, float Alpha)> { (Frame, word.Color.A) };
        while (!screens.View.GameCanvas.ActiveSelf && alpha.Count < 300)
        {
            host.Frames(1);
            alpha.Add((alpha.Count * Frame + Frame, word.Color.A));
        }
        float shown = alpha[^1].At;

        // The word is invisible up to 0.3 s, fully opaque from 2 s to 2.2 s and partly faded at
        // 2.55 s. Two frames are trimmed from the edges of the steady spans so that a sample
        // beside a fade cannot fail them.
        Assert.All(alpha.Where(a => a.At <= 0.3f - 2 * Frame), a => Assert.Equal(0f, a.Alpha, 3));
        Assert.All(alpha.Where(a => a.At >= 2f + 2 * Frame && a.At <= 2.2f - 2 * Frame), a => Assert.Equal(1f, a.Alpha, 3));
        // Half a frame either side of 2.55 s picks out one sample; Single throws if there is none
        // or more than one.
        Assert.InRange(alpha.Single(a => MathF.Abs(a.At - 2.55f) < Frame / 2).Alpha, 0.05f, 0.95f);
        Assert.InRange(shown, 2.9f - 2 * Frame, 2.9f + 2 * Frame);
        Assert.False(screens.View.IntroCanvas.ActiveSelf);
        Assert.False(screens.Intro.BeautifulWord.ActiveSelf);
        Assert.False(screens.Intro.StarsEffect.ActiveSelf);
        Assert.True(screens.StartButton.Node.ActiveInHierarchy, "the side panels and the start prompt come back");
    }

    [Fact]
    public void The_finale_saves_what_was_left_unsaved()
    {
        using var host = Accepted();
        var screens = host.Screens();
        host.Until(() => screens.View.IntroCanvas.ActiveSelf, 4f);
        host.Seconds(0.5f);
        host.Tap(screens.DoneButton);
        // Written after the tap on Done, so a save made during that tap could not have included
        // it.
        host.Prefs.SetInt("Unsaved", 5);

        host.Seconds(2.7f);
        // 2.7 s is still short of the finale's end at about 2.9 s, so the key must be missing from
        // the saved copy here and present once the game screen shows.
        Assert.False(host.Prefs.Saved.HasKey("Unsaved"));
        Assert.True(host.Until(() => screens.View.GameCanvas.ActiveSelf, 0.5f));

        Assert.Equal(5, host.Prefs.Saved.GetInt("Unsaved"));
    }

    [Fact]
    public void Stars_appear_half_a_second_into_the_finale()
    {
        using var host = Accepted();
        var screens = host.Screens();
        host.Until(() => screens.View.IntroCanvas.ActiveSelf, 4f);
        host.Seconds(0.5f);
        host.Tap(screens.DoneButton);

        float stars = host.SecondsUntil(() => screens.Intro.StarsEffect.ActiveSelf, 2f);

        // The lower bound has one frame more of slack than the upper, as the count starts after
        // the tap has already used up part of the half second.
        Assert.InRange(stars, 0.5f - 3 * GameHost.FrameSeconds, 0.5f + 2 * GameHost.FrameSeconds);
    }

    [Fact]
    public void Done_starts_the_camera_gliding_back_at_once()
    {
        using var host = Accepted();
        var screens = host.Screens();
        host.Until(() => screens.View.IntroCanvas.ActiveSelf, 4f);
        host.Seconds(0.6f);
        var camera = Pout.Engine.Camera.Main.GetComponent<Pout.Game.Camera.RotateHead>();
        var start = camera.StartPosition;
        // Pushed 0.8 away from its start so that there is a distance to glide back over; otherwise
        // the final position check would pass without any movement.
        camera.Transform.Position = start + new Vector3(0.8f, 0f, 0f);

        // Called directly instead of tapped, so no frame is stepped before the check that turning
        // is already locked.
        screens.Intro.DoneClicked();
        Assert.False(camera.Canrotate);
        host.Seconds(0.6f);

        Assert.True(Vector3.Distance(start, camera.Transform.Position) < 1e-3f);
        Assert.True(camera.Canrotate);
        Assert.False(screens.View.GameCanvas.ActiveSelf, "the game screen waits for the finale");
    }

    [Fact]
    public void The_welcome_card_grows_around_the_picture_then_the_caption_as_they_pop_in()
    {
        using var host = Accepted();
        var welcome = host.Screens().Welcome;
        var card = welcome.Holder.Node.Find("Card").GetComponent<RectTransform>();
        Assert.True(host.Until(() => host.Screens().View.WelcomeCanvas.ActiveInHierarchy, 1f));
        var opening = card.GetScreenRect();

        host.Seconds(0.3f);
        var growing = card.GetScreenRect();
        // Brings the wait to 0.8 s, when the picture has popped in and the caption has not.
        host.Seconds(0.5f);
        var aroundPicture = card.GetScreenRect();
        Assert.True(growing.Width < aroundPicture.Width && growing.Height < aroundPicture.Height);
        AssertHolds(aroundPicture, welcome.WelcomeImage.RectTransform.GetScreenRect(), "picture");
        // The card's lower edge must still lie above the caption's centre.
        Assert.True(aroundPicture.Min.Y > welcome.PickToneText.GetScreenRect().Center.Y, "the card reached the caption before it popped in");

        host.Seconds(1f);
        var whole = card.GetScreenRect();
        Assert.True(whole.Height > aroundPicture.Height);
        // The opening size can only be judged now that the final one is known: less than 30% of it
        // in both directions.
        Assert.True(opening.Width < whole.Width * 0.3f && opening.Height < whole.Height * 0.3f, $"the card stood at {opening} as the page opened");
        AssertHolds(whole, welcome.WelcomeImage.RectTransform.GetScreenRect(), "picture");
        AssertHolds(whole, welcome.PickToneText.GetScreenRect(), "caption");
    }

    /// <summary>
    /// Edges that touch count as held, since the comparisons include equality.
    /// </summary>
    private static void AssertHolds(UiRect card, UiRect content, string what) =>
        Assert.True(card.Min.X <= content.Min.X && card.Min.Y <= content.Min.Y && card.Max.X >= content.Max.X && card.Max.Y >= content.Max.Y,
            $"the card {card} does not hold the {what} {content}");
}
