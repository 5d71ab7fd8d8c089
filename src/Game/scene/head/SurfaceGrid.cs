using System.Numerics;
using Pout.Engine;

namespace Pout.Game.Scene.Head;

/// <summary>
/// A mesh sampled from a surface function over a grid of parameters (u across, v along), spaced as the caller
/// chooses so detail goes where it shows. Normals come from the surface itself, not its triangles, so parts built
/// on the same surface shade alike where they meet.
/// </summary>
public static class SurfaceGrid
{
    // Below this squared cross product a triangle has no area worth keeping (closed ends of a slice stack).
    private const float Degenerate = 1e-14f;

    /// <param name="point">The surface point at (u, v).</param>
    /// <param name="outward">Which way the front of the surface faces near a point; only its side matters.</param>
    /// <param name="uv">The texture coordinate at (u, v), whose surface point is given too.</param>
    public static Mesh Build(string name, IReadOnlyList<float> us, IReadOnlyList<float> vs, Func<float, float, Vector3> point,
        Func<Vector3, Vector3> outward, Func<float, float, Vector3, Vector2> uv)
    {
        int columns = us.Count, rows = vs.Count;
        var positions = new Vector3[columns * rows];
        var normals = new Vector3[positions.Length];
        var uvs = new Vector2[positions.Length];
        float du = Step(us), dv = Step(vs);
        for (int j = 0; j < rows; j++)
        {
            for (int i = 0; i < columns; i++)
            {
                float u = us[i], v = vs[j];
                var p = point(u, v);
                var along = point(u + du, v) - point(u - du, v);
                var up = point(u, v + dv) - point(u, v - dv);
                var n = Vector3.Cross(along, up);
                if (n.LengthSquared() < 1e-20f)
                {
                    n = outward(p);
                }
                n = Vector3.Normalize(n);
                if (Vector3.Dot(n, outward(p)) < 0f)
                {
                    n = -n;
                }
                int k = j * columns + i;
                positions[k] = p;
                normals[k] = n;
                uvs[k] = uv(u, v, p);
            }
        }
        var triangles = new List<int>((columns - 1) * (rows - 1) * 6);
        for (int j = 0; j + 1 < rows; j++)
        {
            for (int i = 0; i + 1 < columns; i++)
            {
                int a = j * columns + i, b = a + 1, c = a + columns + 1, d = a + columns;
                Add(triangles, positions, normals, a, b, c);
                Add(triangles, positions, normals, a, c, d);
            }
        }
        return new Mesh(name) { Positions = positions, Normals = normals, Uvs = uvs, Triangles = triangles.ToArray() };
    }

    /// <summary>The mesh with its mirror image across x = 0 added: both sides of the face from one.</summary>
    public static Mesh WithMirror(Mesh mesh)
    {
        int n = mesh.VertexCount;
        var positions = new Vector3[n * 2];
        var normals = new Vector3[n * 2];
        var uvs = new Vector2[n * 2];
        for (int i = 0; i < n; i++)
        {
            positions[i] = mesh.Positions[i];
            normals[i] = mesh.Normals[i];
            uvs[i] = mesh.Uvs[i];
            positions[n + i] = mesh.Positions[i] * new Vector3(-1f, 1f, 1f);
            normals[n + i] = mesh.Normals[i] * new Vector3(-1f, 1f, 1f);
            uvs[n + i] = mesh.Uvs[i];
        }
        var source = mesh.Triangles;
        var triangles = new int[source.Length * 2];
        source.CopyTo(triangles, 0);
        for (int t = 0; t < source.Length; t += 3)
        {
            // A mirror turns the winding round.
            triangles[source.Length + t] = n + source[t];
            triangles[source.Length + t + 1] = n + source[t + 2];
            triangles[source.Length + t + 2] = n + source[t + 1];
        }
        return new Mesh(mesh.Name) { Positions = positions, Normals = normals, Uvs = uvs, Triangles = triangles };
    }

    /// <summary>Values from <paramref name="from"/> to <paramref name="to"/>, bunched where <paramref name="spacing"/> is small.</summary>
    public static float[] Spaced(float from, float to, Func<float, float> spacing)
    {
        var values = new List<float> { from };
        float sign = MathF.Sign(to - from);
        float at = from;
        while (true)
        {
            at += sign * MathF.Max(spacing(at), 1e-3f);
            if ((to - at) * sign <= 0.3f * spacing(at))
            {
                break;
            }
            values.Add(at);
        }
        values.Add(to);
        return values.ToArray();
    }

    /// <summary>Small against the finest spacing, for the surface's derivatives.</summary>
    private static float Step(IReadOnlyList<float> values)
    {
        float finest = float.MaxValue;
        for (int i = 1; i < values.Count; i++)
        {
            finest = MathF.Min(finest, MathF.Abs(values[i] - values[i - 1]));
        }
        return finest == float.MaxValue ? 1e-3f : MathF.Max(finest * 0.05f, 1e-5f);
    }

    /// <summary>Adds a triangle facing the way its vertex normals point; drops it if it has no area.</summary>
    private static void Add(List<int> triangles, Vector3[] p, Vector3[] n, int a, int b, int c)
    {
        var face = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
        if (face.LengthSquared() <= Degenerate)
        {
            return;
        }
        triangles.Add(a);
        if (Vector3.Dot(face, n[a] + n[b] + n[c]) >= 0f)
        {
            triangles.Add(b);
            triangles.Add(c);
        }
        else
        {
            triangles.Add(c);
            triangles.Add(b);
        }
    }
}
