/*
 * Launches the controller with a level passed in its settings and checks both outcomes: a playable
 * level begins without a request or a tap, while one with no record, no steps or a null step
 * builds no head and logs why. Launch decides between returning player and first launch through
 * the stored values, then runs three frames so that assertions see the state just after start-up.
 */
using Pout.Engine;
using Pout.Engine.Storage;
using Pout.Game.Level;
using Pout.Game.Scene;
using Pout.Game.Tests.Host;
using Pout.Game.Tools;

namespace Pout.Game.Tests.Level;

/// <summary>The controller playing the level handed to it instead of stored ones.</summary>
public class TestModeTests
{
    /// <summary>A returning player has the HUD up on the first frames; a first launch waits at the consent screen.</summary>
    private static GameHost Launch(LevelScriptable level, bool returning = true)
    {
        var prefs = new MemoryPrefStore();
        // The values go into the store before the host is built on it, so start-up already finds
        // them.
        if (returning)
        {
            prefs.SetInt("userAgreedGDPR", 1);
            prefs.SetInt("FirstTime", 1);
        }
        var host = new GameHost(prefs, new GameSettings { TestLevel = level });
        host.Frames(3);
        return host;
    }

    private static LevelScriptable With(params Step[] steps) => new() { GameLevel = new Pout.Game.Level.Level { Steps = steps } };

    [Fact]
    public void The_given_level_starts_at_once_without_a_request_and_with_the_developer_counter()
    {
        // The unreachable goal holds the level on step 0, so its tool is still the one showing.
        // Two steps should give two markers.
        using var host = Launch(With(
            new Step { ToolToUse = Tool.SprayGun, TextureMaterialtarget = ColorTargeter.None, Completion = int.MaxValue },
            new Step { ToolToUse = Tool.Lipstick, TextureMaterialtarget = ColorTargeter.None }));

        Assert.Equal(0, host.Controller.LevelRequests);
        Assert.True(DataManager.Instance.SprayGun.ActiveSelf, "step 0's tool came in without a tap");
        Assert.Equal(2, host.Markers().Count);
        Assert.True(host.View().GameCanvas.Shows());
        Assert.True(host.Screens().Hud.CounterText.Shows());
        Assert.DoesNotContain(host.Log.Lines, l => l.Contains("Asset"));
    }

    [Theory]
    [InlineData("no level record")]
    [InlineData("no steps")]
    [InlineData("an empty step")]
    public void A_level_that_cannot_be_played_builds_no_head_and_a_tone_then_changes_nothing(string what)
    {
        // The null entry sits behind a valid step, so looking at the first step alone would not
        // reject this level.
        using var host = Launch(what switch
        {
            "no level record" => new LevelScriptable(),
            "no steps" => With(),
            _ => With(new Step { ToolToUse = Tool.Lipstick }, null),
        }, returning: false);
        var controller = host.Controller;
        int toneChanges = 0;
        controller.OnChangedSkinTone.Add(() => toneChanges++);

        Assert.False(EngineObject.Alive(controller.TheHead));
        Assert.Empty(host.Markers());
        Assert.Contains(host.Log.Lines, l => l.Contains("Test mode has no level to play"));

        // Applying a tone with no head must neither throw, nor raise OnChangedSkinTone, nor cause
        // a head to be built.
        controller.ApplySkintone(DataManager.Instance.SkinTone.At(1));
        host.Frames(1);
        Assert.Equal(0, toneChanges);
        Assert.False(EngineObject.Alive(controller.TheHead));
    }
}
