/*
 * Checks the yes/no question panel in its two forms: one shared panel that is relabelled for each
 * question, and temporary ones made per question and destroyed on closing. Ask opens a question
 * through the view, and PopUps finds the panels under the pop-up canvas. Half a second is stepped
 * after opening or answering so that the animation can finish; tests that leave it out do so to
 * act or look while the panel is still changing.
 */
using System.Numerics;
using Pout.Engine;
using Pout.Engine.UI;
using Pout.Game.Tests.Host;
using Pout.Game.UI;

namespace Pout.Game.Tests.Screens;

public class PopUpTests
{
    /// <summary>
    /// Inactive panels are included, so a hidden one is still counted, while one on its way to
    /// destruction is not.
    /// </summary>
    private static List<DynamicPopUpScript> PopUps(GameHost host) =>
        host.Screens().View.PopUpCanvas.GetComponentsInChildren<DynamicPopUpScript>(includeInactive: true)
            .Where(p => !p.Node.IsDestroyPending).ToList();

    /// <summary>
    /// Fixes the texts that do not matter to these tests; temp asks for a separate panel and retry
    /// keeps the question open after yes.
    /// </summary>
    private static void Ask(GameHost host, Action yes, Action no, string noKey, bool temp, bool retry, string title = "Hidden Item") =>
        host.Screens().View.OpenDynamicPopUp(yes, no, title, "Would you like to?", "Yes", noKey, "", temp, retry);

    [Fact]
    public void The_shared_panel_is_made_once_relabelled_and_runs_only_the_latest_actions()
    {
        using var host = ScreenHost.OnHud();
        var calls = new List<string>();

        Ask(host, () => calls.Add("first yes"), null, "No", temp: false, retry: false, title: "First");
        host.Seconds(0.5f);
        // Asked while the first question is still open and unanswered. Its actions must replace
        // the first pair, so "first yes" may never reach the list.
        Ask(host, () => calls.Add("second yes"), () => calls.Add("second no"), "Nope", temp: false, retry: false, title: "Second");
        host.Seconds(0.5f);
        var popUp = Assert.Single(PopUps(host));

        Assert.Equal("Second", popUp.TitleText.Content);
        Assert.Equal("Nope", popUp.NoText.Content);
        host.Tap(popUp.NoButton);
        host.Seconds(0.5f);

        Assert.Equal(new[] { "second no" }, calls);
        Assert.False(popUp.ThePopUp.ActiveSelf);
        Assert.False(popUp.Background.Node.ActiveSelf);
        Assert.True(popUp.Node.IsAlive, "the shared panel stays for the next question");
    }

    [Fact]
    public void An_empty_no_caption_hides_the_no_button_until_a_later_question_has_one()
    {
        using var host = ScreenHost.OnHud();

        Ask(host, () => { }, null, "", temp: false, retry: false);
        var popUp = Assert.Single(PopUps(host));
        Assert.False(popUp.NoButton.Node.ActiveSelf);

        Ask(host, () => { }, null, "No", temp: false, retry: false);
        Assert.True(popUp.NoButton.Node.ActiveSelf);
    }

    [Fact]
    public void Yes_with_retry_runs_every_time_and_leaves_the_question_open()
    {
        using var host = ScreenHost.OnHud();
        int yes = 0;
        Ask(host, () => yes++, null, "No", temp: false, retry: true);
        host.Seconds(0.5f);
        var popUp = Assert.Single(PopUps(host));

        host.Tap(popUp.YesButton);
        host.Tap(popUp.YesButton);
        host.Seconds(0.5f);

        Assert.Equal(2, yes);
        Assert.True(popUp.ThePopUp.ActiveSelf);
        // Full size half a second after the taps shows that no closing animation was started.
        Assert.Equal(Vector3.One, popUp.ThePopUp.Transform.LocalScale);
    }

    [Fact]
    public void Temporary_questions_each_get_their_own_pop_up_destroyed_when_it_closes()
    {
        using var host = ScreenHost.OnHud();
        int yes = 0;
        Ask(host, () => yes++, null, "No", temp: true, retry: false, title: "One");
        Ask(host, () => yes++, null, "No", temp: true, retry: false, title: "Two");
        host.Seconds(0.5f);
        // The list is kept from before the tap, because the answered pop-up can no longer be found
        // under the canvas once it is destroyed.
        var popUps = PopUps(host);
        Assert.Equal(new[] { "One", "Two" }, popUps.Select(p => p.TitleText.Content));

        host.Tap(popUps[1].YesButton);
        host.Seconds(0.5f);

        Assert.Equal(1, yes);
        Assert.False(popUps[1].Node.IsAlive);
        Assert.True(popUps[0].Node.IsAlive);
        // The other question keeps its half-transparent backdrop: closing one pop-up must not fade
        // its neighbour's.
        Assert.Equal(0.5f, popUps[0].Background.Color.A, 2);
    }

    [Fact]
    public void A_second_press_while_the_question_closes_does_not_answer_again()
    {
        using var host = ScreenHost.OnHud();
        int yes = 0;
        Ask(host, () => yes++, null, "No", temp: false, retry: false);
        host.Seconds(0.5f);
        var popUp = Assert.Single(PopUps(host));

        host.Tap(popUp.YesButton);
        // Lands while the panel is closing, after the first press has already answered.
        host.Tap(popUp.YesButton);
        host.Seconds(0.5f);
        // Adds 10 where the first question adds 1, so the total tells the cases apart: 1 + 10 = 11
        // is right, 12 would mean a double answer, and 1 a panel that stayed deaf after reopening.
        Ask(host, () => yes += 10, null, "No", temp: false, retry: false);
        host.Seconds(0.5f);
        host.Tap(popUp.YesButton);

        Assert.Equal(11, yes);
    }
}
