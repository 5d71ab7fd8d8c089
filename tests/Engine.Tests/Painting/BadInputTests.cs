/*
 * Feeds the painter broken meshes, unusable radii, a mask of another size and surfaces with
 * nothing to paint on, then checks the log and the texels. The private builders each start from a
 * quad and spoil one thing; the first theory picks one by name and runs it through a PaintRig.
 * Each test makes its own rig, with its own runtime and log sink. Complaints are counted only
 * after several frames or stamps, because a single pass could not tell a line logged once from one
 * logged every time.
 */
using System.Numerics;
using Pout.Engine.Painting;

namespace Pout.Engine.Tests.Painting;

/// <summary>Flawed content is reported once and paints what can be placed, without breaking the frame loop.</summary>
public class BadInputTests
{
    /// <summary>
    /// Takes only the positions from the quad and repeats its two triangles, so the missing UVs are
    /// the sole flaw.
    /// </summary>
    private static Mesh NoUvs() => new("bare") { Positions = TestMeshes.Quad(default, Vector2.One).Positions, Triangles = new[] { 0, 2, 1, 1, 2, 3 } };

    private static Mesh WithDegenerate()
    {
        var m = TestMeshes.Quad(default, Vector2.One);
        // A third triangle whose UVs are all one point.
        m.Positions = m.Positions.Append(new Vector3(0.5f, 0.5f, -1)).ToArray();
        // Positions and UVs grow together, so the new vertex has a UV of its own and no other flaw
        // is reported.
        m.Uvs = m.Uvs.Append(new Vector2(0.5f, 0.5f)).ToArray();
        // The quad has vertices 0 to 3, so 4 is the one just appended. Using it three times gives
        // a triangle with no area, while the quad's two sound triangles can still take paint.
        m.Triangles = m.Triangles.Concat(new[] { 4, 4, 4 }).ToArray();
        m.Name = "degenerate";
        return m;
    }

    /// <summary>
    /// Only the left half of this quad lies on the texture: u runs from 0.5 to 1.5 as x runs from 0
    /// to 1, so u = x + 0.5 and everything past x = 0.5 falls off.
    /// </summary>
    private static Mesh OffTexture()
    {
        var m = TestMeshes.Quad(new Vector2(0.5f, 0f), new Vector2(1.5f, 1f));
        m.Name = "offtexture";
        return m;
    }

    private static Mesh BadIndices()
    {
        var m = TestMeshes.Quad(default, Vector2.One);
        // Index 9 is past the four vertices. The sound triangles come first in the list and must
        // still be painted.
        m.Triangles = m.Triangles.Concat(new[] { 0, 1, 9 }).ToArray();
        m.Name = "badindex";
        return m;
    }

    /// <summary>
    /// The first value of each row is the key that the theory's switch turns into a mesh. The
    /// message must match a part of the log line exactly, case included.
    /// </summary>
    public static TheoryData<string, string, bool> Meshes => new()
    {
        // mesh, text of the one log line, whether some paint still lands
        { "bare", "has no UVs", false },
        { "degenerate", "degenerate triangle", true },
        { "offtexture", "UVs outside 0..1", true },
        { "badindex", "indices out of range", true },
    };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void A_flawed_mesh_is_reported_once_and_paints_where_it_can(string mesh, string message, bool paints)
    {
        // Any key not listed here falls to the bad index mesh, so a new row in the data needs an
        // arm of its own.
        var built = mesh switch
        {
            "bare" => NoUvs(),
            "degenerate" => WithDegenerate(),
            "offtexture" => OffTexture(),
            _ => BadIndices(),
        };
        using var rig = new PaintRig();
        // Two surfaces share this mesh and group 1, which is why two log lines are expected below.
        var (node, _, surfaces) = rig.AddPainted(built, 16, 16, TestMeshes.SolidMask(16, 16), 1, 1);
        var brush = node.AddComponent(new SphereBrush { Radius = 2f, Group = 1, Hardness = 1f });
        // The node stays at the origin, at a corner of the quad, and the long reach keeps distance
        // from being a reason for no paint.
        node.AddComponent(new ContactHitter { Brushes = { brush }, Reach = 5f });

        // Paint is tried both ways, through the hitter over four frames and by a direct stamp, so
        // a complaint repeated per frame or per stamp would push the count above two.
        rig.Frames(4);
        rig.Painter.Stamp(new Vector3(0.5f, 0.5f, 0), Color.Red, 2f, 1f, 1);

        Assert.Equal(paints, !Reference.AllClear(surfaces[0].PaintTexture));
        // One line per surface, however many frames paint.
        Assert.Equal(2, rig.LinesContaining(message));
        Assert.DoesNotContain(rig.Log.Lines, l => l.Contains("failed", StringComparison.Ordinal));
    }

    [Fact]
    public void Texels_off_the_texture_or_in_a_degenerate_triangle_take_no_paint()
    {
        using var rig = new PaintRig();
        var (_, _, surfaces) = rig.AddPainted(OffTexture(), 16, 16, TestMeshes.SolidMask(16, 16), 1);
        // The radius of 5 covers the whole quad, so a texel can stay clear only because it has no
        // place on the mesh.
        rig.Painter.Stamp(new Vector3(0.5f, 0.5f, 0), Color.Red, 5f, 1f, 1);
        var tex = surfaces[0].PaintTexture;
        // Texel 7 has its centre at u = 7.5 / 16 = 0.469, left of the quad's first u of 0.5. Texel
        // 8, at 0.531, is the first one inside.
        Assert.Equal(Color.Clear, tex.GetPixel(7, 8));
        Assert.Equal(Color.Red, tex.GetPixel(8, 8));
        Assert.Equal(Color.Red, tex.GetPixel(15, 8));
    }

