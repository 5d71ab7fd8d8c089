/*
 * Slides the orbiting camera off its start, makes the controller take in a level or move to the
 * next step, and checks that the camera glides back. Both tests first let 0.6 s pass and require
 * Canrotate, so that no earlier glide is still running when SlideAway moves the camera. The home
 * position it returns goes to one shared helper, which must be called as soon as the glide has
 * begun because it measures time from there.
 */
using System.Numerics;
using Pout.Engine;
using Pout.Game.Camera;
using Pout.Game.Level;
using Pout.Game.Scene;
using Pout.Game.Tests.Host;
using Pout.Game.Tests.Screens;

namespace Pout.Game.Tests.Level;

/// <summary>The controller brings a slid camera home when a level arrives and when the player moves to the next step.</summary>
public class CameraResetTests
{
    private static RotateHead Orbit() => Pout.Engine.Camera.Main.GetComponent<RotateHead>();

    /// <summary>Slides the camera off its start as a drag would.</summary>
    private static Vector3 SlideAway(RotateHead orbit)
    {
        var home = orbit.StartPosition;
        orbit.Transform.Position = home + new Vector3(0.8f, 0f, 0f);
        return home;
    }

    /// <summary>
    /// The waits add up to 0.55 s: at 0.4 s the camera must still be more than 0.001 from home, and
    /// at 0.55 s within 0.0001 of it. That leaves 0.05 s of slack past the half second.
    /// </summary>
    private static void AssertGlidesHomeInHalfASecond(GameHost host, RotateHead orbit, Vector3 home)
    {
        Assert.False(orbit.Canrotate, "dragging is ignored during the glide");
        host.Seconds(0.4f);
        Assert.True(Vector3.Distance(home, orbit.Transform.Position) > 1e-3f, "it glides rather than jumps");
        host.Seconds(0.15f);
        Assert.True(Vector3.Distance(home, orbit.Transform.Position) < 1e-4f, $"at {orbit.Transform.Position}, home {home}");
        Assert.True(orbit.Canrotate);
    }

    [Fact]
    public void An_arriving_level_brings_the_camera_home()
    {
        using var host = ScreenHost.OnHud();
        host.Seconds(0.6f);
        var orbit = Orbit();
        Assert.True(orbit.Canrotate);
        var home = SlideAway(orbit);
        int requests = host.Controller.LevelRequests;

        host.Controller.PrepareNext();
        Assert.Equal(requests + 1, host.Controller.LevelRequests);
        Assert.True(orbit.Canrotate, "asking for the level does not move the camera yet");
        // The wait ends once Canrotate turns false, so the helper starts timing close to the start
        // of the glide.
        Assert.True(host.Until(() => !orbit.Canrotate, 1f), "the arrival never reset the camera");

        AssertGlidesHomeInHalfASecond(host, orbit, home);
    }

    [Fact]
    public void Next_brings_the_camera_home()
    {
        // The step has no layer to paint, so Next is offered without a stroke; listing it twice
        // gives NexStep somewhere to go.
        var step = new Step { ToolToUse = Tool.Lipstick, TextureMaterialtarget = ColorTargeter.None };
        using var host = new GameHost(settings: new GameSettings
        {
            TestLevel = new LevelScriptable { GameLevel = new Pout.Game.Level.Level { Steps = new[] { step, step } } },
        });
        Assert.True(host.Until(host.NextOffered, 1f));
        host.Seconds(0.6f);
        var orbit = Orbit();
        Assert.True(orbit.Canrotate);
        var home = SlideAway(orbit);

        host.Controller.NexStep();

        AssertGlidesHomeInHalfASecond(host, orbit, home);
    }
}
