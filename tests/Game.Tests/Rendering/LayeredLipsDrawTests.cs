/*
 * Runs LayerStack.Plan over material lists and checks which materials stay in the plan, whether
 * they share one pass and how many draws result; nothing is rendered. The lists come from a head
 * painted through Painter, from hand-made overlays and from a level played by the bot. Blank is
 * passed in as the planner's test for textures without visible texels, so a plan reflects the
 * pixels at the moment of the call, and later paint needs a new Plan.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Pout.Desktop.Rendering;
using Pout.Engine;
using Pout.Engine.Painting;
using Pout.Game.Level;
using Pout.Game.Scene;
using Pout.Game.Scene.Head;
using Pout.Game.Tests.Host;
using Pout.Game.Tests.Screens;
using Pout.Game.Tests.Tools;

namespace Pout.Game.Tests.Rendering;

/// <summary>How the window's renderer plans the head's draws: the lips go in one draw however many layers are painted.</summary>
public class LayeredLipsDrawTests
{
    private static readonly NodeTemplate Head = HeadBuilder.Template();

    /// <summary>As the texture cache tells it: no texel with any alpha.</summary>
    private static bool Blank(Texture texture) =>
        MemoryMarshal.Cast<byte, uint>(texture.Pixels.AsSpan()).IndexOfAnyInRange(0x01000000u, 0xFFFFFFFFu) < 0;

    private static LayerStack Plan(MeshRenderer renderer)
    {
        var stack = new LayerStack();
        stack.Plan(renderer.Materials, Blank);
        return stack;
    }

    /// <summary>
    /// Plans each renderer separately and adds up the draws, leaving out disabled and inactive
    /// renderers.
    /// </summary>
    private static int HeadDraws(Node head) =>
        head.GetComponentsInChildren<MeshRenderer>().Where(r => r.IsActiveAndEnabled).Sum(r => Plan(r).Draws);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(6)]
    [InlineData(7)]
    public void A_head_with_painted_layers_draws_its_lips_once_and_no_more_than_a_bare_head(int painted)
    {
        using var world = new ToolWorld();
        var head = world.Add(Head.Build());
        var layers = head.GetComponent<LipsManager>();
        var renderer = layers.Lips.GetComponent<MeshRenderer>();
        // Taken before any stamping, so it is the baseline for the final comparison.
        int bare = HeadDraws(head);

        // The order matters: the assertions expect the first painted layers to occupy material
        // slots 1, 2, 3 and so on, after the bare lips in slot 0.
        var order = new[] { layers.CTBase, layers.CT1, layers.CT2, layers.CT3, layers.CT4, layers.CT5, layers.CTGloss };
        var centre = layers.Lips.Transform.TransformPoint(new Vector3(0f, -0.5f, -0.3f));
        foreach (var layer in order.Take(painted))
        {
            // Gives a picture only to a layer that has none; an existing one is kept.
            layer.texture.BaseTexture ??= Opaque();
            // One stamp per layer, with only this layer open in its group, so each holds paint of its own.
            foreach (var other in order.Where(o => o != layer && o.texture.Group == layer.texture.Group))
            {
                other.texture.Enabled = false;
            }
            Painter.Current.Stamp(centre, Color.White, 0.5f, 1f, layer.texture.Group);
            foreach (var other in order)
            {
                // Reopens all the layers, including those outside this group, so the next round
                // and the final plan start from the same state.
                other.texture.Enabled = true;
            }
            // Guards against a stamp that missed, which would leave the layer blank and make the
            // plan's layer count misleading.
            Assert.True(layer.texture.GetPaintedCount(ColorChannel.A) > 100, $"{layer.material.Name} took no paint");
        }

        var plan = Plan(renderer);
        // Bare lips are one material, drawn by the plain lit shader.
        Assert.Equal(painted > 0, plan.OnePass);
        Assert.Equal(1, plan.Draws);
        // Three painted layers should give slots 0, 1, 2, 3. A gap or an extra slot means a blank
        // layer was kept or a painted one dropped.
        Assert.Equal(Enumerable.Range(0, painted + 1), plan.Layers.Select(l => l.MaterialIndex));
        // The gloss layer adds no colour: it shows by its highlights alone.
        Assert.Equal(painted == 7, plan.Layers.Any(l => l.Shines));
        Assert.Equal(bare, HeadDraws(head));
    }

    /// <summary>
    /// The limits lie on both sides of seven: seven overlays on an opaque base still make one draw,
    /// while eight give up the single pass and cost nine. A see-through base with two overlays
    /// costs three.
    /// </summary>
    public static TheoryData<string, BlendMode, int, int, bool> Stacks => new()
    {
        // what, first material's blend, painted overlays, blank overlays, one pass
        { "opaque base alone", BlendMode.Opaque, 0, 3, false },
        { "opaque base and one layer", BlendMode.Opaque, 1, 2, true },
        { "opaque base and seven layers", BlendMode.Opaque, 7, 0, true },
        { "more layers than one draw holds", BlendMode.Opaque, 8, 0, false },
        { "see-through base", BlendMode.Transparent, 2, 0, false },
    };

    [Theory]
    [MemberData(nameof(Stacks))]
    public void Blank_overlays_are_left_out_and_only_an_opaque_base_with_up_to_seven_layers_goes_in_one_draw(
        string what, BlendMode baseBlend, int painted, int blank, bool onePass)
    {
        // Blend is what decides whether this first material can carry the overlays in a single
        // pass.
        var materials = new List<Material> { new("Base") { Blend = baseBlend } };
        // Painted and blank overlays take turns, so blank ones sit between painted ones.
        for (int p = painted, b = blank; p + b > 0;)
        {
            if (p > 0)
            {
                materials.Add(Overlay(Color.Red));
                p--;
            }
            if (b > 0)
            {
                // Red with zero alpha still has colour in its texels, but Blank looks only at
                // whether the top byte of each packed texel is set, so this overlay counts as
                // empty.
                materials.Add(Overlay(Color.Red.WithAlpha(0f)));
                b--;
            }
        }
        var shown = materials.Skip(1).Where(m => !Blank(m.MainTexture)).ToList();
        Assert.Equal(painted, shown.Count);

        var stack = new LayerStack();
        stack.Plan(materials, Blank);

        Assert.True(onePass == stack.OnePass, what);
        // The base is expected in every case and overlays only when they are not blank. One
        // painted and two blank overlays give materials 0 to 3, of which 0 and 1 remain.
        var expected = Enumerable.Range(0, materials.Count).Where(i => i == 0 || shown.Contains(materials[i]));
        Assert.Equal(expected, stack.Layers.Select(l => l.MaterialIndex));
        // Without the single pass, each planned material costs a draw: the base plus every painted
        // overlay. For the opaque base alone that is 0 + 1 = 1.
        Assert.Equal(onePass ? 1 : painted + 1, stack.Draws);
    }

    [Fact]
    public void A_layer_with_no_colour_shows_only_where_its_own_gloss_map_is_painted()
    {
        var gloss = new Texture(4, 4);
        var clear = new Material("Clear") { Blend = BlendMode.Transparent, Color = Color.White.WithAlpha(0f), Glossiness = 1f };
        clear.SetTexture(Material.GlossMap, gloss);
        var materials = new List<Material> { new("Base"), clear };
        // One stack serves all three plans, so each call to Plan must discard the layers found by
        // the one before.
        var stack = new LayerStack();

        stack.Plan(materials, Blank);
        Assert.Equal(new[] { 0 }, stack.Layers.Select(l => l.MaterialIndex));

        // One opaque texel out of sixteen is enough to bring the layer in, and it is flagged as
        // shining because its colour is fully clear.
        gloss.SetPixel(1, 1, Color.White);
        stack.Plan(materials, Blank);
        Assert.Equal(new[] { new LayerStack.Layer(0, false), new LayerStack.Layer(1, true) }, stack.Layers);

        // The map stays painted, but with no glossiness there is no highlight to show, so the
        // layer drops out again.
        clear.Glossiness = 0f;
        stack.Plan(materials, Blank);
        Assert.Equal(new[] { 0 }, stack.Layers.Select(l => l.MaterialIndex));
    }

    [Fact]
    public void While_the_bot_paints_a_three_layer_level_the_lips_stay_one_draw()
    {
        using var host = new GameHost(ScreenHost.Returning(2), new GameSettings { TotalLevels = 3 });
        int mostLayers = 0, mostDraws = 0, frame = 0;
        var bot = host.PlayWithBot(1, afterFrame: () =>
        {
            // Samples every sixth frame, beginning with the first. The counter advances before the
            // head is looked at, so frames without a living head still count towards the rhythm.
            if (frame++ % 6 != 0 || host.Controller.TheHead is not { IsAlive: true } head)
            {
                return;
            }
            var plan = Plan(head.GetComponent<LipsManager>().Lips.GetComponent<MeshRenderer>());
            mostLayers = Math.Max(mostLayers, plan.Layers.Count);
            mostDraws = Math.Max(mostDraws, plan.Draws);
        });

        // Checked first because the maxima mean little if the bot stopped early; its failure text
        // then explains why.
        Assert.True(bot.Finished, bot.Failure);
        // Four is the bare lips plus three painted layers. Reaching it shows that sampling caught
        // the fully painted state, so the maximum of one draw covers the hardest case.
        Assert.Equal(4, mostLayers);
        Assert.Equal(1, mostDraws);
    }

    /// <summary>
    /// The alpha of the fill decides whether Blank treats the overlay as empty.
    /// </summary>
    private static Material Overlay(Color fill)
    {
        var texture = new Texture(4, 4);
        texture.Fill(fill);
        return new Material("Overlay") { Blend = BlendMode.Transparent, MainTexture = texture };
    }

    private static Texture Opaque()
    {
        var texture = new Texture(4, 4, "Opaque");
        texture.Fill(Color.White);
        return texture;
    }
}
