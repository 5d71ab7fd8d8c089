using System.Numerics;
using Pout.Engine.Painting;

namespace Pout.Engine.Tests.Painting;

/// <summary>
/// Every stamp path against a plain stamp written from the rules alone: for each texel within the radius, the
/// strength from its distance (full in the core, a smooth fall to nothing at the rim) and straight-alpha "over"
/// of the brush colour, the alpha capped by the mask or what was there.
/// </summary>
public class ReferenceStampTests
{
    private const int Width = 61, Height = 37;
    private static readonly Vector3 Radii = new(0.5f, 0.25f, 0.3f);

    public static TheoryData<float, float, int> Places()
    {
        var data = new TheoryData<float, float, int>();
        // Mid-surface, across the u seam (the texture's left and right columns), the first rows, the last rows
        // (where groups run out of texture) and a corner.
        var places = new[] { (0.5f, 0.5f), (0.01f, 0.45f), (0.4f, 0.04f), (0.6f, 0.97f), (0.98f, 0.93f) };
        foreach (var (u, v) in places)
        {
            foreach (int lanes in new[] { 16, 8, 1 })
            {
                data.Add(u, v, lanes);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Places))]
    public void Stamps_match_a_plain_stamp_over_bare_translucent_and_opaque_paint(float u, float v, int lanes)
    {
        StampJob.MaxLanes = lanes;
        try
        {
            using var rig = new PaintRig();
            var mesh = TestMeshes.Ellipsoid(Radii);
            var mask = new Texture(Width, Height, "mask");
            var rng = new Random(7);
            for (int t = 0; t < Width * Height; t++)
            {
                // Open, closed and partly open mask in patches.
                int x = t % Width, y = t / Width;
                int patch = (x / 6 + y / 4) % 4;
                mask.Pixels[t * 4 + 3] = (byte)(patch == 0 ? 0 : patch == 3 ? rng.Next(1, 256) : 255);
            }
            var (node, _, surfaces) = rig.AddPainted(mesh, Width, Height, mask, 1);
            var surface = surfaces[0];
            surface.TileSize = 4;
            var tex = surface.PaintTexture;
            var world = Reference.TexelWorldPositions(mesh, Width, Height, node.Transform.LocalToWorld);
            var centre = TestMeshes.EllipsoidPoint(Radii, u, v) * 1.02f;
            var colours = new[] { new Color(1f, 0f, 0f), new Color(0f, 0.4f, 0.8f), new Color(0.2f, 1f, 0.6f) };

            int stamp = 0, compared = 0;
            foreach (float radius in new[] { 0.05f, 0.15f, 0.35f })
            {
                foreach (float hardness in new[] { 1f, 0.6f, 0f })
                {
                    foreach (float strength in new[] { 1f, 0.45f })
                    {
                        var colour = colours[stamp++ % colours.Length];
                        var before = tex.Pixels.ToArray();
                        rig.Painter.Stamp(centre, colour, radius, hardness, 1, strength);
                        compared += CompareWithPlainStamp(before, tex.Pixels, mask.Pixels, world, centre, colour, radius, hardness, strength);
                    }
                }
            }
            Assert.True(compared > Width * Height, $"only {compared} painted texels compared");
        }
        finally
        {
            StampJob.MaxLanes = 0;
        }
    }

    /// <summary>Checks every texel against the plain stamp, within one step per byte; returns how many it painted.</summary>
    private static int CompareWithPlainStamp(byte[] before, byte[] after, byte[] mask, Vector3[] world, Vector3 centre,
        Color colour, float radius, float hardness, float strength)
    {
        int painted = 0;
        for (int t = 0; t < world.Length; t++)
        {
            var was = before.AsSpan(t * 4, 4);
            var now = after.AsSpan(t * 4, 4);
            float d = Vector3.Distance(world[t], centre);
            byte m = mask[t * 4 + 3];
            if (float.IsNaN(d) || m == 0 || d >= radius)
            {
                // A hair's width at the rim is left to rounding.
                if (!(MathF.Abs(d - radius) < 1e-4f))
                {
                    Assert.True(was.SequenceEqual(now), $"texel {t} outside the stamp changed");
                }
                continue;
            }
            if (radius - d < 1e-4f)
            {
                continue;
            }
            float inner = hardness * radius;
            float x = d <= inner ? 0f : (d - inner) / (radius - inner);
            double s = strength * (1.0 - x * x * (3.0 - 2.0 * x));
            var expected = Over(was, colour, s, m);
            for (int c = 0; c < 4; c++)
            {
                Assert.True(System.Math.Abs(expected[c] - now[c]) <= 1,
                    $"texel {t} byte {c}: {now[c]}, plain stamp {expected[c]} (strength {s:F3}, was {was[0]},{was[1]},{was[2]},{was[3]})");
            }
            painted++;
        }
        return painted;
    }

    /// <summary>Straight-alpha "over" at strength s; the alpha grows by at least one step and stops at the mask or what was there.</summary>
    private static int[] Over(ReadOnlySpan<byte> was, Color colour, double s, byte mask)
    {
        if (s <= 0)
        {
            return new int[] { was[0], was[1], was[2], was[3] };
        }
        double a = was[3];
        double brushR = Texture.ToByte(colour.R), brushG = Texture.ToByte(colour.G), brushB = Texture.ToByte(colour.B);
        double outA = 255 * s + a * (1 - s);
        int cap = System.Math.Max(was[3], mask);
        int alpha = (int)System.Math.Min(System.Math.Max(System.Math.Ceiling(outA - 1e-3), a + 1), cap);
        int Mix(double brush, byte old) => (int)System.Math.Round((brush * 255 * s + old * a * (1 - s)) / outA);
        return new[] { Mix(brushR, was[0]), Mix(brushG, was[1]), Mix(brushB, was[2]), alpha };
    }
}
