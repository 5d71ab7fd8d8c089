using System.Numerics;
using Pout.Engine;

namespace Pout.Game.Scene.Junk;

/// <summary>
/// A small brilliant-cut gem standing on its point: a flat table on top (+y), a ring of crown facets down to the
/// girdle and a pavilion narrowing to the point. Every facet is flat, so each one catches the light on its own.
/// </summary>
public static class GemMesh
{
    public static Mesh Build(float radius, int sides = 8)
    {
        float crown = radius * 0.38f;
        float pavilion = radius * 0.9f;
        float table = radius * 0.56f;
        var girdle = new Vector3[sides];
        var tableRing = new Vector3[sides];
        for (int k = 0; k < sides; k++)
        {
            float g = MathF.Tau * k / sides;
            float t = MathF.Tau * (k + 0.5f) / sides;
            girdle[k] = new Vector3(MathF.Cos(g) * radius, 0f, MathF.Sin(g) * radius);
            tableRing[k] = new Vector3(MathF.Cos(t) * table, crown, MathF.Sin(t) * table);
        }
        var tableCentre = new Vector3(0f, crown, 0f);
        var culet = new Vector3(0f, -pavilion, 0f);
        var inside = new Vector3(0f, crown * 0.2f, 0f);

        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        void Facet(Vector3 a, Vector3 b, Vector3 c)
        {
            var n = Vector3.Cross(b - a, c - a);
            if (Vector3.Dot(n, (a + b + c) / 3f - inside) < 0f)
            {
                (b, c) = (c, b);
                n = -n;
            }
            n = Vector3.Normalize(n);
            foreach (var p in new[] { a, b, c })
            {
                triangles.Add(positions.Count);
                positions.Add(p);
                normals.Add(n);
            }
        }
        for (int k = 0; k < sides; k++)
        {
            int next = (k + 1) % sides;
            Facet(tableCentre, tableRing[k], tableRing[next]);
            Facet(girdle[k], girdle[next], tableRing[k]);
            Facet(tableRing[k], tableRing[next], girdle[next]);
            Facet(girdle[k], girdle[next], culet);
        }
        return new Mesh("Gem")
        {
            Positions = positions.ToArray(),
            Normals = normals.ToArray(),
            Uvs = new Vector2[positions.Count],
            Triangles = triangles.ToArray(),
        };
    }
}
