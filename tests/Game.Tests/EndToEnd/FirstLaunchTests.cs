/*
 * Walks one new player through the whole first session in a single test: consent, skin tone,
 * painting each step, the end card and the start of the second level. The stages depend on each
 * other, since each tap opens the screen the next one needs, so the order can't be changed. Saved
 * preferences are checked along the way to show when each choice is stored. LikesShown turns the
 * end card's text into a number so that its count can be followed over time.
 */
using System.Text.RegularExpressions;
using Pout.Engine;
using Pout.Game.Level;
using Pout.Game.Screens;
using Pout.Game.Skin;
using Pout.Game.Tests.Host;
using Pout.Game.Tools;

namespace Pout.Game.Tests.EndToEnd;

public class FirstLaunchTests
{
    [Fact]
    public void First_launch_goes_from_consent_through_a_painted_level_to_the_next_level()
    {
        using var host = new GameHost();
        host.Frames(3);
        var screens = host.Screens();
        var view = host.View();

        // Consent is asked before anything else; the first level is already loaded behind it.
        Assert.True(screens.Consent.Node.Shows());
        // The fallback of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, host.Prefs.Saved.GetInt("Position", -1));
        Assert.Equal(0, host.Prefs.Saved.GetInt("LastPosition", -1));
        Assert.Equal("Level 1", host.Caption());

        host.Tap(screens.AcceptButton);
        Assert.Equal(1, host.Prefs.Saved.GetInt("userAgreedGDPR"));
        Assert.Equal(1, host.Prefs.Saved.GetInt("FirstTime"));
        Assert.False(screens.Consent.Node.Shows());
        Assert.True(view.WelcomeCanvas.Shows());
        Assert.Single(host.Admob.Banners);

        Assert.True(host.Until(() => view.IntroCanvas.Shows(), 2.5f));
        host.Seconds(0.5f);
        // A tone is already stored when the intro opens, before any tone button is tapped.
        Assert.True(host.Prefs.Saved.HasKey("ChosenTone"));
        var tones = screens.Intro.ButtonsHolder.Node.GetComponentsInChildren<SkinToneBtn>();
        // One button for each tone in the data, which lets index 2 below mean the same tone in
        // both lists.
        Assert.Equal(DataManager.Instance.SkinTone.SkinTone.Length, tones.Count);
        host.Tap(tones[2].GetComponent<Pout.Engine.UI.Button>());
        Assert.Equal(2, host.Prefs.Saved.GetInt("ChosenTone"));
        var skin = host.Controller.TheHead.GetChild(1).GetComponent<MeshRenderer>().Material;
        Assert.Equal(DataManager.Instance.SkinTone.SkinTone[2].ActualColor, skin.Color);

        host.Tap(screens.DoneButton);
        Assert.True(host.Until(() => view.GameCanvas.Shows() && !view.IntroCanvas.Shows(), 3.5f));
        Assert.Equal("Level 1", host.Caption());
        var steps = host.Steps();
        Assert.Equal(steps.Length, host.Markers().Count);
        Assert.True(screens.Hud.TapToStart.Shows());

        host.Tap(screens.StartButton);
        Assert.False(screens.Hud.TapToStart.Shows());
        // While step i is being painted, i markers are filled; it is Next, not the painting, that
        // fills the marker of the step. For step 0 that means 0 filled before the tap and 1 after.
        for (int i = 0; i < steps.Length; i++)
        {
            // The tool glides in with its painting off.
            host.Seconds(1f);
            Assert.True(host.PaintUntilNext(), $"step {i} never offered Next");
            Assert.Equal(i, host.Markers().Count(m => m.IsFilled()));
            host.Tap(screens.NextButton);
            // The last Next ends the level instead of starting a step, so its marker is checked
            // after the loop, and no time may pass here because the wait for the end card is
            // measured from that tap.
            if (i < steps.Length - 1)
            {
                Assert.Equal(i + 1, host.Markers().Count(m => m.IsFilled()));
                host.Seconds(0.5f);
            }
        }

        // The level is stored as done before the end card shows, and the card comes 1.7 s after the last Next.
        Assert.Equal(1, host.Prefs.Saved.GetInt("Position"));
        Assert.Equal(steps.Length, host.Markers().Count(m => m.IsFilled()));
        float waited = 0f;
        // Stepping one frame at a time measures the delay to within a frame, and the 3 s limit
        // ends the loop if the card never shows.
        while (!view.EndCanvas.Shows() && waited < 3f)
        {
            host.Frames(1);
            waited += GameHost.FrameSeconds;
        }
        Assert.InRange(waited, 1.7f - 2 * GameHost.FrameSeconds, 1.7f + 2 * GameHost.FrameSeconds);

        var likes = view.EndCanvas.GetComponentInChildren<LikesCounter>().GetComponent<Pout.Engine.UI.Text>();
        host.Frames(1);
        // Read one frame after the card appears, while the number may still be climbing; it must
        // not have passed 4000 yet.
        var early = LikesShown(likes.Content);
        Assert.InRange(early, 0, 4000);
        host.Seconds(5.1f);
        var settled = LikesShown(likes.Content);
        Assert.InRange(settled, 4000, 99999);
        // A few more frames with the same number show that the count has stopped, not merely
        // passed 4000.
        host.Frames(5);
        Assert.Equal(settled, LikesShown(likes.Content));

        host.Tap(screens.NextLevelButton);
        Assert.True(host.Until(() => host.Caption() == "Level 2", 1f));
        Assert.False(view.EndCanvas.Shows());
        Assert.True(screens.Hud.TapToStart.Shows());
        host.Frames(2);
        // The markers must match the new level's step count and start unfilled, so none may be
        // left over from the first level.
        Assert.Equal(host.Steps().Length, host.Markers().Count);
        Assert.DoesNotContain(host.Markers(), m => m.IsFilled());
    }

    /// <summary>
    /// The pattern covers the whole text, so "4200 Likes!" gives 4200, while a thousands separator
    /// or any extra words fail the test with the text in the message.
    /// </summary>
    private static int LikesShown(string text)
    {
        var match = Regex.Match(text, "^(\\d+) Likes!$");
        Assert.True(match.Success, $"likes text \"{text}\"");
        return int.Parse(match.Groups[1].Value);
    }
}
