/*
 * Checks the overlay shown beside the lips: how it glides in and which texture it displays. Each
 * test builds one overlay from the template into its own ToolWorld and steps the frames by hand,
 * because the movement happens as the world runs.
 */
using System.Numerics;
using Pout.Engine;
using Pout.Game.Scene.Head;
using Pout.Game.Tools;

namespace Pout.Game.Tests.Tools;

public class LipOverlayTests
{
    [Theory]
    [InlineData(0f, 2.4f, 0f)]
    [InlineData(7f, 1.5f, -5f)]
    public void A_new_overlay_enters_from_far_left_and_rests_beside_the_lips(float x, float y, float z)
    {
        using var world = new ToolWorld();
        var overlay = LipOverlayTemplate.Template().Build();
        overlay.Transform.Position = new Vector3(x, y, z);
        // The starting position is set before the overlay joins the world. Its X and Z are
        // replaced on entry and only Y survives, so (7, 1.5, -5) comes to rest at (-2.526285, 1.5,
        // -3.93).
        world.Add(overlay);

        world.Frames(1);
        var entry = overlay.Transform.Position;
        Assert.True(entry.X < -10f && entry.Z < -10f, $"entered at {entry}");
        Assert.Equal(y, entry.Y, 4);

        // It lands at its resting place 0.4 s after it appeared, not sooner.
        var rest = new Vector3(-2.526285f, y, -3.93f);
        // Counting starts at 1 because the entry frame has already run. The limit of 60 ends the
        // loop if the overlay never arrives, and the range check below then fails.
        int frames = 1;
        while (Vector3.Distance(rest, overlay.Transform.Position) > 1e-4f && frames < 60)
        {
            world.Frames(1);
            frames++;
        }
        Assert.InRange(frames * ToolWorld.Frame, 0.4f - 1.5f * ToolWorld.Frame, 0.4f + 1.5f * ToolWorld.Frame);
        world.Frames(10);
        Assert.Equal(rest, overlay.Transform.Position);
    }

    [Fact]
    public void The_mask_set_on_the_overlay_material_is_what_it_shows()
    {
        using var world = new ToolWorld();
        var overlay = world.Add(LipOverlayTemplate.Template().Build());
        var mask = new Texture(8, 8, "Heart");
        var config = overlay.GetComponent<LipOverlayerConfig>();
        config.ConfigureMaterial(mask);
        world.Frames(1);

        var shown = overlay.GetComponentInChildren<MeshRenderer>().Material;
        // The config must hold the very material the renderer draws with; on a copy, the mask
        // would be set but not seen.
        Assert.Same(shown, config.MyMat);
        Assert.Same(mask, shown.GetTexture("Texture2D_077fe800136540a0bb994a223cc94608"));
        Assert.Same(mask, shown.MainTexture);
    }
}
