/*
 * Checks the head built from HeadBuilder's template: its lips and skin nodes, the paint layers
 * behind the LipsManager, and the shape of its meshes. The tests that need a scene open their own
 * ToolWorld and build a fresh head into it, so paint and colours from one test do not reach the
 * next. The paint tests follow one path: assign a BaseTexture to a layer, stamp through
 * Painter.Current with a paint group, then read alpha back from the texture. The last two tests
 * need no world, as they compare the LipsMesh vertices with the formulas in FaceShape and
 * LipsLayout.
 */
using System.Numerics;
using Pout.Engine;
using Pout.Engine.Painting;
using Pout.Engine.Physics;
using Pout.Game.Level;
using Pout.Game.Scene;
using Pout.Game.Scene.Head;

namespace Pout.Game.Tests.Tools;

public class HeadTemplateTests
{
    /// <summary>
    /// One template serves the whole class. The tests stay independent because Build makes a new
    /// node tree from it on each call.
    /// </summary>
    private static readonly NodeTemplate Head = HeadBuilder.Template();

    /// <summary>
    /// The index is the layer's place in the lips renderer's material list, and the group is the
    /// number a stamp must carry to reach it. CT1, CT3 and CT5 share group 2, so the group alone
    /// does not tell the shape layers apart. Gloss differs from the rest in that its paint is
    /// looked up in the GlossMap slot.
    /// </summary>
    [Theory]
    [InlineData(ColorTargeter.CTBase, 1, 1, Material.MainTex)]
    [InlineData(ColorTargeter.CT1, 2, 2, Material.MainTex)]
    [InlineData(ColorTargeter.CT3, 4, 2, Material.MainTex)]
    [InlineData(ColorTargeter.CT5, 6, 2, Material.MainTex)]
    [InlineData(ColorTargeter.CTGloss, 7, 3, Material.GlossMap)]
    public void Each_layer_paints_its_own_blended_material_over_the_lips(ColorTargeter target, int index, int group, string slot)
    {
        using var world = new ToolWorld();
        var (lips, layers) = NewHead(world);
        var layer = layers.For(target);
        var drawn = lips.GetComponent<MeshRenderer>().Materials[index];
        Assert.Equal(target.ToString(), drawn.Name);
        Assert.Equal(BlendMode.Transparent, drawn.Blend);
        Assert.Equal(index, layer.texture.MaterialIndex);
        // The zero count before stamping matters: without it, texels that were already opaque
        // could satisfy the final check.
        Assert.Equal(0, PaintedTexels(drawn.GetTexture(slot)));

        // A layer takes paint where its base texture lets it, so the mask has to be assigned
        // before the stamp. A stamp made earlier would leave a base or shape layer empty.
        layer.texture.BaseTexture = Opaque();
        var centre = lips.Transform.TransformPoint(new Vector3(0f, -0.5f, -0.3f));
        Painter.Current.Stamp(centre, Color.White, 0.5f, 1f, new PaintGroup(group));
        // The count is read from the texture on the drawn material and not from the layer, which
        // proves that the surface being painted is the one the renderer shows.
        Assert.True(PaintedTexels(drawn.GetTexture(slot)) > 100);
    }

    [Fact]
    public void The_head_has_the_lips_first_and_the_skin_second()
    {
        using var world = new ToolWorld();
        var head = world.Add(Head.Build());
        var lips = head.GetChild(0);
        Assert.Equal("Lips", lips.Tag);
        Assert.NotNull(lips.GetComponent<MaterialDuplicator>());
        Assert.NotNull(lips.GetComponent<MeshCollider>());
        Assert.Equal(8, lips.GetComponent<MeshRenderer>().Materials.Count);
        Assert.Equal("Skin", head.GetChild(1).GetComponent<MeshRenderer>().Material.Name);
    }

