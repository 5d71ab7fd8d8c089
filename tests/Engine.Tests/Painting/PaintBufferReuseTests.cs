/*
 * Checks the pool of spare textures that lets a new surface take over one left by a destroyed
 * surface. Destroying only marks an object; its textures go back in the frame that follows, so the
 * tests step a frame between the destroy and the next AddPainted when they want reuse, and leave
 * it out when both must be alive together. Texture identity shows who took what, and pixel checks
 * show that no old paint came along.
 */
using System.Numerics;
using Pout.Engine.Painting;

namespace Pout.Engine.Tests.Painting;

/// <summary>A painted object made again (a new head each level) takes over the layers of the one destroyed before it.</summary>
public class PaintBufferReuseTests
{
    private static readonly Vector3 Radii = new(0.5f, 0.25f, 0.3f);
    /// <summary>
    /// Lies on the ellipsoid itself, at the -z end of its axis (u = 0.75, v = 0.5), so even a small
    /// stamp there reaches texels.
    /// </summary>
    private static readonly Vector3 Front = new(0f, 0f, -0.3f);

    [Fact]
    public void A_new_surface_takes_the_destroyed_ones_texture_wiped_clean()
    {
        using var rig = new PaintRig();
        var mesh = TestMeshes.Ellipsoid(Radii);
        var (old, _, oldSurfaces) = rig.AddPainted(mesh, 64, 64, TestMeshes.SolidMask(4, 4), 1);
        rig.Frames();
        // Without real paint on the first surface, the wiped checks below would pass even if
        // nothing were wiped.
        Assert.True(rig.Painter.Stamp(Front, Color.Red, 0.2f, 1f, 1) > 0);
        rig.Frames();
        var usedTexture = oldSurfaces[0].PaintTexture;
        int paintedVersion = usedTexture.Version;

        EngineObject.Destroy(old);
        // This frame carries out the destroy. Without it the old surface would still hold its
        // texture and the new one would need another.
        rig.Frames();
        var (_, renderer, surfaces) = rig.AddPainted(mesh, 64, 64, mask: null, 1);
        rig.Frames();

        var fresh = surfaces[0];
        Assert.Same(usedTexture, fresh.PaintTexture);
        // The renderer must show the very texture that the surface paints into.
        Assert.Same(usedTexture, renderer.Materials[0].MainTexture);
        Assert.True(Reference.AllClear(fresh.PaintTexture));
        Assert.Equal(0, fresh.GetPaintedCount(ColorChannel.A));
        // A copy made of the painted texture is replaced whole, and the wiped layer is known to show nothing.
        Assert.Equal((0, 64), fresh.PaintTexture.RowsChangedSince(paintedVersion));
        Assert.True(fresh.PaintTexture.KnownBlank);
    }

    [Fact]
    public void A_surface_on_the_tile_arrays_of_a_painted_one_paints_exactly_as_a_fresh_one()
    {
        var mesh = TestMeshes.Ellipsoid(Radii);
        // Runs the same blue stamp in a rig of its own, with or without a red painted object
        // before it. The red area overlaps the blue one, so anything left in reused arrays could
        // change the result.
        byte[] Painted(bool afterAnother)
        {
            using var rig = new PaintRig();
            if (afterAnother)
            {
                var (old, _, _) = rig.AddPainted(mesh, 64, 64, TestMeshes.SolidMask(4, 4), 1);
                rig.Frames();
                Assert.True(rig.Painter.Stamp(Front, Color.Red, 0.3f, 1f, 1) > 0);
                rig.Frames();
                EngineObject.Destroy(old);
                rig.Frames();
            }
            var (_, _, surfaces) = rig.AddPainted(mesh, 64, 64, TestMeshes.SolidMask(4, 4), 1);
            rig.Frames();
            Assert.True(rig.Painter.Stamp(Front + new Vector3(0.1f, 0f, 0f), Color.Blue, 0.15f, 0.6f, 1) > 0);
            rig.Frames();
            // ToArray copies the bytes, so the result does not depend on the texture once the rig
            // is gone.
            return surfaces[0].PaintTexture.Pixels.ToArray();
        }

        Assert.Equal(Painted(afterAnother: false), Painted(afterAnother: true));
    }

    [Fact]
    public void Surfaces_alive_together_never_share_a_texture()
    {
        using var rig = new PaintRig();
        var mesh = TestMeshes.Ellipsoid(Radii);
        var (first, _, _) = rig.AddPainted(mesh, 32, 32, TestMeshes.SolidMask(4, 4), 1, 1);
        rig.Frames();
        // The old copy is destroyed in the frame the new one is made, as a level's new head replaces the last.
        EngineObject.Destroy(first);
        // No frame has passed since the destroy, so the first object's textures are still in use
        // and must not be handed out.
        var (_, _, during) = rig.AddPainted(mesh, 32, 32, TestMeshes.SolidMask(4, 4), 1, 1);
        rig.Frames();
        // By now the first object's textures can be reused, while those of the second are still in
        // use. Its three layers also ask for one more than the first object had.
        var (_, _, after) = rig.AddPainted(mesh, 32, 32, TestMeshes.SolidMask(4, 4), 1, 1, 1);
        rig.Frames();

        var textures = during.Concat(after).Select(s => s.PaintTexture).ToList();
        // Distinct drops repeats, so the counts differ if any two of the five live surfaces share
        // a texture.
        Assert.Equal(textures.Count, textures.Distinct().Count());
    }

