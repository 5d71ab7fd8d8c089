/*
 * Supplies the painting tests with input, a place to run and answers to compare with. TestMeshes
 * builds meshes whose UVs can be worked out by hand. PaintRig puts them in a runtime, steps its
 * frames and gathers the log, and must be disposed to close the log sink. Reference works out
 * results the slow way, straight from triangles and bytes, so that it shares no shortcut with the
 * painter.
 */
using System.Numerics;
using Pout.Engine.Painting;

namespace Pout.Engine.Tests.Painting;

/// <summary>Small meshes with known UV layouts for painting tests.</summary>
internal static class TestMeshes
{
    /// <summary>Ellipsoid with u around the equator and v from the bottom pole (0) to the top (1); the u seam is duplicated.</summary>
    public static Mesh Ellipsoid(Vector3 radii, int segments = 24, int rings = 16)
    {
        // Both counts must be at least 1, since 0 would divide 0 by 0 and give NaN. The loops
        // include their upper ends, so the defaults make 17 rows of 25 vertices, the last in each
        // row repeating the first with u = 1 in place of 0.
        var positions = new List<Vector3>();
        var uvs = new List<Vector2>();
        for (int i = 0; i <= rings; i++)
        {
            float v = (float)i / rings;
            for (int j = 0; j <= segments; j++)
            {
                float u = (float)j / segments;
                positions.Add(EllipsoidPoint(radii, u, v));
                uvs.Add(new Vector2(u, v));
            }
        }
        var tris = new List<int>();
        int stride = segments + 1;
        for (int i = 0; i < rings; i++)
        {
            for (int j = 0; j < segments; j++)
            {
                // a and b are neighbours in one ring, c and d those above them. With a stride of
                // 25, i = 1 and j = 2 give a = 27, b = 28, c = 52 and d = 53.
                int a = i * stride + j, b = a + 1, c = a + stride, d = c + 1;
                tris.AddRange(new[] { a, c, b, b, c, d });
            }
        }
        return new Mesh("ellipsoid") { Positions = positions.ToArray(), Uvs = uvs.ToArray(), Triangles = tris.ToArray() };
    }

    /// <summary>
    /// v = 0 gives theta = pi and the bottom pole, y = -radii.Y. At v = 0.5, u = 0 is the +x end of
    /// the equator and u = 0.75 the -z end.
    /// </summary>
    public static Vector3 EllipsoidPoint(Vector3 radii, float u, float v)
    {
        float theta = MathF.PI * (1f - v);
        float phi = 2f * MathF.PI * u;
        return new Vector3(
            radii.X * MathF.Sin(theta) * MathF.Cos(phi),
            radii.Y * MathF.Cos(theta),
            radii.Z * MathF.Sin(theta) * MathF.Sin(phi));
    }

    /// <summary>A unit square in the xy plane facing -z, whose UVs span <paramref name="uvMin"/>..<paramref name="uvMax"/>.</summary>
    public static Mesh Quad(Vector2 uvMin, Vector2 uvMax)
    {
        // Both triangles share the diagonal from vertex 1 to vertex 2. With UVs from 0 to 1, u and
        // v equal the world x and y while the node is not moved, so tests can turn a stamp's
        // position straight into texels.
        return new Mesh("quad")
        {
            Positions = new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 1, 0) },
            Uvs = new[] { uvMin, new Vector2(uvMax.X, uvMin.Y), new Vector2(uvMin.X, uvMax.Y), uvMax },
            Triangles = new[] { 0, 2, 1, 1, 2, 3 },
        };
    }

    public static Texture SolidMask(int width, int height, float alpha = 1f)
    {
        var t = new Texture(width, height, "mask");
        t.Fill(new Color(1, 1, 1, alpha));
        return t;
    }
}

/// <summary>A runtime with a log sink, and helpers to put painted meshes in it.</summary>
internal sealed class PaintRig : IDisposable
{
    public PaintRig()
    {
        Runtime = new Runtime();
        Log = new ListLogSink();
    }

    public Runtime Runtime { get; }

    public ListLogSink Log { get; }

    public Painter Painter => Runtime.GetSystem<Painter>();

