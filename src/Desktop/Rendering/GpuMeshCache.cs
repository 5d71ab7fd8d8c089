using Raylib_cs;
using EngineMesh = Pout.Engine.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Pout.Desktop.Rendering;

/// <summary>
/// GPU copies of engine meshes, uploaded once per mesh version and unloaded once the mesh is gone.
/// </summary>
public sealed unsafe class GpuMeshCache : IDisposable
{
    private readonly GpuCopies<EngineMesh, Entry> _entries = new(Unload);
    private int[] _winding = Array.Empty<int>();

    private sealed class Entry
    {
        public RlMesh Mesh;
        public int Version;
    }

    /// <summary>The uploaded mesh, or false for a mesh with nothing to draw.</summary>
    public bool TryGet(EngineMesh mesh, out RlMesh uploaded)
    {
        var e = _entries.Use(mesh, out bool created);
        if (created || e.Version != mesh.Version)
        {
            Unload(e);
            e.Mesh = Upload(mesh);
            e.Version = mesh.Version;
        }
        uploaded = e.Mesh;
        return e.Mesh.VertexCount > 0;
    }

    /// <summary>Once per frame: unloads the copies of meshes that are gone.</summary>
    public void EndFrame() => _entries.EndFrame();

    private RlMesh Upload(EngineMesh source)
    {
        var positions = source.Positions;
        var normals = source.Normals;
        var uvs = source.Uvs;
        var tris = source.Triangles;
        int n = positions.Length;
        if (n == 0 || tris.Length < 3)
        {
            return default;
        }

        // 16-bit indices; larger meshes go up unindexed.
        bool indexed = n <= ushort.MaxValue;
        int vertexCount = indexed ? n : tris.Length - tris.Length % 3;
        var mesh = new RlMesh
        {
            VertexCount = vertexCount,
            TriangleCount = tris.Length / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(vertexCount * 2 * sizeof(float))),
        };

        // One buffer kept for every upload and grown only for a bigger mesh than any before: the lips go up in the
        // first frame, so the tool models and junk seen first in play find it big enough.
        if (_winding.Length < mesh.TriangleCount * 3)
        {
            _winding = new int[mesh.TriangleCount * 3];
        }
        var flipped = _winding.AsSpan(0, mesh.TriangleCount * 3);
        Handedness.FlipWinding(tris.AsSpan(0, flipped.Length), flipped);
        bool hasNormals = normals.Length == n;
        bool hasUvs = uvs.Length == n;
        for (int v = 0; v < vertexCount; v++)
        {
            int src = indexed ? v : flipped[v];
            if ((uint)src >= (uint)n)
            {
                src = 0;
            }
            var p = positions[src];
            var nn = hasNormals ? normals[src] : System.Numerics.Vector3.UnitY;
            var t = hasUvs ? uvs[src] : System.Numerics.Vector2.Zero;
            mesh.Vertices[v * 3] = p.X;
            mesh.Vertices[v * 3 + 1] = p.Y;
            mesh.Vertices[v * 3 + 2] = p.Z;
            mesh.Normals[v * 3] = nn.X;
            mesh.Normals[v * 3 + 1] = nn.Y;
            mesh.Normals[v * 3 + 2] = nn.Z;
            mesh.TexCoords[v * 2] = t.X;
            mesh.TexCoords[v * 2 + 1] = t.Y;
        }
        if (indexed)
        {
            mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(flipped.Length * sizeof(ushort)));
            for (int i = 0; i < flipped.Length; i++)
            {
                mesh.Indices[i] = (ushort)((uint)flipped[i] < (uint)n ? flipped[i] : 0);
            }
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static void Unload(Entry e)
    {
        if (e.Mesh.VaoId != 0 || e.Mesh.Vertices != null)
        {
            Raylib.UnloadMesh(e.Mesh);
        }
        e.Mesh = default;
    }

    public void Dispose() => _entries.Dispose();
}
