/*
 * Checks the running counts of painted texels against a full recount of the texture's bytes. Setup
 * gives each layer its own group, so a stamp touches one surface, and puts a counter on the first.
 * The tests then stamp, disable the counter, clear the paint or turn the counter to another
 * surface, and compare with Reference.CountAtLeastHalf. The counts are read straight after a
 * stamp, with no frame stepped in between.
 */
using System.Numerics;
using Pout.Engine.Painting;

namespace Pout.Engine.Tests.Painting;

public class CoverageCounterTests
{
    /// <summary>
    /// Layer i is in group i + 1, so a stamp for group 1 lands on surfaces[0]. The caller owns the
    /// rig and must dispose it.
    /// </summary>
    private static (PaintRig Rig, PaintSurface[] Surfaces, CoverageCounter Counter) Setup(int layers = 2)
    {
        var rig = new PaintRig();
        var groups = Enumerable.Range(1, layers).Select(i => (PaintGroup)i).ToArray();
        var (node, _, surfaces) = rig.AddPainted(TestMeshes.Quad(Vector2.Zero, Vector2.One), 32, 32, TestMeshes.SolidMask(32, 32), groups);
        var counter = node.AddComponent(new CoverageCounter { Surface = surfaces[0] });
        return (rig, surfaces, counter);
    }

    [Fact]
    public void Counts_follow_stamps_per_channel_and_agree_with_a_recount()
    {
        var (rig, surfaces, counter) = Setup();
        using var _ = rig;
        var tex = surfaces[0].PaintTexture;
        // The colours put the channels on different sides of one half: the third counts for green
        // and blue but not red, the fourth for alpha alone, and the last has full colour under a
        // low alpha.
        var colours = new[] { new Color(1, 0, 0), new Color(0, 1, 0), new Color(0.2f, 0.6f, 1f), new Color(0.2f, 0.2f, 0.2f, 0.7f), new Color(1, 1, 1, 0.3f) };
        // A fixed seed repeats the same stamps on each run, so a failure can be reproduced.
        var rng = new Random(5);
        for (int i = 0; i < 60; i++)
        {
            var at = new Vector3((float)rng.NextDouble(), (float)rng.NextDouble(), 0);
            // Every other stamp is hard and full strength: the fast overwrite path, not the blend.
            bool hard = i % 2 == 0;
            rig.Painter.Stamp(at, colours[i % colours.Length], 0.05f + 0.2f * (float)rng.NextDouble(),
                hard ? 1f : (float)rng.NextDouble(), 1, hard ? 1f : (float)rng.NextDouble());
            // Comparing after each stamp catches a drift at once; later stamps might cover it up,
            // for texels are painted over and can fall back below one half.
            foreach (var channel in Enum.GetValues<ColorChannel>())
            {
                Assert.Equal(Reference.CountAtLeastHalf(tex, channel), counter.GetCount(channel));
            }
        }
        Assert.Equal(counter.GetCount(ColorChannel.A), counter.CountA);
        // Clearing must reset the kept count too, not only the texture.
        surfaces[0].ClearPaint();
        Assert.Equal(0, counter.CountA);
    }

