using System.Numerics;
using Pout.Engine;

namespace Pout.Engine.Tests.Meshes;

/// <summary>Geometric facts about a mesh, computed independently of how it was built.</summary>
internal static class MeshChecks
{
    /// <summary>
    /// Directed edges after welding vertices that share a position: a closed, consistently wound
    /// surface uses every edge exactly once in each direction.
    /// </summary>
    public static List<string> WindingProblems(Mesh mesh)
    {
        var weld = WeldIds(mesh);
        var directed = new Dictionary<(int, int), int>();
        var tri = mesh.Triangles;
        for (int t = 0; t < tri.Length; t += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                var edge = (weld[tri[t + k]], weld[tri[t + (k + 1) % 3]]);
                directed[edge] = directed.GetValueOrDefault(edge) + 1;
            }
        }
        var problems = new List<string>();
        foreach (var ((a, b), count) in directed)
        {
            int back = directed.GetValueOrDefault((b, a));
            if (count != 1 || back != 1)
            {
                problems.Add($"edge {a}->{b} used {count}x, reverse {back}x");
            }
        }
        return problems;
    }

    /// <summary>Volume by the divergence theorem; positive when the front faces point outwards.</summary>
    public static float SignedVolume(Mesh mesh)
    {
        double volume = 0;
        var p = mesh.Positions;
        var tri = mesh.Triangles;
        for (int t = 0; t < tri.Length; t += 3)
        {
            volume += Vector3.Dot(p[tri[t]], Vector3.Cross(p[tri[t + 1]], p[tri[t + 2]]));
        }
        return (float)(volume / 6.0);
    }

    /// <summary>The front normal of a triangle under the clockwise-from-the-front rule.</summary>
    public static Vector3 FaceNormal(Mesh mesh, int triangle)
    {
        var p = mesh.Positions;
        var tri = mesh.Triangles;
        var a = p[tri[triangle * 3]];
        return Vector3.Cross(p[tri[triangle * 3 + 1]] - a, p[tri[triangle * 3 + 2]] - a);
    }

    private static int[] WeldIds(Mesh mesh)
    {
        var ids = new Dictionary<(long, long, long), int>();
        var result = new int[mesh.VertexCount];
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var p = mesh.Positions[i];
            var key = ((long)MathF.Round(p.X * 1e4f), (long)MathF.Round(p.Y * 1e4f), (long)MathF.Round(p.Z * 1e4f));
            if (!ids.TryGetValue(key, out int id))
            {
                id = ids.Count;
                ids[key] = id;
            }
            result[i] = id;
        }
        return result;
    }
}