    [Fact]
    public void A_surface_destroyed_alone_takes_its_texture_off_the_material_that_stays()
    {
        using var rig = new PaintRig();
        var mesh = TestMeshes.Ellipsoid(Radii);
        var (_, keptRenderer, surfaces) = rig.AddPainted(mesh, 32, 32, TestMeshes.SolidMask(4, 4), 1);
        rig.Frames();
        var handedBack = surfaces[0].PaintTexture;

        // Only the surface goes; its node and renderer stay in the scene with their material.
        EngineObject.Destroy(surfaces[0]);
        rig.Frames();
        var (_, _, next) = rig.AddPainted(mesh, 32, 32, TestMeshes.SolidMask(4, 4), 1);
        rig.Frames();

        Assert.Same(handedBack, next[0].PaintTexture);
        // If the old material still held the texture, the remaining renderer would show the paint
        // laid on the next object.
        Assert.Null(keptRenderer.Materials[0].MainTexture);
    }

    /// <summary>
    /// The last two rows change one side each, so a match on width alone or height alone is not
    /// enough.
    /// </summary>
    [Theory]
    [InlineData(32, 32, 32, 32, true)]
    [InlineData(32, 32, 64, 32, false)]
    [InlineData(32, 32, 32, 16, false)]
    public void Only_a_texture_of_the_same_size_is_taken_over(int oldWidth, int oldHeight, int width, int height, bool same)
    {
        using var rig = new PaintRig();
        var mesh = TestMeshes.Ellipsoid(Radii);
        var (old, _, oldSurfaces) = rig.AddPainted(mesh, oldWidth, oldHeight, null, 1);
        rig.Frames();
        var oldTexture = oldSurfaces[0].PaintTexture;
        EngineObject.Destroy(old);
        rig.Frames();

        var (_, _, surfaces) = rig.AddPainted(mesh, width, height, null, 1);
        rig.Frames();

        Assert.Equal(same, ReferenceEquals(oldTexture, surfaces[0].PaintTexture));
        Assert.Equal((width, height), (surfaces[0].PaintTexture.Width, surfaces[0].PaintTexture.Height));
    }

    [Fact]
    public void Spares_are_bounded_however_many_surfaces_go()
    {
        using var rig = new PaintRig();
        var mesh = TestMeshes.Ellipsoid(Radii);
        // Forty layers on one node give back forty textures of one size in a single frame.
        var groups = Enumerable.Repeat(new PaintGroup(1), 40).ToArray();
        var (node, _, _) = rig.AddPainted(mesh, 8, 8, null, groups);
        rig.Frames();
        EngineObject.Destroy(node);
        rig.Frames();

        // The lower bound of 1 shows that the pool keeps something, so the upper one is not met by
        // throwing everything away.
        Assert.InRange(rig.Painter.Buffers.SpareTextures, 1, PaintBuffers.MostKept);
    }

    [Fact]
    public void Spares_kept_for_an_object_serve_its_copy_built_while_the_original_waits_for_its_destroy()
    {
        using var rig = new PaintRig();
        var mesh = TestMeshes.Ellipsoid(Radii);
        var (first, _, firstSurfaces) = rig.AddPainted(mesh, 32, 32, TestMeshes.SolidMask(4, 4), 1, 1, 1);
        rig.Frames();
        rig.Painter.KeepSparesFor(first);
        // The second call must add nothing: the spares are filled up to the object's three layers,
        // not increased by three each time.
        rig.Painter.KeepSparesFor(first);
        Assert.Equal(3, rig.Painter.Buffers.SpareTextures);

        EngineObject.Destroy(first);
        var (_, _, copy) = rig.AddPainted(mesh, 32, 32, TestMeshes.SolidMask(4, 4), 1, 1, 1);
        // The copy takes its textures as it is added, before any frame is stepped, so the three
        // spares are already gone.
        Assert.Equal(0, rig.Painter.Buffers.SpareTextures);
        rig.Frames();

        Assert.Empty(copy.Select(s => s.PaintTexture).Intersect(firstSurfaces.Select(s => s.PaintTexture)));
        Assert.All(copy, s => Assert.True(Reference.AllClear(s.PaintTexture)));
        // The frame has carried out the destroy, so the original's three textures are now the
        // spares for the next copy.
        Assert.Equal(3, rig.Painter.Buffers.SpareTextures);
    }
}
