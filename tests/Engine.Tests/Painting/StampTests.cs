/*
 * Tests how Painter.Stamp paints the texels of a PaintSurface that lie inside a sphere in world
 * space. Most tests build a fresh PaintRig, put a textured mesh in it, stamp, and then read the
 * paint texture's bytes, the painted counts or the number Stamp returns. Some compare with a
 * brute-force search or with values worked out by hand, others run the same stamps 1, 8 and 16
 * texels at a time through SameAtEveryWidth. The group width is a static setting on StampJob, so
 * LanesScope sets it for one test and resets it on dispose. The rest cover when positions, maps
 * and texture versions are rebuilt or reused.
 */
using System.Numerics;
using Pout.Engine.Painting;

namespace Pout.Engine.Tests.Painting;

public class StampTests
{
    private static readonly Vector3 Radii = new(0.5f, 0.25f, 0.3f);

    /// <summary>
    /// Random stamps on a curved, moved, rotated and unevenly scaled mesh whose three layers share one renderer:
    /// the painted layer matches a brute-force answer, and the disabled layer and the other group stay clear.
    /// </summary>
    [Theory]
    [InlineData(11, 64, 48, 16, 0)]
    [InlineData(11, 64, 48, 8, 0)]
    [InlineData(12, 40, 40, 16, 4)]
    [InlineData(12, 40, 40, 8, 4)]
    [InlineData(14, 61, 37, 16, 5)]
    [InlineData(14, 61, 37, 8, 5)]
    [InlineData(13, 64, 48, 1, 0)]
    public void Random_stamps_paint_exactly_the_texels_a_brute_force_search_finds(int seed, int width, int height, int lanes, int tileSize)
    {
        using var rig = new PaintRig();
        // The width has to be set before the first stamp, and the scope resets it even when an
        // assertion throws.
        using var _ = new LanesScope(lanes);
        var rng = new Random(seed);
        var mesh = TestMeshes.Ellipsoid(Radii);
        var mask = new Texture(width, height, "mask");
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // Bands of closed mask, fully open mask and random strengths.
                int band = (x / 5 + y / 7) % 3;
                // The random band starts at 1/255, never zero, so only band 0 is closed. For
                // example x = 12, y = 8 gives (2 + 1) % 3 = 0, a closed texel.
                float a = band == 0 ? 0f : band == 1 ? 1f : rng.Next(1, 256) / 255f;
                mask.SetPixel(x, y, new Color(1, 1, 1, a));
            }
        }
        // Three surfaces sit on one renderer, in groups 1, 1 and 2. The second shares the stamped
        // group, so only its disabled state keeps it clear; the third is kept clear by its group
        // alone.
        var (node, _, surfaces) = rig.AddPainted(mesh, width, height, mask, 1, 1, 2);
        node.Transform.Position = new Vector3(0.3f, -0.2f, 1.5f);
        node.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, -0.3f, 0.2f);
        node.Transform.LocalScale = new Vector3(1.2f, 0.8f, 1f);
        var (painted, disabled, otherGroup) = (surfaces[0], surfaces[1], surfaces[2]);
        // Small tiles lie wholly inside the stamps as well as across their edges; odd ones end mid-group.
        painted.TileSize = tileSize;
        disabled.Enabled = false;
        var counter = node.AddComponent(new CoverageCounter { Surface = painted });

        // World positions are taken after the placement is final; taken earlier, they would
        // describe a mesh standing somewhere else.
        var world = Reference.TexelWorldPositions(mesh, width, height, node.Transform.LocalToWorld);
        var stamps = new List<(Vector3 Centre, float Radius)>();
        for (int i = 0; i < 300; i++)
        {
            var onSurface = Vector3.Transform(
                TestMeshes.EllipsoidPoint(Radii, (float)rng.NextDouble(), (float)rng.NextDouble()), node.Transform.LocalToWorld);
            // The centre is moved off the surface by up to 0.05 along each axis, so spheres cut
            // the mesh at different depths, and a small one (radius from 0.02) may miss it.
            var centre = onSurface + new Vector3((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f) * 0.1f;
            float radius = 0.02f + (float)rng.NextDouble() * 0.15f;
            // A third of the stamps are opaque, which overwrites where the mask is fully open.
            bool opaque = i % 3 == 0;
            // Colour alpha and strength stay at 0.2 or above, so no stamp is empty as a whole;
            // only the soft edge can bring its effect near zero.
            var color = new Color((float)rng.NextDouble(), (float)rng.NextDouble(), (float)rng.NextDouble(), opaque ? 1f : 0.2f + 0.8f * (float)rng.NextDouble());
            rig.Painter.Stamp(centre, color, radius, (float)rng.NextDouble(), 1, opaque ? 1f : 0.2f + 0.8f * (float)rng.NextDouble());
            stamps.Add((centre, radius));
            // Frames run after stamps 0, 50, 100 and so on up to 250, so the painting carries on
            // across frame ends instead of falling into one frame.
            if (i % 50 == 0)
            {
                rig.Frames();
            }
        }
        rig.Frames();

        int checkedTexels = 0;
        for (int t = 0; t < width * height; t++)
        {
            bool isPainted = painted.PaintTexture.Pixels[t * 4 + 3] > 0;
            // A NaN position marks a texel that no triangle covers. It must be left out before the
            // distance search, as comparisons with NaN are false and would give no usable answer.
            if (float.IsNaN(world[t].X) || mask.Pixels[t * 4 + 3] == 0)
            {
                Assert.False(isPainted, $"texel {t} painted without cover or mask");
                continue;
            }
            // Signed distance to the edge of the stamps taken together: negative when at least one
            // sphere holds the texel. A texel 0.10 from the centre of a stamp of radius 0.12 gives
            // -0.02.
            float nearest = stamps.Min(s => Vector3.Distance(world[t], s.Centre) - s.Radius);
            // A hair's width either side of a sphere's edge is left to rounding.
            if (MathF.Abs(nearest) < 1e-4f)
            {
                continue;
            }
            // The less-than binds tighter than the equality, so this compares two truths. Painted
            // means alpha above zero, so even the faint rim of a soft stamp has to leave at least
            // one step of alpha.
            Assert.True(isPainted == nearest < 0f, $"texel {t} painted={isPainted}, distance past nearest edge {nearest}");
            checkedTexels++;
        }
        // Guards against a run in which nearly every texel was skipped and the loop proved
        // nothing.
        Assert.True(checkedTexels > width * height / 3);
        Assert.True(Reference.AllClear(disabled.PaintTexture));
        Assert.True(Reference.AllClear(otherGroup.PaintTexture));
        foreach (var channel in Enum.GetValues<ColorChannel>())
        {
            // The counter's running total must equal a fresh count over the whole texture, after
            // overlapping stamps that raise and lower channels.
            Assert.Equal(Reference.CountAtLeastHalf(painted.PaintTexture, channel), counter.GetCount(channel));
        }
        // Without this, two zero counts would also agree.
        Assert.True(counter.CountA > 0);
    }

    [Fact]
    public void Moving_the_node_moves_where_its_texels_are_painted()
    {
        using var rig = new PaintRig();
        var mesh = TestMeshes.Quad(Vector2.Zero, Vector2.One);
        var (node, _, surfaces) = rig.AddPainted(mesh, 32, 32, TestMeshes.SolidMask(32, 32), 1);
        var surface = surfaces[0];
        var corner = new Vector3(0, 0, 0);

        Assert.True(rig.Painter.Stamp(corner, Color.Red, 0.1f, 1f, 1) > 0);
        surface.ClearPaint();
        // No frame runs between the move and the next stamp, so the stamp itself has to notice the
        // new placement. The quad now starts at x = 5, out of reach of a stamp at the origin.
        node.Transform.Position = new Vector3(5, 0, 0);
        Assert.Equal(0, rig.Painter.Stamp(corner, Color.Red, 0.1f, 1f, 1));

        node.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        // The quad's (1, 0) corner now sits at (5, 1, 0): texel (31, 0) must take the paint there.
        rig.Painter.Stamp(new Vector3(5, 1, 0), Color.Red, 0.1f, 1f, 1);
        Assert.Equal(Color.Red, surface.PaintTexture.GetPixel(31, 0));
        // Texel (0, 0) now stands near (5, 0, 0), about one unit from the stamp, so it stays
        // clear.
        Assert.Equal(Color.Clear, surface.PaintTexture.GetPixel(0, 0));

        // Writing the same placement again marks the transform changed but leaves the positions alone.
        int builds = surface.Geometry.Generation;
        node.Transform.Position = node.Transform.Position;
        rig.Painter.Stamp(new Vector3(5, 1, 0), Color.Blue, 0.1f, 1f, 1);
        Assert.Equal(builds, surface.Geometry.Generation);
        Assert.Equal(Color.Blue, surface.PaintTexture.GetPixel(31, 0));
    }

    /// <summary>
    /// A second copy of a painted object made while the first is still there or after it is gone: placed where the
    /// first was, it takes over its positions without a rebuild; placed elsewhere, it paints at its own place.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void A_new_copy_paints_where_it_stands_and_reuses_positions_only_from_the_same_place(bool samePlace, bool firstGone)
    {
        using var rig = new PaintRig();
        var mesh = TestMeshes.Quad(Vector2.Zero, Vector2.One);
        var first = new Vector3(2, 0, 0);
        // Built at the origin, then moved: its positions have been built twice.
        var (firstNode, firstSurface) = PaintedAt(rig, mesh, Vector3.Zero);
        firstNode.Transform.Position = first;
        rig.Painter.Stamp(first, Color.Red, 0.1f, 1f, 1);
        Assert.Equal(Color.Red, firstSurface.PaintTexture.GetPixel(0, 0));
        // Remembered so that the copy's generation can be compared with that of positions already
        // built twice.
        int builds = firstSurface.Geometry.Generation;
        if (firstGone)
        {
            EngineObject.Destroy(firstNode);
            rig.Frames();
        }

        var at = samePlace ? first : new Vector3(-3, 1, 0);
        var (_, second) = PaintedAt(rig, mesh, at);
        // One unit along x is the quad's (1, 0) corner, which is texel (31, 0). At the other place
        // this is (-2, 1, 0), far from the first object, whose quad starts at x = 2.
        rig.Painter.Stamp(at + Vector3.UnitX, Color.Blue, 0.1f, 1f, 1);

        Assert.Equal(Color.Blue, second.PaintTexture.GetPixel(31, 0));
        Assert.Equal(Color.Clear, second.PaintTexture.GetPixel(0, 0));
        // Equal generations show that the copy took over the positions already built. At another
        // place it has to build its own and ends with a different number.
        Assert.Equal(samePlace, second.Geometry.Generation == builds);
        if (!firstGone)
        {
            // While both objects live they hold separate geometry objects, even when they stand in
            // the same place.
            Assert.NotSame(firstSurface.Geometry, second.Geometry);
            // Both surfaces are in group 1, so where the objects coincide the blue stamp paints
            // the first one as well.
            Assert.Equal(samePlace ? Color.Blue : Color.Clear, firstSurface.PaintTexture.GetPixel(31, 0));
        }
    }

    /// <summary>
    /// Builds a painted quad by hand so that its position is set before the node joins the scene;
    /// positions are then first built at that place, which the generation comparison depends on.
    /// </summary>
    private static (Node Node, PaintSurface Surface) PaintedAt(PaintRig rig, Mesh mesh, Vector3 position)
    {
        var node = new Node("copy");
        node.Transform.Position = position;
        var renderer = node.AddComponent(new MeshRenderer { Mesh = mesh });
        renderer.Materials.Add(new Material("layer"));
        var surface = node.AddComponent(new PaintSurface { Width = 32, Height = 32, Group = 1, BaseTexture = TestMeshes.SolidMask(32, 32) });
        rig.Runtime.AddToScene(node);
        return (node, surface);
    }

    /// <summary>
    /// In the soft case, three quarters of the way out the strength is 1 - 0.75² × (3 - 2 × 0.75) =
    /// 0.156, and 0.156 × 255 gives 40. Half strength gives 127.5, stored as 128, and a mask of 0.4
    /// caps the alpha at 102.
    /// </summary>
    public static TheoryData<float, float, float, byte, byte> SingleStampCases => new()
    {
        // hardness, strength, mask alpha, alpha expected at the centre, at three quarters of the radius
        { 1f, 1f, 1f, 255, 255 },
        { 0f, 1f, 1f, 255, 40 },
        { 1f, 0.5f, 1f, 128, 128 },
        { 1f, 1f, 0.4f, 102, 102 },
    };

    [Theory]
    [MemberData(nameof(SingleStampCases))]
    public void One_stamp_lays_the_colour_with_its_edge_strength_and_mask(float hardness, float strength, float maskAlpha, byte centre, byte threeQuarters)
    {
        using var rig = new PaintRig();
        var (_, _, surfaces) = rig.AddPainted(TestMeshes.Quad(Vector2.Zero, Vector2.One), 64, 64, TestMeshes.SolidMask(64, 64, maskAlpha), 1);
        var tex = surfaces[0].PaintTexture;
        var colour = new Color(0.2f, 0.6f, 1f);

        // Texel (32, 32) has its centre at (32.5 / 64, 32.5 / 64).
        rig.Painter.Stamp(new Vector3(32.5f / 64, 32.5f / 64, 0), colour, 0.25f, hardness, 1, strength);

        var atCentre = tex.GetPixel(32, 32);
        Assert.Equal(centre, tex.Pixels[(32 * 64 + 32) * 4 + 3]);
        // The alpha read back stands on both sides, so this checks the colour alone; the alpha was
        // checked just above.
        Assert.Equal(new Color(colour.R, colour.G, colour.B, atCentre.A), Quantize(atCentre, colour));
        // Two steps either way leave room for rounding in the soft edge.
        Assert.InRange(tex.Pixels[(32 * 64 + 44) * 4 + 3], threeQuarters - 2, threeQuarters + 2);
        Assert.Equal(0, tex.Pixels[(32 * 64 + 49) * 4 + 3]);
    }

    public static TheoryData<Color, Color, float, byte[], int> OverCases()
    {
        var data = new TheoryData<Color, Color, float, byte[], int>();
        // The widths are part of the data, so each blend case runs through each stamp path.
        foreach (int lanes in new[] { 16, 8, 1 })
        {
            // first colour (its alpha as strength), second colour at half strength (full under a mask), mask alpha, RGBA expected
            data.Add(Color.Red, Color.Blue, 1f, new byte[] { 128, 0, 128, 255 }, lanes);
            data.Add(Color.Clear, new Color(0, 1, 0, 1), 1f, new byte[] { 0, 255, 0, 128 }, lanes);
            // Green at half strength leaves alpha 128. Red at half strength over it gives alpha
            // 127.5 + 64 = 191.5, stored as 192; red is 255 × 127.5 / 191.5 = 170 and green 255 ×
            // 64 / 191.5 = 85.
            data.Add(new Color(0, 1, 0, 0.5f), new Color(1, 0, 0, 1), 1f, new byte[] { 170, 85, 0, 192 }, lanes);
            // The mask limits the alpha to 102 but does not darken the colour, which stays full
            // white.
            data.Add(Color.Clear, Color.White, 0.4f, new byte[] { 255, 255, 255, 102 }, lanes);
        }
        return data;
    }

    /// <summary>Paint goes over paint as straight-alpha "over", the mask capping the alpha.</summary>
    [Theory]
    [MemberData(nameof(OverCases))]
    public void A_half_strength_stamp_lays_its_colour_over_what_is_there(Color first, Color second, float mask, byte[] expected, int lanes)
    {
        using var rig = new PaintRig();
        using var _w = new LanesScope(lanes);
        var (_, _, surfaces) = rig.AddPainted(TestMeshes.Quad(Vector2.Zero, Vector2.One), 64, 64, TestMeshes.SolidMask(64, 64, mask), 1);
        var centre = new Vector3(32.5f / 64, 32.5f / 64, 0);
        // A clear first colour means bare texels, so no first stamp is made.
        if (first.A > 0f)
        {
            // The first colour's alpha is handed over as the stamp's strength and the colour
            // itself made opaque, so the alpha is not applied twice.
            rig.Painter.Stamp(centre, first with { A = 1f }, 0.25f, 1f, 1, first.A);
        }
        // Under a partly open mask the stamp runs at full strength, so the mask is what sets the
        // final alpha.
        rig.Painter.Stamp(centre, second, 0.25f, 1f, 1, mask < 1f ? 1f : 0.5f);
        var tex = surfaces[0].PaintTexture;
        Assert.Equal(expected, tex.Pixels.AsSpan((32 * 64 + 32) * 4, 4).ToArray());
    }

    /// <summary>Small tiles end every row of a span mid-group; larger ones have whole open groups under open rows of mask.</summary>
    [Theory]
    [InlineData(4, 64)]
    [InlineData(8, 128)]
    [InlineData(12, 100)]
    public void Sixteen_eight_and_one_at_a_time_paint_the_same_bytes_and_counts(int tileSize, int size)
    {
        (byte[] Pixels, int[] Counts, int Changed) Paint(int lanes)
        {
            using var rig = new PaintRig();
            using var _w = new LanesScope(lanes);
            // The generator starts from the same seed in each call, so each width gets the same
            // mask and the same stamps.
            var rng = new Random(3);
            var mask = new Texture(size, size, "mask");
            for (int i = 0; i < size * size; i++)
            {
                // Each third row is wholly open; in the others, multiples of 7 are closed,
                // remaining multiples of 3 open and the rest random. With size 64, i = 70 is in
                // row 1 and closed, while i = 66 is in row 1 and open.
                mask.Pixels[i * 4 + 3] = (byte)(i / size % 3 == 0 ? 255 : i % 7 == 0 ? 0 : i % 3 == 0 ? 255 : rng.Next(256));
            }
            var (_, _, surfaces) = rig.AddPainted(TestMeshes.Ellipsoid(new Vector3(0.5f, 0.3f, 0.4f)), size, size, mask, 1);
            surfaces[0].TileSize = tileSize;
            int changed = 0;
            for (int i = 0; i < 150; i++)
            {
                var at = TestMeshes.EllipsoidPoint(new Vector3(0.5f, 0.3f, 0.4f), (float)rng.NextDouble(), (float)rng.NextDouble());
                var colour = new Color((float)rng.NextDouble(), (float)rng.NextDouble(), (float)rng.NextDouble(), i % 2 == 0 ? 1f : (float)rng.NextDouble());
                // Whether a random number is drawn depends on i alone, never on the width, which
                // keeps the sequence the same between runs. Stamps 0, 12, 24 and so on are opaque,
                // hard and at full strength at once.
                changed += rig.Painter.Stamp(at, colour, 0.05f + 0.4f * (float)rng.NextDouble(), i % 3 == 0 ? 1f : (float)rng.NextDouble(), 1, i % 4 == 0 ? 1f : (float)rng.NextDouble());
            }
            // No counter component is attached here, so the counts come from the surface itself.
            var counts = Enum.GetValues<ColorChannel>().Select(c => surfaces[0].GetPaintedCount(c)).ToArray();
            return (surfaces[0].PaintTexture.Pixels.ToArray(), counts, changed);
        }

        SameAtEveryWidth(Paint);
    }

    /// <summary>
    /// The brush sizes the game and its benchmark use, hard and soft, counted and not: repeated stamps around one
    /// spot go over bare texels, translucent paint and opaque paint, and both ways must agree byte for byte.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 1f, true)]
    [InlineData(0.05f, 0.6f, false)]
    [InlineData(0.15f, 1f, false)]
    [InlineData(0.15f, 0.6f, true)]
    [InlineData(0.35f, 1f, true)]
    [InlineData(0.35f, 0.6f, true)]
    [InlineData(0.35f, 0.6f, false)]
    public void Sixteen_eight_and_one_at_a_time_agree_at_the_brush_sizes_in_use(float radius, float hardness, bool counted)
    {
        const int size = 96;
        var radii = new Vector3(0.5f, 0.3f, 0.4f);
        (byte[] Pixels, int[] Counts, int Changed) Paint(int lanes)
        {
            using var rig = new PaintRig();
            using var _w = new LanesScope(lanes);
            var rng = new Random(17);
            var mask = new Texture(size, size, "mask");
            for (int i = 0; i < size * size; i++)
            {
                // Open where the stamps land, with closed columns to the right and partial rows below.
                int x = i % size, y = i / size;
                // With size 96, rows 0, 5, 10 up to 30 get random strengths, and columns 66, 77
                // and 88 are closed below and between them.
                mask.Pixels[i * 4 + 3] = (byte)(y < size / 3 && y % 5 == 0 ? rng.Next(256) : x > size * 6 / 10 && x % 11 == 0 ? 0 : 255);
            }
            var (node, _, surfaces) = rig.AddPainted(TestMeshes.Ellipsoid(radii), size, size, mask, 1);
            var surface = surfaces[0];
            // Without a counter the counts further down come from the surface, so both ways of
            // counting are compared across widths.
            var counter = counted ? node.AddComponent(new CoverageCounter { Surface = surface }) : null;
            int changed = 0;
            for (int i = 0; i < 40; i++)
            {
                // The centres stay within 0.05 in both u and v, about five texels, so the stamps
                // overlap heavily.
                var at = TestMeshes.EllipsoidPoint(radii, 0.3f + 0.05f * (float)rng.NextDouble(), 0.5f + 0.05f * (float)rng.NextDouble());
                var colour = i % 2 == 0 ? new Color(0.9f, 0.1f, 0.3f) : new Color(0.1f, 0.7f, 0.9f);
                // The colours alternate and each fifth stamp has strength 0.4, so opaque paint is
                // overwritten as well as blended.
                changed += rig.Painter.Stamp(at, colour, radius, hardness, 1, i % 5 == 4 ? 0.4f : 1f);
            }
            var counts = Enum.GetValues<ColorChannel>().Select(c => counter?.GetCount(c) ?? surface.GetPaintedCount(c)).ToArray();
            foreach (var channel in Enum.GetValues<ColorChannel>())
            {
                // Indexing by the channel's number relies on the enum's values running from 0
                // without gaps, in the order in which the counts were gathered.
                Assert.Equal(Reference.CountAtLeastHalf(surface.PaintTexture, channel), counts[(int)channel]);
            }
            return (surface.PaintTexture.Pixels.ToArray(), counts, changed);
        }

        var narrow = SameAtEveryWidth(Paint);
        // Over opaque paint, partly covered texels and fresh ones all occurred.
        Assert.Contains(narrow.Pixels.Where((_, i) => i % 4 == 3), a => a == 255);
        // Each fourth byte is an alpha. Finding none between 0 and 255 would mean that the
        // blending of translucent paint was not exercised.
        Assert.Contains(narrow.Pixels.Where((_, i) => i % 4 == 3), a => a is > 0 and < 255);
    }

    /// <summary>
    /// A stamp may rewrite a patch it knows to hold one colour without reading it; paint written there from
    /// elsewhere, in the same frame or an earlier one, must still be painted over.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Paint_written_from_elsewhere_is_painted_over_again(bool frameBetween)
    {
        using var rig = new PaintRig();
        var (_, _, surfaces) = rig.AddPainted(TestMeshes.Quad(Vector2.Zero, Vector2.One), 64, 64, TestMeshes.SolidMask(64, 64), 1);
        var counter = surfaces[0].Node.AddComponent(new CoverageCounter { Surface = surfaces[0] });
        var tex = surfaces[0].PaintTexture;
        var centre = new Vector3(0.5f, 0.5f, 0);
        rig.Painter.Stamp(centre, Color.Red, 0.3f, 1f, 1);
        // Hard blue over red leaves the middle of the stamp in one opaque colour, the state in
        // which a patch may be treated as known.
        rig.Painter.Stamp(centre, Color.Blue, 0.3f, 1f, 1);
        rig.Frames();

        // These writes go straight to the texture, not through a stamp: one opaque in another
        // colour, one nearly transparent. Both texels lie well inside the 0.3 radius.
        tex.SetPixel(32, 32, Color.Red);
        tex.SetPixel(33, 30, new Color(0, 0, 0, 0.2f));
        if (frameBetween)
        {
            rig.Frames();
        }
        // Blue again is the telling case: a stamp that still took the patch for solid blue could
        // leave the two foreign texels as they are.
        rig.Painter.Stamp(centre, Color.Blue, 0.3f, 1f, 1);
        Assert.Equal(Color.Blue, tex.GetPixel(32, 32));
        Assert.Equal(Color.Blue, tex.GetPixel(33, 30));

        rig.Painter.Stamp(centre, Color.Red, 0.3f, 1f, 1);
        Assert.Equal(Color.Red, tex.GetPixel(32, 32));
        // The counts have to include the direct writes too, or they would drift from the texture
        // from here on.
        Assert.Equal(Reference.CountAtLeastHalf(tex, ColorChannel.R), counter.GetCount(ColorChannel.R));
        Assert.Equal(Reference.CountAtLeastHalf(tex, ColorChannel.B), counter.GetCount(ColorChannel.B));
    }

    [Fact]
    public void Repeated_stamps_build_up_to_the_mask_but_never_past_it()
    {
        using var rig = new PaintRig();
        var (_, _, surfaces) = rig.AddPainted(TestMeshes.Quad(Vector2.Zero, Vector2.One), 16, 16, TestMeshes.SolidMask(16, 16, 0.6f), 1);
        var tex = surfaces[0].PaintTexture;
        var alphas = new List<byte>();
        for (int i = 0; i < 20; i++)
        {
            rig.Painter.Stamp(new Vector3(0.5f, 0.5f, 0), Color.Green, 0.3f, 0f, 1, 0.3f);
            // Texel (8, 8) lies about 0.04 from the centre, so with hardness 0 it gets a strength
            // of about 0.28 per stamp. Its alpha goes to about 73, then 125, and the third stamp
            // is stopped by the mask.
            alphas.Add(tex.Pixels[(8 * 16 + 8) * 4 + 3]);
        }
        // The list equals its sorted self only if the alpha never fell; equal neighbours are
        // allowed, as they must be once the limit is reached.
        Assert.Equal(alphas.OrderBy(a => a), alphas);
        // 0.6 × 255 = 153, the mask's own alpha.
        Assert.Equal(153, alphas[^1]);
    }

    [Fact]
    public void Paint_texture_version_moves_once_per_frame_that_painted()
    {
        using var rig = new PaintRig();
        var (_, renderer, surfaces) = rig.AddPainted(TestMeshes.Quad(Vector2.Zero, Vector2.One), 16, 16, TestMeshes.SolidMask(16, 16), 1);
        var tex = surfaces[0].PaintTexture;
        // The material shows the paint texture itself, so its version is what tells a reader of
        // the material about new paint.
        Assert.Same(tex, renderer.Materials[0].MainTexture);
        // A frame runs before the version is noted, so changes from the setup are not counted with
        // the stamps.
        rig.Frames();
        int v0 = tex.Version;

        for (int i = 0; i < 5; i++)
        {
            rig.Painter.Stamp(new Vector3(0.1f * i, 0.5f, 0), Color.Red, 0.2f, 1f, 1);
        }
        // Stamps alone leave the version as it is; the frame that follows raises it once for the
        // five together.
        Assert.Equal(v0, tex.Version);
        rig.Frames();
        Assert.Equal(v0 + 1, tex.Version);
        rig.Frames(3);
        // Three frames without paint add nothing.
        Assert.Equal(v0 + 1, tex.Version);
        surfaces[0].ClearPaint();
        rig.Painter.Stamp(new Vector3(0.5f, 0.5f, 0), Color.Red, 0.2f, 1f, 1);
        rig.Frames();
        // A clear and a stamp within the same frame count as one change.
        Assert.Equal(v0 + 2, tex.Version);
    }

    [Fact]
    public void Surfaces_take_paint_only_where_their_mesh_covers_the_texture()
    {
        using var rig = new PaintRig();
        var (_, _, surfaces) = rig.AddPainted(TestMeshes.Quad(Vector2.Zero, new Vector2(0.5f, 0.5f)), 16, 16, TestMeshes.SolidMask(16, 16), 1);
        // A radius of 5 holds the whole quad, so only the UV cover decides which texels are
        // painted.
        rig.Painter.Stamp(new Vector3(0.5f, 0.5f, 0), Color.Red, 5f, 1f, 1);
        var tex = surfaces[0].PaintTexture;
        for (int y = 0; y < 16; y++)
        {
            for (int x = 0; x < 16; x++)
            {
                // Column 7 has its centre at 7.5 / 16 = 0.47, inside the covered half, and column
                // 8 at 0.53, outside it.
                Assert.Equal(x < 8 && y < 8 ? Color.Red : Color.Clear, tex.GetPixel(x, y));
            }
        }
    }

    [Fact]
    public void Texels_a_mesh_edit_uncovers_take_no_more_paint()
    {
        using var rig = new PaintRig();
        var mesh = TestMeshes.Quad(Vector2.Zero, Vector2.One);
        var (_, _, surfaces) = rig.AddPainted(mesh, 16, 16, TestMeshes.SolidMask(16, 16), 1);
        surfaces[0].TileSize = 4;
        // This first stamp makes the surface work with the full cover; the clear after it ensures
        // that any paint seen later comes from the second stamp.
        rig.Painter.Stamp(new Vector3(0.5f, 0.5f, 0), Color.Red, 5f, 1f, 1);
        surfaces[0].ClearPaint();

        // Now the quad covers the texture up to u = 0.6: columns 0 to 9, ending inside a tile.
        mesh.Uvs = TestMeshes.Quad(Vector2.Zero, new Vector2(0.6f, 1f)).Uvs;
        // No frame runs after the UV change, so the stamp itself has to pick it up. Column 9 is
        // centred at 0.594, within 0.6, and column 10 at 0.656.
        rig.Painter.Stamp(new Vector3(0.5f, 0.5f, 0), Color.Red, 5f, 1f, 1);
        var tex = surfaces[0].PaintTexture;
        for (int x = 0; x < 16; x++)
        {
            Assert.Equal(x < 10 ? Color.Red : Color.Clear, tex.GetPixel(x, 5));
        }
    }

    [Fact]
    public void Where_two_triangles_share_uvs_the_texel_belongs_to_the_first()
    {
        using var rig = new PaintRig();
        // Two unit squares side by side in space, mapped onto the same UVs, like mirrored halves.
        var quad = TestMeshes.Quad(Vector2.Zero, Vector2.One);
        // The second copy's indices are shifted by 4, past the first quad's vertices; unshifted,
        // they would draw the first square twice.
        var mesh = new Mesh("mirrored")
        {
            Positions = quad.Positions.Concat(quad.Positions.Select(p => p + new Vector3(3, 0, 0))).ToArray(),
            Uvs = quad.Uvs.Concat(quad.Uvs).ToArray(),
            Triangles = quad.Triangles.Concat(quad.Triangles.Select(i => i + 4)).ToArray(),
        };
        var (_, _, surfaces) = rig.AddPainted(mesh, 16, 16, TestMeshes.SolidMask(16, 16), 1);

        // The stamp covers the whole second square but stays clear of the first, which ends at x =
        // 1. Since its texels belong to the first square, nothing is painted.
        Assert.Equal(0, rig.Painter.Stamp(new Vector3(3.5f, 0.5f, 0), Color.Red, 2f, 1f, 1));
        Assert.Equal(16 * 16, rig.Painter.Stamp(new Vector3(0.5f, 0.5f, 0), Color.Red, 2f, 1f, 1));
        // Shared texels are held once, so the map has 256 entries and not 512.
        Assert.Equal(16 * 16, surfaces[0].Map.Count);
    }

    [Fact]
    public void Surfaces_on_one_mesh_share_their_map_and_a_mesh_edit_rebuilds_it()
    {
        using var rig = new PaintRig();
        var mesh = TestMeshes.Quad(Vector2.Zero, Vector2.One);
        var (_, _, surfaces) = rig.AddPainted(mesh, 16, 16, TestMeshes.SolidMask(16, 16), 1, 1, 1);
        rig.Painter.Stamp(new Vector3(0.5f, 0.5f, 0), Color.Red, 0.1f, 1f, 1);
        var map = surfaces[0].Map;
        Assert.All(surfaces, s => Assert.Same(map, s.Map));
        // Surfaces on the same node also share their world positions, not only the map.
        Assert.Same(surfaces[0].Geometry, surfaces[2].Geometry);

        // The edit assigns a new array, moving the quad to z = 2. The next stamp, at the old place
        // with no frame between, must already miss it.
        mesh.Positions = mesh.Positions.Select(p => p + new Vector3(0, 0, 2)).ToArray();
        Assert.Equal(0, rig.Painter.Stamp(new Vector3(0.5f, 0.5f, 0), Color.Blue, 0.1f, 1f, 1));
        Assert.True(rig.Painter.Stamp(new Vector3(0.5f, 0.5f, 2), Color.Blue, 0.1f, 1f, 1) > 0);
        Assert.NotSame(map, surfaces[0].Map);
    }

    /// <summary>What <paramref name="paint"/> leaves one texel at a time, after checking that eight and sixteen at a time leave the same.</summary>
    private static (byte[] Pixels, int[] Counts, int Changed) SameAtEveryWidth(Func<int, (byte[] Pixels, int[] Counts, int Changed)> paint)
    {
        // The function runs once per width, so it must build its own rig and repeat the same
        // random numbers; otherwise a difference would say nothing about the width.
        var narrow = paint(1);
        foreach (int lanes in new[] { 8, 16 })
        {
            var wide = paint(lanes);
            // Equality is exact, with no rounding allowance: the widths must agree in pixels,
            // channel counts and number of changed texels.
            Assert.Equal(narrow.Pixels, wide.Pixels);
            Assert.Equal(narrow.Counts, wide.Counts);
            Assert.Equal(narrow.Changed, wide.Changed);
        }
        return narrow;
    }

    /// <summary>Caps the stamp's group width (16, 8 or 1 texels) for one test.</summary>
    private sealed class LanesScope : IDisposable
    {
        public LanesScope(int lanes) => StampJob.MaxLanes = lanes;

        /// <summary>
        /// Resets to 0 and not to the value found before, so one scope must not be opened inside
        /// another.
        /// </summary>
        public void Dispose() => StampJob.MaxLanes = 0;
    }

    /// <summary>
    /// Snaps a colour read from bytes to the reference when each of R, G and B is within 0.003,
    /// less than one byte step (1 / 255 = 0.0039), so that exact equality can be used. A colour
    /// further off is returned unchanged and shows up in the failure; alpha is kept either way.
    /// </summary>
    private static Color Quantize(Color c, Color reference) =>
        MathF.Abs(c.R - reference.R) < 0.003f && MathF.Abs(c.G - reference.G) < 0.003f && MathF.Abs(c.B - reference.B) < 0.003f
            ? new Color(reference.R, reference.G, reference.B, c.A)
            : c;
}
