/*
 * Plays the real scene through GameHost with scripted touches and checks the lipstick from the
 * player's side: where its paint goes, when the idle hint appears, and what happens when the
 * finger leaves the lips. The first two tests enter a level through the start button, while the
 * third asks DataManager to show the tool directly.
 */
using System.Numerics;
using Pout.Engine;
using Pout.Engine.Painting;
using Pout.Engine.Storage;
using Pout.Game.Level;
using Pout.Game.Services.Audio;
using Pout.Game.Tests.Host;
using Pout.Game.Tools;

namespace Pout.Game.Tests.Tools;

public class LipstickPaintingTests
{
    [Fact]
    public void Dragging_the_lipstick_over_the_lips_paints_the_step_layer_and_no_other()
    {
        var prefs = new MemoryPrefStore();
        prefs.SetInt("userAgreedGDPR", 1);
        prefs.SetInt("FirstTime", 1);
        using var host = new GameHost(prefs);
        host.Frames(4);
        host.Tap(host.Screens().StartButton);
        host.Seconds(1.2f);
        var step = host.Steps()[0];
        Assert.Equal(Tool.Lipstick, step.ToolToUse);
        var lips = host.Controller.TheHead.GetComponent<LipsManager>();
        var layer = lips.For(step.TextureMaterialtarget).texture;
        // The counter must watch the very layer the step paints, or progress would be measured on
        // the wrong surface.
        Assert.Same(layer, lips.Counter.Surface);
        Assert.Equal(0, lips.Counter.CountA);

        host.DragOverLips();

        // One drag need not finish the step, so passing a quarter of the completion count is
        // enough. The division is whole: a completion of 1002 asks for more than 250.
        Assert.True(lips.Counter.CountA > step.Completion / 4, $"painted {lips.Counter.CountA} of {step.Completion}");
        Assert.Equal(layer.GetPaintedCount(ColorChannel.A), lips.Counter.CountA);
        // CTBase is absent from this list, so the check holds only while the level's first step
        // paints that layer.
        foreach (var other in new[] { lips.CT1, lips.CT2, lips.CT3, lips.CT4, lips.CT5, lips.CTGloss })
        {
            Assert.Equal(0, other.texture.GetPaintedCount(ColorChannel.A));
        }
        Assert.Same(DataManager.Instance.Lipstick, host.Runtime.FindFirst<LipStick>().Node);
    }

    [Fact]
    public void The_hud_shows_the_paint_hint_when_the_player_idles_in_a_level()
    {
        var prefs = new MemoryPrefStore();
        prefs.SetInt("userAgreedGDPR", 1);
        prefs.SetInt("FirstTime", 1);
        using var host = new GameHost(prefs);
        host.Frames(4);
        var hint = host.Screens().Hud.PaintInfinity;
        host.Tap(host.Screens().StartButton);
        // The checks at 7.5 and 8.5 seconds stand on either side of the hint's 8 second wait,
        // which leaves room for the frames around the tap.
        host.Seconds(7.5f);
        Assert.False(hint.Shows());
        host.Seconds(1f);
        Assert.True(hint.Shows());
        host.Press(GameHost.ToScreen(host.LipPoints(3, 0.3f)[0]));
        Assert.False(hint.Shows());
    }

    [Fact]
    public void Off_every_collider_the_lipstick_stays_put_and_its_sound_goes_on()
    {
        using var host = new GameHost();
        host.Frames(2);
        DataManager.Instance.ShowTool(Tool.Lipstick, Color.Red);
        host.Seconds(1f);
        var lipstick = DataManager.Instance.Lipstick.Transform;
        host.Press(GameHost.ToScreen(host.LipPoints(3, 0.3f)[1]));
        host.Frames(20);
        Assert.Equal("Lipstick", AudioAssistant.instance.CurrentLoop);

        // The bottom corner of the view shows only the backdrop.
        var resting = lipstick.Position;
        // The finger is still down from the press above, so this is one touch sliding off the lips
        // and not a new one. The tool keeps its last position exactly, and the loop does not stop
        // as it would have to on a release.
        host.Drag(new[] { new Vector2(4f, 4f) });
        host.Frames(10);
        Assert.Equal(resting, lipstick.Position);
        Assert.Equal("Lipstick", AudioAssistant.instance.CurrentLoop);
        Assert.True(AudioAssistant.instance.LoopedSfx.IsPlaying);
    }
}
