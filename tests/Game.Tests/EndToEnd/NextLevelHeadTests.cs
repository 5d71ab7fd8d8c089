/*
 * Paints three layers of the lips in one level, moves on to the next level, and checks that no
 * layer carries paint over. WaitForTheLevel holds until a given number of level requests has been
 * made and all assets are in, and PaintEveryStep then stamps and freezes one layer for each step.
 * The new head is compared with a freshly built one, so the expected colours and base textures are
 * not written into the test. Both levels have the same content, so any difference has to come from
 * the play before.
 */
using System.Numerics;
using Pout.Engine;
using Pout.Engine.Painting;
using Pout.Game.Level;
using Pout.Game.Scene;
using Pout.Game.Tests.Host;
using Pout.Game.Tests.Screens;
using Pout.Game.Tools;

namespace Pout.Game.Tests.EndToEnd;

/// <summary>A returning player paints and freezes every kind of layer, then the next level starts on a clean head.</summary>
public class NextLevelHeadTests : IDisposable
{
    private readonly LevelFolder _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// The steps follow the order of Painted, which PaintEveryStep relies on. With Completion 0,
    /// Next is offered without any painting.
    /// </summary>
    private const string PaintedLevel = """
        { "GameLevel": { "Steps": [
          { "StepPurpose": 1, "ToolToUse": 1, "TextureMaterialtarget": 1, "TargetGroup": 1, "TextureToUse": "Textures/open.png",
            "Tint": { "R": 0.5, "G": 0.1, "B": 0.3, "A": 1 }, "Completion": 0 },
          { "StepPurpose": 2, "ToolToUse": 1, "TextureMaterialtarget": 3, "TargetGroup": -1, "TextureToUse": "Textures/open.png",
            "Tint": { "R": 0.2, "G": 0.6, "B": 0.3, "A": 1 }, "Completion": 0 },
          { "StepPurpose": 3, "ToolToUse": 4, "TextureMaterialtarget": 7, "TargetGroup": -1, "TextureToUse": null,
            "Tint": { "R": 1, "G": 1, "B": 1, "A": 1 }, "Completion": 0 }
        ] } }
        """;

    /// <summary>
    /// Each layer is paired with the group its stamp is sent to. Changing the steps of the level
    /// means changing this list with them.
    /// </summary>
    private static readonly (ColorTargeter Layer, PaintGroup Group)[] Painted =
    {
        (ColorTargeter.CTBase, PaintGroups.Base), (ColorTargeter.CT2, PaintGroups.Shapes), (ColorTargeter.CTGloss, PaintGroups.Gloss),
    };

    /// <summary>
    /// The request count runs over the whole life of the host: 2 after a returning player's launch,
    /// 3 once the next level is asked for. Waiting for the new count keeps the old level from
    /// passing as the new one.
    /// </summary>
    private static void WaitForTheLevel(GameHost host, int requests)
    {
        var screens = host.Screens();
        Assert.True(host.Until(() => host.Controller.LevelRequests >= requests && screens.StartButton.Node.Shows()
            && host.Controller.CurrentLevel is not null && host.Runtime.AssetLoadsPending == 0, 3f), "the level never arrived");
    }

    /// <summary>Each step's layer takes a stamp of paint, then Next freezes it; the last Next ends the level.</summary>
    private static void PaintEveryStep(GameHost host)
    {
        var screens = host.Screens();
        host.Tap(screens.StartButton);
        foreach (var (layer, group) in Painted)
        {
            // Next shows before the stamp is made, which proves that the step is active and its
            // layer can take paint.
            Assert.True(host.Until(host.NextOffered, 2f), "Next never showed");
            var lips = host.Controller.TheHead.GetComponent<LipsManager>();
            var centre = lips.Lips.Transform.TransformPoint(new Vector3(0f, -0.5f, -0.3f));
            Painter.Current.Stamp(centre, Color.White, 0.5f, 1f, group);
            // Without real paint on each layer, the later check for a clean head would pass for
            // nothing.
            Assert.True(lips.For(layer).texture.GetPaintedCount(ColorChannel.A) > 100, $"{layer} took no paint");
            host.Controller.NexStep();
            // Leaves time for the next step to begin before its Next button is looked for.
            host.Seconds(0.6f);
        }
        var card = screens.EndCard;
        Assert.True(host.Until(() => card.Node.Shows() && card.NextLevelButton.LocalScale.X > 0.99f, 6f), "the end card never came");
    }

    [Fact]
    public void The_next_level_starts_on_a_head_as_clean_as_a_new_one()
    {
        _content.Picture("Textures/open.png").Level(0, PaintedLevel).Level(1, PaintedLevel);
        using var host = new GameHost(ScreenHost.Returning(0), new GameSettings { TotalLevels = 2 }, contentRoot: _content.Root);
        WaitForTheLevel(host, 2);
        PaintEveryStep(host);

        host.Tap(host.Screens().NextLevelButton);
        WaitForTheLevel(host, 3);
        host.Seconds(2.5f);

        var head = host.Controller.TheHead;
        Assert.True(head.Shows(), "the head of the next level is hidden");
        var lips = head.GetComponent<LipsManager>();
        // A second head straight from the builder serves as the reference for a clean one.
        var fresh = DataManager.Instance.TheHead.Build().GetComponent<LipsManager>();
        // Enum.GetValues sorts by value, so Skip(1) leaves out the lowest target and checks the
        // rest, including layers that were never painted.
        foreach (ColorTargeter target in Enum.GetValues<ColorTargeter>().Skip(1))
        {
            var layer = lips.For(target);
            var built = fresh.For(target);
            Assert.True(layer.texture.Enabled, $"{target} takes no paint");
            Assert.True(layer.texture.IsBlank, $"{target} keeps paint of the last level");
            Assert.Equal(0, layer.texture.GetPaintedCount(ColorChannel.A));
            // The count kept by the layer could be reset while its pixels stay, so the texture
            // that the material shows is counted texel by texel as well.
            Assert.Equal(0, PaintedTexels(layer.material.GetTexture(layer.texture.TextureProperty)));
            // Freezing may leave another texture on the material; it must show the one that new
            // paint goes into.
            Assert.Same(layer.texture.PaintTexture, layer.material.GetTexture(layer.texture.TextureProperty));
            Assert.Equal(built.material.Color, layer.material.Color);
            Assert.Same(built.texture.BaseTexture, layer.texture.BaseTexture);
        }
        // The counter has to be back on the base layer, switched on and at zero, or progress in
        // the new level would start from the last layer painted.
        Assert.Same(lips.CTBase.texture, lips.Counter.Surface);
        Assert.True(lips.Counter.Enabled);
        Assert.Equal(0, lips.Counter.CountA);
    }

    /// <summary>
    /// Pixels holds four values per texel with alpha last, so the loop starts at 3 and steps by 4.
    /// Any alpha above zero counts, whatever the colour: alphas of 0, 1 and 255 give 2.
    /// </summary>
    private static int PaintedTexels(Texture texture)
    {
        int painted = 0;
        for (int i = 3; i < texture.Pixels.Length; i += 4)
        {
            painted += texture.Pixels[i] > 0 ? 1 : 0;
        }
        return painted;
    }
}