    [Fact]
    public void Texels_placed_at_no_finite_point_take_no_paint_even_amid_painted_ones()
    {
        using var rig = new PaintRig();
        var mesh = TestMeshes.Quad(default, Vector2.One);
        // The far corner is lost, so the second triangle's texels have nowhere to be.
        mesh.Positions = new[] { mesh.Positions[0], mesh.Positions[1], mesh.Positions[2], new Vector3(float.NaN) };
        var (_, _, surfaces) = rig.AddPainted(mesh, 16, 16, TestMeshes.SolidMask(16, 16), 1);
        surfaces[0].TileSize = 4;
        rig.Painter.Stamp(new Vector3(0.3f, 0.3f, 0), Color.Red, 5f, 1f, 1);
        var tex = surfaces[0].PaintTexture;
        for (int y = 0; y < 16; y++)
        {
            for (int x = 0; x < 16; x++)
            {
                // Texel centres with x + y up to 15 lie in the first triangle, the diagonal included.
                Assert.Equal(x + y <= 15 ? Color.Red : Color.Clear, tex.GetPixel(x, y));
            }
        }
    }

    /// <summary>
    /// NaN has its own case because each ordered comparison with it is false: a check for radius
    /// &lt;= 0 would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-0.2f)]
    [InlineData(float.NaN)]
    public void A_brush_without_a_positive_radius_logs_once_and_paints_nothing(float radius)
    {
        using var rig = new PaintRig();
        var (node, _, surfaces) = rig.AddPainted(TestMeshes.Quad(default, Vector2.One), 16, 16, TestMeshes.SolidMask(16, 16), 1);
        var brush = node.AddComponent(new SphereBrush { Radius = radius, Group = 1 });
        node.AddComponent(new ContactHitter { Brushes = { brush }, Reach = 5f });

        rig.Frames(5);
        // The hitter has already had five frames to report this brush. The stamp by hand must
        // return 0 and add no second line.
        Assert.Equal(0, rig.Painter.Stamp(Vector3.Zero, brush));
        Assert.Equal(0, rig.Painter.Stamp(Vector3.Zero, Color.Red, radius, 1f, 1));
        // The same call again shows that a stamp given a bare radius is also reported just once,
        // under a message separate from the brush's.
        Assert.Equal(0, rig.Painter.Stamp(Vector3.Zero, Color.Red, radius, 1f, 1));

        Assert.True(Reference.AllClear(surfaces[0].PaintTexture));
        Assert.Equal(1, rig.LinesContaining("SphereBrush on painted has radius"));
        Assert.Equal(1, rig.LinesContaining("Paint stamp with radius"));
    }

    [Fact]
    public void A_mask_of_another_size_is_sampled_by_uv()
    {
        using var rig = new PaintRig();
        var mask = new Texture(4, 4, "small");
        // Only columns 0 and 1 of the four are filled, so the mask covers the half of the texture
        // where u is below 0.5.
        for (int y = 0; y < 4; y++)
        {
            mask.SetPixel(0, y, Color.White);
            mask.SetPixel(1, y, Color.White);
        }
        var (_, _, surfaces) = rig.AddPainted(TestMeshes.Quad(default, Vector2.One), 16, 16, mask, 1);
        // Stamping again in later frames must neither spread paint past the mask's edge nor log
        // the difference in size.
        for (int i = 0; i < 3; i++)
        {
            rig.Painter.Stamp(new Vector3(0.5f, 0.5f, 0), Color.Red, 5f, 1f, 1);
            rig.Frames();
        }
        var tex = surfaces[0].PaintTexture;
        for (int x = 0; x < 16; x++)
        {
            // Texel 7 reads mask column 1 (7.5 / 16 * 4 = 1.875) and texel 8 reads column 2
            // (2.125). Exact red beside exact clear means the mask is not blended between its
            // columns.
            Assert.Equal(x < 8 ? Color.Red : Color.Clear, tex.GetPixel(x, 3));
        }
        Assert.Empty(rig.Log.Lines);
    }

    [Fact]
    public void A_surface_without_a_renderer_or_material_says_so_once()
    {
        using var rig = new PaintRig();
        var lonely = new Node("lonely");
        lonely.AddComponent(new PaintSurface { Group = 1, BaseTexture = TestMeshes.SolidMask(8, 8) });
        var wrongSlot = new Node("wrongslot");
        // The renderer is given no materials, so the surface's index of 2 points at nothing.
        wrongSlot.AddComponent(new MeshRenderer { Mesh = TestMeshes.Quad(default, Vector2.One) });
        wrongSlot.AddComponent(new PaintSurface { Group = 1, MaterialIndex = 2, Width = 8, Height = 8, BaseTexture = TestMeshes.SolidMask(8, 8) });
        rig.Runtime.AddToScene(lonely);
        rig.Runtime.AddToScene(wrongSlot);

        // Each round stamps and steps a frame, giving both surfaces three chances to repeat their
        // complaint.
        for (int i = 0; i < 3; i++)
        {
            rig.Painter.Stamp(new Vector3(0.5f, 0.5f, 0), Color.Red, 1f, 1f, 1);
            rig.Frames();
        }
        Assert.Equal(1, rig.LinesContaining("PaintSurface on lonely has no MeshRenderer"));
        Assert.Equal(1, rig.LinesContaining("PaintSurface on wrongslot points at material 2"));
    }
}
