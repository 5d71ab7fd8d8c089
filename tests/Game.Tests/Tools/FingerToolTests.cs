/*
 * Plays a level made of a single step with the tool under test, then presses on the lips, lifts
 * and presses again. The tool's position at the lift is the baseline for how far it backs off.
 */
using Pout.Engine;
using Pout.Game.Level;
using Pout.Game.Scene;
using Pout.Game.Tests.Host;
using Pout.Game.Tests.Screens;
using Pout.Game.Tools;

namespace Pout.Game.Tests.Tools;

/// <summary>What every tool the finger holds shares, on a level of one step with that tool, in the real scene.</summary>
public class FingerToolTests
{
    /// <summary>
    /// Returns a host with the level already started. The frames before the tap let the start
    /// button come up, and the 1.2 s after it let the level get going, so callers can press at
    /// once. The caller disposes the host.
    /// </summary>
    private static GameHost Play(Tool tool, Purpose purpose)
    {
        var step = new Step
        {
            StepPurpose = purpose,
            ToolToUse = tool,
            TextureMaterialtarget = ColorTargeter.CTBase,
            TargetGroup = PaintGroups.Base,
            TextureToUse = new Texture(8, 8, "mask"),
            Completion = int.MaxValue,
        };
        var host = new GameHost(ScreenHost.Returning(), new GameSettings
        {
            TestLevel = new LevelScriptable { GameLevel = new Pout.Game.Level.Level { Steps = new[] { step } } },
        });
        host.Frames(3);
        host.Tap(host.Screens().StartButton);
        host.Seconds(1.2f);
        return host;
    }

    [Theory]
    [InlineData(Tool.Lipstick, Purpose.ColorLips)]
    [InlineData(Tool.SprayGun, Purpose.ColorLips)]
    [InlineData(Tool.Raygun, Purpose.RemoveObjects)]
    public void Lifting_the_finger_backs_the_tool_off_0_8_towards_the_viewer_until_the_next_press(Tool tool, Purpose purpose)
    {
        using var host = Play(tool, purpose);
        var held = DataManager.Instance.HolderOf(tool).Holder.GetComponent<FingerTool>();
        var points = host.LipPoints(5, 0.2f);
        host.Press(GameHost.ToScreen(points[points.Count / 2]));
        host.Seconds(0.5f);
        // Read while the finger is still down, after half a second for the tool to reach it.
        var atLift = held.Transform.Position;

        host.Release();
        host.Seconds(2f);

        var backedOff = held.Transform.Position;
        // The viewer is on the negative Z side, so backing off lowers Z by 0.8 and leaves X and Y
        // untouched.
        Assert.Equal(atLift.Z - 0.8f, backedOff.Z, 3);
        Assert.Equal((atLift.X, atLift.Y), (backedOff.X, backedOff.Y));
        // The step back still counts as running two seconds after the lift; only the next press
        // stops it.
        Assert.True(held.StepBack.IsRunning);
        host.Press(GameHost.ToScreen(points[0]));
        Assert.False(held.StepBack.IsRunning);
    }
}
