/*
 * Presses buttons in a hosted game and checks what the player would notice: a link opened, panels
 * moved, a sound played, a button's size. Each test makes its own host and disposes it at the end,
 * so links, log lines and screens start fresh. The last two tests add a button of their own
 * through `ExtraButton` to try click components together or under quick presses.
 */
using System.Numerics;
using Pout.Engine;
using Pout.Engine.UI;
using Pout.Game.Level;
using Pout.Game.Scene.Canvases;
using Pout.Game.Services.Audio;
using Pout.Game.Tests.Host;
using Pout.Game.Tests.Screens;
using Pout.Game.UI;

namespace Pout.Game.Tests.UI;

public class ButtonsAndLinksTests
{
    private static Button HudButton(GameHost host, string path) =>
        host.Screens().Hud.Node.Find(path).GetComponent<Button>();

    [Fact]
    public void The_rate_button_opens_the_rating_page_of_the_settings()
    {
        using var host = ScreenHost.OnHud();

        host.Tap(HudButton(host, "RightUI/Card/Rate"));

        // Comparing the whole list also proves that one tap opens the page just once.
        Assert.Equal(new[] { "https://pout.example.com/rate" }, host.OpenedLinks.Opened);
    }

    [Fact]
    public void The_skin_tone_button_puts_the_side_panels_away_and_opens_the_tone_choice()
    {
        using var host = ScreenHost.OnHud();

        host.Tap(host.Screens().SkinToneButton);
        host.Seconds(1f);

        Assert.True(host.View().IntroCanvas.Shows());
        Assert.False(host.Screens().Hud.TapToStart.Shows());
        Assert.True(host.Screens().Hud.SideUI.GetComponent<RectTransform>().AnchoredPosition.X < -100f);
    }

    [Fact]
    public void The_promotion_button_of_the_finished_game_opens_the_sibling_app_s_page()
    {
        // A saved position equal to the number of levels stands for a finished game, which is what
        // brings up the promotion button.
        using var host = new GameHost(ScreenHost.Returning(position: new Pout.Game.Scene.GameSettings().TotalLevels));
        Assert.True(host.Until(() => host.Screens().PromoButton.Node.Shows(), 3f));
        host.Seconds(0.5f);

        host.Tap(host.Screens().PromoButton);

        Assert.Equal(new[] { "https://pout.example.com/apps/shine" }, host.OpenedLinks.Opened);
    }

    [Fact]
    public void A_button_action_whose_event_is_empty_does_nothing_and_logs_nothing()
    {
        using var host = ScreenHost.OnHud();
        var rate = HudButton(host, "RightUI/Card/Rate");
        // The same button opens the rating page in the first test, so an empty link list here
        // comes from the swapped event.
        rate.GetComponent<ButtonAction>().ButtonClickAction = new GameEvent();

        host.Tap(rate);

        Assert.Empty(host.OpenedLinks.Opened);
        Assert.DoesNotContain(host.Log.Lines, l => l.Contains("unset click action"));
    }

    private static Button ExtraButton(GameHost host, params Component[] extras)
    {
        var button = UiFactory.Button(host.Screens().Hud.Node, "Extra", Color.White, "Extra", new Vector2(300f, 150f), UiAnchor.Center,
            new Vector2(0f, -300f));
        foreach (var c in extras)
        {
            button.Node.AddComponent(c);
        }
        // Gives the added components a frame to run before the test taps the button.
        host.Frames(1);
        return button;
    }

    [Fact]
    public void A_button_with_both_the_click_sound_and_the_press_punch_clicks_twice_a_press()
    {
        using var host = ScreenHost.OnHud();
        var button = ExtraButton(host, new ButtonSound(), new ClickResize());
        // The count covers earlier sounds too, so only the difference belongs to this tap.
        int before = AudioAssistant.instance.sfx.OneShotCount;

        host.Tap(button);

        Assert.Equal(before + 2, AudioAssistant.instance.sfx.OneShotCount);
    }

    [Fact]
    public void Quick_presses_restart_the_punch_from_the_resting_size_so_the_button_never_grows()
    {
        using var host = ScreenHost.OnHud();
        var punch = new ClickResize();
        var button = ExtraButton(host, punch);
        float largest = 0f;

        for (int i = 0; i < 8; i++)
        {
            host.Tap(button);
            largest = MathF.Max(largest, button.Transform.LocalScale.X);
        }
        host.Seconds(0.3f);

        // The resting size must survive all eight taps. Were it taken again in mid-punch, say at
        // 1.1, later punches would build on that and the button would creep larger.
        Assert.Equal(Vector3.One, punch.StartSize);
        Assert.InRange(largest, 0.8f, 1.2001f);
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);
    }
}