    [Fact]
    public void A_disabled_counter_holds_its_count_and_leaves_the_sum_until_enabled_again()
    {
        var (rig, surfaces, counter) = Setup();
        using var _ = rig;
        // The second counter gives the sum something to hold once the first is disabled.
        var second = surfaces[1].Node.AddComponent(new CoverageCounter { Surface = surfaces[1] });
        rig.Painter.Stamp(new Vector3(0.5f, 0.5f, 0), Color.Red, 0.2f, 1f, 1);
        rig.Painter.Stamp(new Vector3(0.5f, 0.5f, 0), Color.Red, 0.1f, 1f, 2);
        int first = counter.CountA;
        Assert.Equal(first + second.CountA, CoverageCounter.SumEnabled(ColorChannel.A));

        counter.Enabled = false;
        // This stamp lands on the watched surface, clear of the earlier one (0.57 between centres,
        // 0.4 for both radii), so a counter still at work would go up.
        rig.Painter.Stamp(new Vector3(0.1f, 0.1f, 0), Color.Red, 0.2f, 1f, 1);
        Assert.Equal(first, counter.CountA);
        Assert.Equal(second.CountA, CoverageCounter.SumEnabled(ColorChannel.A));

        // Paint written behind the painter's back shows up when the counter restarts.
        var tex = surfaces[0].PaintTexture;
        // The corner texel lies outside both stamps on this layer, so only a recount of the
        // texture can find it.
        tex.SetPixel(31, 31, Color.White);
        counter.Enabled = true;
        Assert.Equal(Reference.CountAtLeastHalf(tex, ColorChannel.A), counter.CountA);
        // The recount takes in the stamp missed while disabled as well as the corner texel.
        Assert.True(counter.CountA > first);
    }

    [Fact]
    public void Pointing_the_counter_at_another_surface_counts_that_surface()
    {
        var (rig, surfaces, counter) = Setup();
        using var _ = rig;
        rig.Painter.Stamp(new Vector3(0.5f, 0.5f, 0), Color.Red, 0.3f, 1f, 1);
        Assert.True(counter.CountA > 0);

        counter.Surface = surfaces[1];
        // The new surface has no paint yet, so anything but 0 would be left over from the old one.
        Assert.Equal(0, counter.CountA);
        rig.Painter.Stamp(new Vector3(0.5f, 0.5f, 0), Color.Red, 0.1f, 1f, 2);
        Assert.Equal(Reference.CountAtLeastHalf(surfaces[1].PaintTexture, ColorChannel.A), counter.CountA);

        // With no surface to watch, the count goes to 0 and does not keep its last value.
        counter.Surface = null;
        Assert.Equal(0, counter.CountA);
    }

    /// <summary>
    /// Counts read from a surface are right whether a counter kept them as the stamps landed or none did, and after a
    /// counter moves away or comes back.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_surface_counts_right_while_a_counter_watches_it_and_while_none_does(bool watchedFirst)
    {
        // The counter starts on surfaces[0]. When watchedFirst is true it leaves at stamp 20;
        // otherwise it is sent away before the first stamp and comes back at stamp 20. Either way
        // all the paint goes to group 1.
        var (rig, surfaces, counter) = Setup();
        using var _ = rig;
        var surface = surfaces[0];
        var rng = new Random(9);
        for (int i = 0; i < 40; i++)
        {
            if (i == 20)
            {
                // Half way the counter turns to the other layer, or back to this one.
                counter.Surface = watchedFirst ? surfaces[1] : surface;
            }
            else if (i == 0 && !watchedFirst)
            {
                counter.Surface = surfaces[1];
            }
            var at = new Vector3((float)rng.NextDouble(), (float)rng.NextDouble(), 0);
            rig.Painter.Stamp(at, i % 2 == 0 ? Color.Red : new Color(0, 0.8f, 1f), 0.05f + 0.2f * (float)rng.NextDouble(), 0.6f, 1, i % 3 == 0 ? 0.5f : 1f);
            // 20 is a multiple of 4, so the counts are also compared right after the stamp that
            // follows the turn.
            if (i % 4 == 0)
            {
                foreach (var channel in Enum.GetValues<ColorChannel>())
                {
                    Assert.Equal(Reference.CountAtLeastHalf(surface.PaintTexture, channel), surface.GetPaintedCount(channel));
                }
            }
        }
        // When watchedFirst is true the counter ends on the layer that was never stamped, so both
        // sides are 0; otherwise it ends on the painted one.
        Assert.Equal(Reference.CountAtLeastHalf(counter.Surface.PaintTexture, ColorChannel.A), counter.CountA);
    }
}
