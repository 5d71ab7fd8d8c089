using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pout.Engine;
using Pout.Engine.Painting;
using Pout.Engine.Rendering;

namespace Pout.Bench;

/// <summary>
/// A level start's paint work: an object with seven 256 x 256 paint layers over one mesh is replaced by a fresh
/// copy, which then takes its first stamp. In the old one's place the copy takes over its positions; one step
/// aside (a new place every time) it builds them.
/// </summary>
[MemoryDiagnoser]
public class HeadSwapBench
{
    private const int Layers = 7;
    private const int Size = 256;

    private Runtime _runtime;
    private Painter _painter;
    private Mesh _mesh;
    private Texture _mask;
    private Node _current;
    private float _shift;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime();
        _painter = _runtime.GetSystem<Painter>();
        _mesh = MeshFactory.Ellipsoid(new Vector3(0.5f, 0.22f, 0.2f), 60, 30);
        _mask = new Texture(Size, Size, "mask");
        _mask.Fill(Color.White);
        _current = Make(Vector3.Zero);
    }

    [Benchmark(Baseline = true)]
    public int ReplaceInPlace() => Replace(Vector3.Zero);

    [Benchmark]
    public int ReplaceElsewhere()
    {
        _shift += 0.001f;
        return Replace(new Vector3(_shift, 0f, 0f));
    }

    private int Replace(Vector3 at)
    {
        // As at a level start: the new copy is made in the frame the old one is destroyed.
        EngineObject.Destroy(_current);
        _current = Make(at);
        _runtime.Step(1f / 60f);
        return _painter.Stamp(at + new Vector3(0f, 0f, -0.2f), Color.Red, 0.05f, 1f, 1);
    }

    private Node Make(Vector3 at)
    {
        var node = new Node("lips");
        node.Transform.Position = at;
        var renderer = node.AddComponent(new MeshRenderer { Mesh = _mesh });
        for (int i = 0; i < Layers; i++)
        {
            renderer.Materials.Add(new Material($"layer{i}"));
            node.AddComponent(new PaintSurface { MaterialIndex = i, Width = Size, Height = Size, Group = i == 0 ? 1 : 2, BaseTexture = _mask });
        }
        _runtime.AddToScene(node);
        return node;
    }
}
