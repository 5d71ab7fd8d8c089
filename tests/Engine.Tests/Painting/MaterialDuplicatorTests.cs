/*
 * Checks that a MaterialDuplicator gives its renderer a private copy of one material. Adding the
 * node to the scene sets the copying off, and the copy then takes the shared material's slot in
 * the renderer. The tests tint one copy to see that nothing else changes, and switch the component
 * off and on to see that it neither copies nor logs again.
 */
using Pout.Engine.Painting;

namespace Pout.Engine.Tests.Painting;

public class MaterialDuplicatorTests
{
    [Fact]
    public void Each_renderer_gets_its_own_copy_and_keeps_it_across_enables()
    {
        using var rig = new PaintRig();
        var shared = new Material("lips") { Color = Color.Red };
        var mask = TestMeshes.SolidMask(4, 4);
        shared.MainTexture = mask;
        var heads = Enumerable.Range(0, 2).Select(_ =>
        {
            var node = new Node("lips");
            // The skin material fills slot 0, so the shared one lands in slot 1, where the
            // duplicator's index points.
            node.AddComponent(new MeshRenderer { Mesh = TestMeshes.Quad(default, System.Numerics.Vector2.One) }).Materials.Add(new Material("skin"));
            node.GetComponent<MeshRenderer>().Materials.Add(shared);
            var dup = node.AddComponent(new MaterialDuplicator { MaterialIndex = 1 });
            rig.Runtime.AddToScene(node);
            return (Renderer: node.GetComponent<MeshRenderer>(), Dup: dup);
        }).ToArray();

        heads[0].Dup.Copy.Color = Color.Blue;
        Assert.Equal(Color.Red, shared.Color);
        Assert.Equal(Color.Red, heads[1].Renderer.Materials[1].Color);
        Assert.Same(heads[0].Dup.Copy, heads[0].Renderer.Materials[1]);
        // The copy is shallow: its texture is the same object as the shared material's.
        Assert.Same(mask, heads[0].Dup.Copy.MainTexture);

        var copy = heads[0].Dup.Copy;
        heads[0].Dup.Enabled = false;
        heads[0].Dup.Enabled = true;
        Assert.Same(copy, heads[0].Renderer.Materials[1]);
        // The tint survives too, so enabling again did not refill the copy from the shared
        // material.
        Assert.Equal(Color.Blue, copy.Color);
    }

    [Fact]
    public void Without_the_material_it_logs_once_and_copies_nothing()
    {
        using var rig = new PaintRig();
        var node = new Node("bare");
        // The node has no renderer at all, so index 3 can lead to no material.
        var dup = node.AddComponent(new MaterialDuplicator { MaterialIndex = 3 });
        rig.Runtime.AddToScene(node);
        dup.Enabled = false;
        dup.Enabled = true;
        rig.Frames(2);
        Assert.Null(dup.Copy);
        Assert.Equal(1, rig.LinesContaining("MaterialDuplicator on bare"));
    }
}