    /// <summary>A node with a renderer of <paramref name="layers"/> materials and one surface per material.</summary>
    public (Node Node, MeshRenderer Renderer, PaintSurface[] Surfaces) AddPainted(
        Mesh mesh, int width, int height, Texture mask, params PaintGroup[] groups)
    {
        // Group i goes with material i and surface i, so the groups set the number of layers, and
        // one group may be given more than once. All surfaces share the one mask, which may be
        // null.
        var node = new Node("painted");
        var renderer = node.AddComponent(new MeshRenderer { Mesh = mesh });
        var surfaces = new PaintSurface[groups.Length];
        for (int i = 0; i < groups.Length; i++)
        {
            renderer.Materials.Add(new Material($"layer{i}"));
            surfaces[i] = node.AddComponent(new PaintSurface
            {
                MaterialIndex = i,
                Width = width,
                Height = height,
                Group = groups[i],
                BaseTexture = mask,
            });
        }
        // The node joins the scene only when its materials and surfaces are complete, so each
        // surface finds its material from the start.
        Runtime.AddToScene(node);
        return (node, renderer, surfaces);
    }

    public void Frames(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            // A fixed step keeps the results independent of how fast the test runs.
            Runtime.Step(1f / 60f);
        }
    }

    /// <summary>
    /// Counts lines, not occurrences: a line holding the text twice adds one. Case matters.
    /// </summary>
    public int LinesContaining(string text) => Log.Lines.Count(l => l.Contains(text, StringComparison.Ordinal));

    public void Dispose() => Log.Dispose();
}

/// <summary>Straightforward answers to compare the painter against.</summary>
internal static class Reference
{
    /// <summary>World position of every texel centre by testing every triangle (first cover wins); NaN where none covers.</summary>
    public static Vector3[] TexelWorldPositions(Mesh mesh, int width, int height, Matrix4x4 localToWorld)
    {
        var result = new Vector3[width * height];
        var p = mesh.Positions;
        var uv = mesh.Uvs;
        var tris = mesh.Triangles;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // The half moves the sample to the texel's centre: texel 0 of 16 is at 0.031, not
                // 0.
                var q = new Vector2((x + 0.5f) / width, (y + 0.5f) / height);
                var found = new Vector3(float.NaN);
                for (int t = 0; t < tris.Length; t += 3)
                {
                    if (Barycentric(uv[tris[t]], uv[tris[t + 1]], uv[tris[t + 2]], q, out var w))
                    {
                        // The weights found in UV space are applied to the corner positions,
                        // giving the same point on the triangle in local space, which is then
                        // moved to the world.
                        found = Vector3.Transform(p[tris[t]] * w.X + p[tris[t + 1]] * w.Y + p[tris[t + 2]] * w.Z, localToWorld);
                        break;
                    }
                }
                result[y * width + x] = found;
            }
        }
        return result;
    }

    /// <summary>
    /// Gives the weights of a, b and c at q and tells whether q lies inside. Dividing by the signed
    /// det cancels the winding, so triangles facing either way work. A triangle with next to no UV
    /// area is refused before that division.
    /// </summary>
    private static bool Barycentric(Vector2 a, Vector2 b, Vector2 c, Vector2 q, out Vector3 w)
    {
        float det = (b.Y - c.Y) * (a.X - c.X) + (c.X - b.X) * (a.Y - c.Y);
        w = default;
        if (MathF.Abs(det) < 1e-12f)
        {
            return false;
        }
        float l1 = ((b.Y - c.Y) * (q.X - c.X) + (c.X - b.X) * (q.Y - c.Y)) / det;
        float l2 = ((c.Y - a.Y) * (q.X - c.X) + (a.X - c.X) * (q.Y - c.Y)) / det;
        w = new Vector3(l1, l2, 1f - l1 - l2);
        // The slightly negative limit lets in points on an edge despite rounding. A point on a
        // shared edge can thus be in two triangles, and the caller takes the first.
        const float eps = -1e-4f;
        return w.X >= eps && w.Y >= eps && w.Z >= eps;
    }

    /// <summary>Texels with the channel at one half or more, counted from the bytes.</summary>
    public static int CountAtLeastHalf(Texture texture, ColorChannel channel)
    {
        int n = 0;
        // The channel's number is its byte offset within a texel of four bytes, so alpha reads
        // bytes 3, 7, 11 and so on.
        for (int i = (int)channel; i < texture.Pixels.Length; i += 4)
        {
            // 128 is the lowest byte that counts: 128 / 255 = 0.502, while 127 / 255 = 0.498.
            if (texture.Pixels[i] / 255f >= 0.5f)
            {
                n++;
            }
        }
        return n;
    }

    /// <summary>
    /// Stricter than having no alpha: colour left in a texel with zero alpha also fails it.
    /// </summary>
    public static bool AllClear(Texture texture) => texture.Pixels.All(b => b == 0);
}
