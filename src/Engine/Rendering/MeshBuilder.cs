using System.Numerics;

namespace Pout.Engine.Rendering;

/// <summary>
/// Collects vertices and triangles for the mesh factory.
/// Winding rule, the same for every mesh the engine makes: a triangle (a, b, c) is front-facing when its
/// corners run clockwise as seen from the front in our left-handed world, which makes
/// cross(b - a, c - a) point out of the front. The builder picks that order from the vertex normals,
/// so every surface is clockwise seen from the side its normals point to (outside, for closed shapes).
/// </summary>
internal sealed class MeshBuilder
{
    // Below this squared cross product a triangle has no area worth keeping (poles, collapsed edges).
    private const float DegenerateCross = 1e-18f;

    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<int> _triangles = new();

    public int VertexCount => _positions.Count;

    public int Add(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle facing the way its vertex normals point; drops it if it has no area.</summary>
    public void Triangle(int a, int b, int c)
    {
        var pa = _positions[a];
        var face = Vector3.Cross(_positions[b] - pa, _positions[c] - pa);
        if (face.LengthSquared() <= DegenerateCross)
        {
            return;
        }
        var n = _normals[a] + _normals[b] + _normals[c];
        _triangles.Add(a);
        if (Vector3.Dot(face, n) >= 0f)
        {
            _triangles.Add(b);
            _triangles.Add(c);
        }
        else
        {
            _triangles.Add(c);
            _triangles.Add(b);
        }
    }

    /// <summary>Adds a quad split along its a-c diagonal.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>
    /// A (columns + 1) x (rows + 1) grid of vertices from a surface function of (u, v) in 0..1,
    /// with UV (u, v) unless <paramref name="uv"/> maps it.
    /// </summary>
    public void Grid(int columns, int rows, Func<float, float, (Vector3 Position, Vector3 Normal)> surface,
        Func<float, float, Vector2> uv = null)
    {
        int start = _positions.Count;
        for (int j = 0; j <= rows; j++)
        {
            float v = (float)j / rows;
            for (int i = 0; i <= columns; i++)
            {
                float u = (float)i / columns;
                var (p, n) = surface(u, v);
                Add(p, n, uv?.Invoke(u, v) ?? new Vector2(u, v));
            }
        }
        int stride = columns + 1;
        for (int j = 0; j < rows; j++)
        {
            for (int i = 0; i < columns; i++)
            {
                int a = start + j * stride + i;
                Quad(a, a + 1, a + stride + 1, a + stride);
            }
        }
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name);
        mesh.Positions = _positions.ToArray();
        mesh.Normals = _normals.ToArray();
        mesh.Uvs = _uvs.ToArray();
        mesh.Triangles = _triangles.ToArray();
        return mesh;
    }
}
