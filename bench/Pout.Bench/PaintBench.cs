using System.Numerics;
using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using Pout.Engine;
using Pout.Engine.Painting;

namespace Pout.Bench;

/// <summary>
/// One stamp on a fully open layer over a lips-sized mesh (1.0 x 0.45 units, 3,600 triangles), against the bound
/// for touching its texels: writing the colour into exactly the texels it covers, one <see cref="Span{T}.Fill"/>
/// per covered run of a row. The Ratio column is each stamp's time over that fill at the same size and radius.
/// Goals: the hard stamp at most 2x, the game's brush (hardness 0.6) at most 8x, nothing allocated.
/// </summary>
[MemoryDiagnoser]
public class PaintBench
{
    private PaintLayerRig _rig;
    private int _flip;

    [Params(256, 1024)]
    public int Size { get; set; }

    [Params(0.05f, 0.15f, 0.35f)]
    public float Radius { get; set; }

    [GlobalSetup]
    public void Setup() => _rig = new PaintLayerRig(Size, Radius, watched: true);

    /// <summary>The colour alternates, so every call rewrites its texels.</summary>
    [Benchmark(Baseline = true)]
    public int PaintRowFill() => _rig.RowFill((++_flip & 1) == 0 ? 0xFF0000FFu : 0xFFFF0000u);

    [Benchmark]
    public int PaintStampHard() => _rig.Stamp(Next(), hardness: 1f);

    [Benchmark]
    public int PaintStampGameBrush() => _rig.Stamp(Next(), PaintLayerRig.GameHardness);

    private Color Next() => (++_flip & 1) == 0 ? Color.Red : Color.Blue;
}

/// <summary>
/// What keeping the coverage counts up to date costs inside a stamp: the same stamp on a layer a
/// <see cref="CoverageCounter"/> watches, over the same layer unwatched. Goal: at most 1.10 in the Ratio column.
/// </summary>
[MemoryDiagnoser]
public class PaintCountingBench
{
    private PaintLayerRig _unwatched;
    private PaintLayerRig _watched;
    private int _flip;

    [Params(256, 1024)]
    public int Size { get; set; }

    [Params(0.05f, 0.15f, 0.35f)]
    public float Radius { get; set; }

    /// <summary>The hard stamp and the game's brush.</summary>
    [Params(1f, PaintLayerRig.GameHardness)]
    public float Hardness { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _unwatched = new PaintLayerRig(Size, Radius, watched: false);
        _watched = new PaintLayerRig(Size, Radius, watched: true);
    }

    [Benchmark(Baseline = true)]
    public int PaintStampUncounted() => _unwatched.Stamp(Next(), Hardness);

    [Benchmark]
    public int PaintStampCounted() => _watched.Stamp(Next(), Hardness);

    private Color Next() => (++_flip & 1) == 0 ? Color.Red : Color.Blue;
}

/// <summary>A runtime with one open paint layer on a lips-sized patch, and the row runs one stamp covers on it.</summary>
internal sealed class PaintLayerRig
{
    /// <summary>The lipstick's brush hardness.</summary>
    public const float GameHardness = 0.6f;

    private static readonly Vector3 Centre = new(0.05f, 0.02f, -0.1f);

    private readonly Painter _painter;
    private readonly float _radius;
    private readonly (int Start, int Length)[] _runs;
    private readonly uint[] _plain;

    public PaintLayerRig(int size, float radius, bool watched)
    {
        _radius = radius;
        var runtime = new Runtime();
        var node = new Node("lips");
        var renderer = node.AddComponent(new MeshRenderer { Mesh = LipsPatch(60, 30) });
        renderer.Materials.Add(new Material("layer"));
        var mask = new Texture(4, 4, "mask");
        mask.Fill(Color.White);
        var surface = node.AddComponent(new PaintSurface { Width = size, Height = size, Group = 1, BaseTexture = mask });
        if (watched)
        {
            node.AddComponent(new CoverageCounter()).Surface = surface;
        }
        runtime.AddToScene(node);
        _painter = runtime.GetSystem<Painter>();

        _painter.Stamp(Centre, Color.Red, radius, 1f, 1);
        var pixels = MemoryMarshal.Cast<byte, uint>(surface.PaintTexture.Pixels.AsSpan());
        var runs = new List<(int, int)>();
        for (int i = 0; i < pixels.Length;)
        {
            if (pixels[i] == 0)
            {
                i++;
                continue;
            }
            // A run ends at the end of its row or at the first texel left unpainted.
            int start = i, rowEnd = (i / size + 1) * size;
            while (i < rowEnd && pixels[i] != 0)
            {
                i++;
            }
            runs.Add((start, i - start));
        }
        _runs = runs.ToArray();
        _plain = new uint[size * size];
        Console.WriteLine($"// a stamp of radius {radius} covers {runs.Sum(r => r.Item2)} texels of {size * size} in {runs.Count} runs");
    }

    public int Stamp(Color color, float hardness) => _painter.Stamp(Centre, color, _radius, hardness, 1);

    public int RowFill(uint colour)
    {
        var plain = _plain.AsSpan();
        int written = 0;
        foreach (var (start, length) in _runs)
        {
            plain.Slice(start, length).Fill(colour);
            written += length;
        }
        return written;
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