    [Fact]
    public void Only_a_layer_given_a_mask_takes_paint_and_gloss_is_open_from_the_start()
    {
        // The stamps hit the same spot throughout, so a difference in painted alpha can come only
        // from the group or from the mask. CT1 and CT2 are both reached by the Shapes group; once
        // CT2 alone has a mask, CT2 fills and CT1 stays at 0. Gloss is given nothing here and
        // still takes paint.
        using var world = new ToolWorld();
        var (lips, layers) = NewHead(world);
        var centre = lips.Transform.TransformPoint(new Vector3(0f, -0.5f, -0.3f));

        Painter.Current.Stamp(centre, Color.White, 0.5f, 1f, PaintGroups.Base);
        Painter.Current.Stamp(centre, Color.White, 0.5f, 1f, PaintGroups.Shapes);
        Assert.Equal(0, layers.CTBase.texture.GetPaintedCount(ColorChannel.A));
        Assert.Equal(0, layers.CT1.texture.GetPaintedCount(ColorChannel.A));

        layers.CT2.texture.BaseTexture = Opaque();
        Painter.Current.Stamp(centre, Color.White, 0.5f, 1f, PaintGroups.Shapes);
        Painter.Current.Stamp(centre, Color.White, 0.5f, 1f, PaintGroups.Gloss);
        Assert.True(layers.CT2.texture.GetPaintedCount(ColorChannel.A) > 100);
        Assert.Equal(0, layers.CT1.texture.GetPaintedCount(ColorChannel.A));
        Assert.True(layers.CTGloss.texture.GetPaintedCount(ColorChannel.A) > 100);
    }

    [Fact]
    public void Two_heads_keep_their_paint_and_colours_apart()
    {
        using var world = new ToolWorld();
        var (lipsA, layersA) = NewHead(world);
        var headB = world.Add(Head.Build());
        // With the second head 20 units away, the stamp on the first cannot touch it by position.
        // Alpha counted on the second head would therefore mean that the two share a paint
        // texture.
        headB.Transform.Position = new Vector3(20f, 0f, 0f);
        var layersB = headB.GetComponent<LipsManager>();
        layersA.CTBase.texture.BaseTexture = Opaque();
        layersB.CTBase.texture.BaseTexture = Opaque();

        Painter.Current.Stamp(lipsA.Transform.TransformPoint(new Vector3(0f, -0.5f, -0.3f)), Color.White, 0.5f, 1f, PaintGroups.Base);
        // The lips' parent is the head root, and its child 1 is the skin. Recolouring that
        // material must leave the other head's skin as it was.
        lipsA.Parent.GetChild(1).GetComponent<MeshRenderer>().Material.Color = Color.Red;

        Assert.True(layersA.CTBase.texture.GetPaintedCount(ColorChannel.A) > 0);
        Assert.Equal(0, layersB.CTBase.texture.GetPaintedCount(ColorChannel.A));
        Assert.NotSame(layersA.CTBase.material, layersB.CTBase.material);
        Assert.NotEqual(Color.Red, headB.GetChild(1).GetComponent<MeshRenderer>().Material.Color);
    }

    [Fact]
    public void A_new_skin_colour_reaches_every_part_made_of_skin()
    {
        using var world = new ToolWorld();
        var head = world.Add(Head.Build());
        var skin = head.GetChild(1);
        // The colour is set through the skin's own renderer alone. The parts found below it must
        // show it without being told, which holds while they use the same material.
        skin.GetComponent<MeshRenderer>().Material.Color = Color.Blue;
        foreach (var name in new[] { "Nose", "Eyelids", "Neck" })
        {
            Assert.Equal(Color.Blue, skin.Find(name).GetComponent<MeshRenderer>().Material.Color);
        }
    }

