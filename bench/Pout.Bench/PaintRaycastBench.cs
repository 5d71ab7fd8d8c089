using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pout.Engine;
using Pout.Engine.Physics;
using Pout.Engine.Rendering;
using PhysicsQueries = Pout.Engine.Physics.Physics;

namespace Pout.Bench;

/// <summary>
/// One paint-tool ray from the camera against a mesh of about 5,000 triangles, as the tools cast every frame.
/// Goal: at most 5 microseconds and nothing allocated per cast.
/// </summary>
[MemoryDiagnoser]
public class PaintRaycastBench
{
    private const int Rays = 1024;

    private readonly Ray[] _rays = new Ray[Rays];
    private Runtime _runtime;
    private MeshCollider _collider;

    [Params("lip sheet", "sphere")]
    public string Shape { get; set; }

    public int Triangles => _collider.Mesh.TriangleCount;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime();
        var mesh = Shape == "sphere" ? MeshFactory.Sphere(0.8f, 72, 36) : LipSheet();
        var node = new Node(Shape);
        node.Transform.Rotation = Rotations.Euler(10f, -15f, 0f);
        node.Transform.LocalScale = new Vector3(1.2f, 1f, 1f);
        _collider = node.AddComponent(new MeshCollider { Mesh = mesh });
        _runtime.AddToScene(node);
        Console.WriteLine($"// {Shape}: {mesh.TriangleCount} triangles");

        // Rays from a camera in front, aimed over the mesh's box (most hit, some miss past the edge).
        var random = new Random(5);
        var camera = new Vector3(0f, 0f, -6f);
        var box = _collider.Bounds;
        for (int i = 0; i < Rays; i++)
        {
            var aim = box.Min + (box.Max - box.Min) * new Vector3((float)random.NextDouble(), (float)random.NextDouble(), 0.5f);
            _rays[i] = new Ray(camera, Vector3.Normalize(aim - camera));
        }
        // Build the hierarchy before measuring.
        _collider.Raycast(_rays[0], 15f, out _);
    }

    [Benchmark(OperationsPerInvoke = Rays)]
    public int ColliderRaycast()
    {
        int hits = 0;
        for (int i = 0; i < Rays; i++)
        {
            if (_collider.Raycast(_rays[i], 15f, out _))
            {
                hits++;
            }
        }
        return hits;
    }

    [Benchmark(OperationsPerInvoke = Rays)]
    public int SceneRaycast()
    {
        int hits = 0;
        for (int i = 0; i < Rays; i++)
        {
            if (PhysicsQueries.Raycast(_rays[i], out _, 15f))
            {
                hits++;
            }
        }
        return hits;
    }

    /// <summary>A lip-like sheet with the resolution raised until it has at least 5,000 triangles.</summary>
    private static Mesh LipSheet()
    {
        var outline = new List<Vector2>();
        for (int i = 0; i < 48; i++)
        {
            float a = i / 48f * MathF.Tau;
            float bow = 0.08f * MathF.Exp(-MathF.Pow(MathF.Cos(a) * 6f, 2f)) * MathF.Max(0f, MathF.Sin(a));
            outline.Add(new Vector2(1.5f * MathF.Cos(a), (MathF.Sin(a) > 0f ? 0.45f : 0.55f) * MathF.Sin(a) - bow));
        }
        Func<Vector2, float> height = p => 0.35f * MathF.Max(0f, 1f - p.X * p.X / 2.25f) * (1f - MathF.Abs(p.Y));
        for (int resolution = 40; ; resolution += 4)
        {
            var mesh = MeshFactory.HeightField(outline, height, resolution);
            if (mesh.TriangleCount >= 5000)
            {
                return mesh;
            }
        }
    }
}
