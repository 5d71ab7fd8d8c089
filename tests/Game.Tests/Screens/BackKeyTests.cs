/*
 * Presses Esc in a running host and checks that one press closes one pop-up, starting with the
 * top-most, where questions lie above the HUD's tone panel. Ask opens a question and OpenTones
 * taps the tone button; both wait for the opening to finish, so the key meets a settled pop-up.
 * The callbacks record the answers, which lets the tests tell closing from answering.
 */
using Pout.Engine;
using Pout.Game.Tests.Host;
using Pout.Game.UI;

namespace Pout.Game.Tests.Screens;

/// <summary>Esc closes the top-most open pop-up, the way its own No or close button would.</summary>
public class BackKeyTests
{
    private static DynamicPopUpScript Ask(GameHost host, Action yes, Action no, string noKey, bool temp, string title = "Hidden Item")
    {
        var canvas = host.View().PopUpCanvas;
        host.View().OpenDynamicPopUp(yes, no, title, "Would you like to?", "Yes", noKey, "", temp, false);
        host.Seconds(0.5f);
        // A question that is not temporary stays alive but hidden after closing, so the search
        // includes inactive nodes, skips those about to be destroyed and takes the last one with
        // this title.
        return canvas.GetComponentsInChildren<DynamicPopUpScript>(includeInactive: true)
            .Last(p => !p.Node.IsDestroyPending && p.TitleText.Content == title);
    }

    private static Node TonePanel(GameHost host) => host.Screens().TonePopUp.ButtonsHolder.Node.Parent;

    private static Node OpenTones(GameHost host)
    {
        host.Tap(host.Screens().TonesButton);
        host.Seconds(0.7f);
        Assert.True(TonePanel(host).Shows(), "the tone pop-up did not open");
        return TonePanel(host);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Esc_answers_no_and_closes_the_question(bool temp)
    {
        using var host = ScreenHost.OnHud();
        var calls = new List<string>();
        var popUp = Ask(host, () => calls.Add("yes"), () => calls.Add("no"), "No", temp);

        host.PressEscape();
        // The second press comes while the question is already on its way out and must not answer
        // no again.
        host.PressEscape();
        host.Seconds(0.5f);

        Assert.Equal(new[] { "no" }, calls);
        // A temporary question is destroyed once closed, while a lasting one is only hidden and
        // its node stays alive.
        Assert.Equal(temp, !popUp.Node.IsAlive);
        Assert.False(popUp.ThePopUp.Shows());
        Assert.True(host.View().GameCanvas.ActiveSelf, "the HUD under the question stays");
    }

    [Fact]
    public void A_question_without_no_is_put_away_without_answering_yes()
    {
        using var host = ScreenHost.OnHud();
        int yes = 0;
        // With a null callback and an empty key there is no No to trigger, so Esc can only hide
        // the question. Yes must not be used as a substitute.
        var popUp = Ask(host, () => yes++, null, "", temp: false);

        host.PressEscape();
        host.Seconds(0.5f);

        Assert.Equal(0, yes);
        Assert.False(popUp.ThePopUp.ActiveSelf);
        Assert.False(popUp.Background.Node.ActiveSelf);
    }

    [Fact]
    public void Each_press_closes_only_the_top_most_pop_up()
    {
        using var host = ScreenHost.OnHud();
        var tones = OpenTones(host);
        var closed = new List<string>();
        // The titles differ so that Ask can pick out each question, and the one opened last is
        // expected on top.
        var first = Ask(host, () => { }, () => closed.Add("first"), "No", temp: true, title: "First");
        var second = Ask(host, () => { }, () => closed.Add("second"), "No", temp: true, title: "Second");

        host.PressEscape();
        host.Seconds(0.5f);
        Assert.Equal(new[] { "second" }, closed);
        Assert.True(first.ThePopUp.Shows());
        Assert.True(tones.Shows());

        host.PressEscape();
        host.Seconds(0.5f);
        Assert.Equal(new[] { "second", "first" }, closed);
        Assert.True(tones.Shows(), "the HUD's pop-up draws under the question canvas and waits for its own press");

        host.PressEscape();
        host.Seconds(0.6f);
        Assert.False(tones.ActiveSelf);
        // Either state is accepted, since a node marked for destruction is as good as gone here.
        Assert.True(second.Node.IsDestroyPending || !second.Node.IsAlive);
    }

    [Fact]
    public void Esc_shrinks_the_tone_pop_up_away_as_its_cross_does()
    {
        using var host = ScreenHost.OnHud();
        var tones = OpenTones(host);

        host.PressEscape();
        // Ten frames land in the middle of the shrink: the panel is still active, with its scale
        // strictly between full size and nothing.
        host.Frames(10);
        Assert.True(tones.ActiveSelf, "it shrinks before it goes");
        Assert.InRange(tones.Transform.LocalScale.X, 0.01f, 0.99f);
        host.Seconds(0.5f);
        Assert.False(tones.ActiveSelf);

        // Opens the panel again after Esc and closes it by its cross, so both ways must end with
        // the same inactive node, and Esc must have left it fit to reopen.
        OpenTones(host);
        host.Tap(tones.Find("Close").GetComponent<Pout.Engine.UI.Button>());
        host.Seconds(0.6f);
        Assert.False(tones.ActiveSelf);
    }

    [Fact]
    public void Esc_with_nothing_open_leaves_the_screen_as_it_is()
    {
        using var host = ScreenHost.OnHud();

        host.PressEscape();
        host.Frames(2);

        Assert.True(host.Screens().StartButton.Node.Shows());
        // With nothing open, Topmost gives null, and that is the case in which the key has nothing
        // to close.
        Assert.Null(BackKey.Topmost(host.Runtime));
    }
}