    [Fact]
    public void Every_part_of_the_head_has_finite_points_and_unit_normals()
    {
        using var world = new ToolWorld();
        var head = world.Add(Head.Build());
        foreach (var renderer in head.GetComponentsInChildren<MeshRenderer>())
        {
            var mesh = renderer.Mesh;
            Assert.True(mesh.TriangleCount > 0, $"{renderer.Node.Name} has no triangles");
            Assert.All(mesh.Positions, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{renderer.Node.Name} has a point {p}"));
            // The tolerance allows a length between 0.999 and 1.001. A NaN normal fails too,
            // because a comparison with NaN is false.
            Assert.All(mesh.Normals, n => Assert.True(MathF.Abs(n.Length() - 1f) < 1e-3f, $"{renderer.Node.Name} has a normal {n}"));
        }
    }

    /// <summary>
    /// The x and y values are local to the lips, at local depth 0, and cover the middle and both
    /// sides. The ray must report the lips collider before anything else on the head, or a finger
    /// aimed there would not land on the lips.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.4f)]
    [InlineData(-1.5f, -0.3f)]
    [InlineData(1.2f, -0.7f)]
    public void A_ray_from_the_camera_at_the_lips_hits_the_lips_collider(float x, float y)
    {
        using var world = new ToolWorld();
        var (lips, _) = NewHead(world);
        var aim = lips.Transform.TransformPoint(new Vector3(x, y, 0f));
        var from = new Vector3(0f, 0.3f, -12.9f);
        Assert.True(Physics.Raycast(new Ray(from, aim - from), out var hit, 15f));
        Assert.Equal("Lips", hit.Collider.Tag);
    }

    [Fact]
    public void The_lips_stand_in_front_of_the_skin_everywhere()
    {
        var mesh = LipsMesh.Build();
        foreach (var p in mesh.Positions)
        {
            // Mesh points are relative to the lips, so the lips' position is added before
            // comparing with the skin, whose formula works in head coordinates. The camera looks
            // from negative Z, so the smaller Z is the one in front.
            var head = p + FaceShape.LipsPosition;
            Assert.True(head.Z < FaceShape.SkinFrontZ(head.X, head.Y), $"lip point {p} sinks into the skin");
        }
    }

    [Fact]
    public void The_lips_texture_coordinates_follow_the_documented_layout()
    {
        var mesh = LipsMesh.Build();
        // Sampling each seventh vertex keeps the loop short. The mapping is checked both ways, so
        // a change to ToUv without the matching change to FromUv fails here, as does a mesh built
        // with other coordinates.
        for (int i = 0; i < mesh.VertexCount; i += 7)
        {
            var p = new Vector2(mesh.Positions[i].X, mesh.Positions[i].Y);
            var uv = mesh.Uvs[i];
            Assert.True(Vector2.Distance(LipsLayout.ToUv(p), uv) < 1e-4f, $"vertex {p} has uv {uv}");
            Assert.True(Vector2.Distance(LipsLayout.FromUv(uv), p) < 1e-4f);
        }
        Assert.Equal(new Vector2(-LipsLayout.HalfWidth, LipsLayout.LowerEdge(0f)), LipsLayout.Min);
    }

    private static (Node Lips, LipsManager Layers) NewHead(ToolWorld world)
    {
        var head = world.Add(Head.Build());
        var layers = head.GetComponent<LipsManager>();
        return (layers.Lips, layers);
    }

    /// <summary>
    /// Texels are four entries each with alpha last, so the loop reads entries 3, 7, 11 and so on.
    /// Alpha above zero counts as painted, however faint it is.
    /// </summary>
    private static int PaintedTexels(Texture texture)
    {
        int painted = 0;
        for (int i = 3; i < texture.Pixels.Length; i += 4)
        {
            if (texture.Pixels[i] > 0)
            {
                painted++;
            }
        }
        return painted;
    }

    /// <summary>
    /// White at full alpha makes a mask that is open all over, so its small 4 by 4 size does not
    /// limit where paint may land.
    /// </summary>
    private static Texture Opaque()
    {
        var texture = new Texture(4, 4, "Opaque");
        texture.Fill(Color.White);
        return texture;
    }
}
