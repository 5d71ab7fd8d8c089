using System.Numerics;
using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using Pout.Engine;
using Pout.Engine.Painting;

namespace Pout.Bench;

/// <summary>
/// A 512 x 512 surface over a lips-sized mesh (1.0 x 0.45 units, 3,600 triangles): one stamp of radius 0.15
/// against a plain loop that writes the same texels, and reading the coverage against recounting the texture.
/// </summary>
[MemoryDiagnoser]
public class PaintBench
{
    private const int Size = 512;
    private const float Radius = 0.15f;
    private static readonly Vector3 Centre = new(0.05f, 0.02f, -0.1f);

    private Runtime _runtime;
    private Painter _painter;
    private PaintSurface _surface;
    private CoverageCounter _counter;
    private int[] _touched;
    private uint[] _plain;
    private int _flip;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime();
        var node = new Node("lips");
        var renderer = node.AddComponent(new MeshRenderer { Mesh = LipsPatch(60, 30) });
        renderer.Materials.Add(new Material("layer"));
        var mask = new Texture(Size, Size, "mask");
        mask.Fill(Color.White);
        _surface = node.AddComponent(new PaintSurface { Width = Size, Height = Size, Group = 1, BaseTexture = mask });
        _counter = node.AddComponent(new CoverageCounter());
        _runtime.AddToScene(node);
        _counter.Surface = _surface;
        _painter = _runtime.GetSystem<Painter>();

        // The texels one stamp reaches, in texture order, for the plain loop.
        _painter.Stamp(Centre, Color.Red, Radius, 1f, 1);
        var pixels = MemoryMarshal.Cast<byte, uint>(_surface.PaintTexture.Pixels.AsSpan());
        var touched = new List<int>();
        for (int i = 0; i < pixels.Length; i++)
        {
            if (pixels[i] != 0)
            {
                touched.Add(i);
            }
        }
        _touched = touched.ToArray();
        _plain = new uint[Size * Size];
        Console.WriteLine($"// one stamp reaches {_touched.Length} texels of {Size * Size}");
    }

    /// <summary>Hard stamp; the colour alternates so every call rewrites its texels.</summary>
    [Benchmark]
    public int PaintStampHard() => _painter.Stamp(Centre, (++_flip & 1) == 0 ? Color.Red : Color.Blue, Radius, 1f, 1);

    /// <summary>Soft-edged, half-strength stamp: every texel goes through the blend.</summary>
    [Benchmark]
    public int PaintStampSoft() => _painter.Stamp(Centre, (++_flip & 1) == 0 ? Color.Red : Color.Blue, Radius, 0.5f, 1, 0.5f);

    /// <summary>The floor: writing a colour into exactly the texels the stamp reaches, nothing else.</summary>
    [Benchmark(Baseline = true)]
    public int PaintPlainLoopSameTexels()
    {
        uint colour = (++_flip & 1) == 0 ? 0xFF0000FFu : 0xFFFF0000u;
        var plain = _plain;
        var touched = _touched;
        for (int i = 0; i < touched.Length; i++)
        {
            plain[touched[i]] = colour;
        }
        return touched.Length;
    }

    [Benchmark]
    public int PaintCoverageRead() => _counter.CountA;

    [Benchmark]
    public int PaintCoverageRecount()
    {
        _surface.Recount();
        return _surface.GetPaintedCount(ColorChannel.A);
    }

    /// <summary>A pillow-shaped patch bulging towards the viewer, UVs over the whole texture.</summary>
    private static Mesh LipsPatch(int columns, int rows)
    {
        var positions = new Vector3[(columns + 1) * (rows + 1)];
        var uvs = new Vector2[positions.Length];
        for (int j = 0; j <= rows; j++)
        {
            for (int i = 0; i <= columns; i++)
            {
                float u = (float)i / columns, v = (float)j / rows;
                float x = u - 0.5f, y = (v - 0.5f) * 0.45f;
                float bulge = (1f - 4f * x * x) * (1f - 4f * (v - 0.5f) * (v - 0.5f));
                positions[j * (columns + 1) + i] = new Vector3(x, y, -0.12f * bulge);
                uvs[j * (columns + 1) + i] = new Vector2(u, v);
            }
        }
        var tris = new int[columns * rows * 6];
        int k = 0;
        for (int j = 0; j < rows; j++)
        {
            for (int i = 0; i < columns; i++)
            {
                int a = j * (columns + 1) + i, b = a + 1, c = a + columns + 1, d = c + 1;
                tris[k++] = a; tris[k++] = c; tris[k++] = b;
                tris[k++] = b; tris[k++] = c; tris[k++] = d;
            }
        }
        return new Mesh("lips patch") { Positions = positions, Uvs = uvs, Triangles = tris };
    }
}
