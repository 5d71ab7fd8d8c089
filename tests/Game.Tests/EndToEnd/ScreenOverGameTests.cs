/*
 * Checks that strokes made over an open screen leave the lips' painted count at zero. Both tests
 * start a level from the HUD, drag across the lips and read the count from the LipsManager on the
 * head. One drags while a screen is open and the other after closing it, so together they tell a
 * blocked stroke from one that simply missed.
 */
using Pout.Game.Level;
using Pout.Game.Tests.Host;
using Pout.Game.Tests.Store;

namespace Pout.Game.Tests.EndToEnd;

/// <summary>A screen over the whole game keeps the finger: strokes on it never reach the tool behind it.</summary>
public class ScreenOverGameTests
{
    public static TheoryData<string> Screens => new() { "gem store", "tool store", "pop-up", "end card", "win screen" };

    private static void Open(GameHost host, string screen)
    {
        var view = host.View();
        // There is no default case: a name in Screens without a match here opens nothing, and the
        // stroke then meets the bare game.
        switch (screen)
        {
            case "gem store":
                host.Tap(host.Built().HudGemPlus);
                break;
            case "tool store":
                view.OpenStore();
                break;
            case "pop-up":
                view.OpenDynamicPopUp(() => { }, () => { }, "Title", "Body", "Yes", "No", "", true, false);
                break;
            case "end card":
                view.EndCanvas.SetActive(true);
                break;
            case "win screen":
                view.WinCanvas.SetActive(true);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_stroke_over_an_open_screen_leaves_the_lips_unpainted(string screen)
    {
        using var host = StoreHost.OnHud(250);
        host.Tap(host.Screens().StartButton);
        host.Seconds(1.2f);
        var lips = host.Controller.TheHead.GetComponent<LipsManager>();

        Open(host, screen);
        // At 1/60 s a frame this steps 42 frames before the finger goes down.
        host.Seconds(0.7f);
        host.DragOverLips();

        Assert.Equal(0, lips.Counter.CountA);
    }

    [Fact]
    public void Once_the_gem_store_is_closed_the_same_stroke_paints()
    {
        using var host = StoreHost.OnHud(250);
        host.Tap(host.Screens().StartButton);
        host.Seconds(1.2f);
        var lips = host.Controller.TheHead.GetComponent<LipsManager>();
        host.Tap(host.Built().HudGemPlus);
        host.Seconds(0.7f);
        host.Tap(host.Built().GemStoreClose);
        host.Seconds(0.7f);

        host.DragOverLips();

        Assert.True(lips.Counter.CountA > 0);
    }
}
