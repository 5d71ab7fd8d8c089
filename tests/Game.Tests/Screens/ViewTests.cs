/*
 * Checks two delayed routines of the view, the camera switch after one second and the winner
 * screen after two. The tests attach the nodes they want to watch, start the routine on the view
 * and measure the frames until a canvas turns active, allowing two frames either way.
 */
using Pout.Engine;
using Pout.Game.Tests.Host;

namespace Pout.Game.Tests.Screens;

public class ViewTests
{
    [Fact]
    public void Camera_switches_started_half_a_second_apart_each_land_after_their_own_second()
    {
        using var host = ScreenHost.OnHud();
        var view = host.Screens().View;
        view.WinnerCamera = new Node("WinnerCamera", view.Node);
        host.Frames(1);

        view.StartRoutine(view.SwitchCams());
        host.Seconds(0.5f);
        view.StartRoutine(view.SwitchCams());
        // Switched off by hand so that its return marks the moment a routine lands.
        view.GameCanvas.SetActive(false);

        float first = host.SecondsUntil(() => view.GameCanvas.ActiveSelf, 2f);
        Assert.False(view.WinnerCamera.ActiveSelf);
        // Puts both nodes back to their state before the landing, so that the second routine's
        // effect can be seen separately.
        view.GameCanvas.SetActive(false);
        view.WinnerCamera.SetActive(true);
        float second = first + host.SecondsUntil(() => view.GameCanvas.ActiveSelf, 2f);

        // Measuring began half a second after the first start and right at the second, so the
        // routines have 0.5 s and 1 s left. A shared timer would make them land together.
        Assert.InRange(first, 0.5f - 2 * GameHost.FrameSeconds, 0.5f + 2 * GameHost.FrameSeconds);
        Assert.InRange(second, 1f - 2 * GameHost.FrameSeconds, 1f + 2 * GameHost.FrameSeconds);
        Assert.False(view.WinnerCamera.ActiveSelf);
        Assert.True(view.MainCamera.ActiveSelf);
    }

    [Fact]
    public void The_winner_screen_follows_two_seconds_after_it_is_asked_for()
    {
        using var host = ScreenHost.OnHud();
        var view = host.Screens().View;
        view.WinCanvas = new Node("WinCanvas", view.Node);
        view.WinCanvas.SetActive(false);
        host.Frames(1);

        view.StartRoutine(view.ShowCloseCanvas());

        float shown = host.SecondsUntil(() => view.WinCanvas.ActiveSelf, 3f);
        Assert.InRange(shown, 2f - 2 * GameHost.FrameSeconds, 2f + 2 * GameHost.FrameSeconds);
    }
}
