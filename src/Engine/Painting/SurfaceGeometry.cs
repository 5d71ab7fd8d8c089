using System.Numerics;
using System.Runtime.Intrinsics;

namespace Pout.Engine.Painting;

/// <summary>
/// World positions of a texel map under one renderer's transform, in texture order, and a bounding sphere for
/// every square tile of texels. On a smooth UV layout a tile is a small patch of the surface, so a sphere query
/// settles most tiles at once (missed, or wholly inside) and walks the texture in rows. Shared by every surface
/// on the same renderer and map; rebuilt when the world transform changes.
/// </summary>
internal sealed class SurfaceGeometry
{
    /// <summary>Texels per tile side when none is asked for: a tile row is one group of eight texels.</summary>
    public const int DefaultTileSize = 8;

    private int _transformVersion;
    private bool _versionSeen;
    private Matrix4x4 _matrix;
    private bool _built;
    private Span[] _spans = Array.Empty<Span>();
    private Vector3[] _bandMin = Array.Empty<Vector3>();
    private Vector3[] _bandMax = Array.Empty<Vector3>();

    public SurfaceGeometry(TexelMap map, Transform transform, int tileSize)
    {
        Map = map;
        Transform = transform;
        RequestedTileSize = tileSize;
        Width = map.Width;
        Height = map.Height;
        TileSize = tileSize > 0 ? tileSize : DefaultTileSize;
        TileColumns = (Width + TileSize - 1) / TileSize;
        TileRows = (Height + TileSize - 1) / TileSize;
        // Each row of tiles is padded to whole groups of eight so they are tested eight at a time.
        TileStride = (TileColumns + 7) & ~7;
    }

    public TexelMap Map { get; }

    public Transform Transform { get; private set; }

    public int RequestedTileSize { get; }

    internal int References { get; set; }

    public int Width { get; }

    public int Height { get; }

    public int TileSize { get; }

    public int TileColumns { get; }

    public int TileRows { get; }

    public int TileStride { get; }

    /// <summary>World x, y, z of every texel centre, indexed y * Width + x; NaN where no triangle covers the texel.</summary>
    public float[] X { get; private set; } = Array.Empty<float>();
    public float[] Y { get; private set; } = Array.Empty<float>();
    public float[] Z { get; private set; } = Array.Empty<float>();

    /// <summary>
    /// Bounding sphere of each tile's placed texels, indexed row * <see cref="TileStride"/> + column; the centre
    /// is NaN for a tile with none. <see cref="TileSolid"/> is the radius again, or infinity when the tile also
    /// holds texels that could not be placed (so it is never taken as wholly inside anything).
    /// </summary>
    public float[] TileX { get; private set; } = Array.Empty<float>();
    public float[] TileY { get; private set; } = Array.Empty<float>();
    public float[] TileZ { get; private set; } = Array.Empty<float>();
    public float[] TileRadius { get; private set; } = Array.Empty<float>();
    public float[] TileSolid { get; private set; } = Array.Empty<float>();

    public Bounds Bounds { get; private set; }

    /// <summary>Largest coordinate magnitude of the placed texels, which sets how far rounding can reach.</summary>
    public float Scale { get; private set; }

    /// <summary>Counts rebuilds, so tests and callers can tell a rebuild happened.</summary>
    public int Generation { get; private set; }

    /// <summary>
    /// A stretch of tiles in one row of tiles: texel columns [X0, X1) of every texel row of tile row Band.
    /// Inside: every texel of those tiles lies inside the query's inner sphere.
    /// </summary>
    internal readonly record struct Span(int Band, int X0, int X1, bool Inside);

    /// <summary>True when built for exactly this world matrix.</summary>
    internal bool BuiltFor(in Matrix4x4 matrix) => _built && _matrix == matrix;

    /// <summary>A geometry for another transform that starts with this one's positions, in arrays of its own.</summary>
    internal SurfaceGeometry CopyFor(Transform transform) => new(Map, transform, RequestedTileSize)
    {
        _matrix = _matrix,
        _built = _built,
        _spans = new Span[_spans.Length],
        _bandMin = (Vector3[])_bandMin.Clone(),
        _bandMax = (Vector3[])_bandMax.Clone(),
        X = (float[])X.Clone(),
        Y = (float[])Y.Clone(),
        Z = (float[])Z.Clone(),
        TileX = (float[])TileX.Clone(),
        TileY = (float[])TileY.Clone(),
        TileZ = (float[])TileZ.Clone(),
        TileRadius = (float[])TileRadius.Clone(),
        TileSolid = (float[])TileSolid.Clone(),
        Bounds = Bounds,
        Scale = Scale,
        Generation = Generation,
    };

    /// <summary>
    /// Hands the geometry to another transform (or to none while it waits for one). The positions are kept
    /// until that transform's matrix turns out to differ, so a new copy of an object in the same place reuses them.
    /// </summary>
    internal void Retarget(Transform transform)
    {
        Transform = transform;
        _versionSeen = false;
    }

    /// <summary>Rebuilds the world positions when the transform moved since the last build.</summary>
    public void EnsureCurrent()
    {
        int version = Transform.Version;
        if (_built && _versionSeen && version == _transformVersion)
        {
            return;
        }
        _transformVersion = version;
        _versionSeen = true;
        var m = Transform.LocalToWorld;
        if (_built && m == _matrix)
        {
            return;
        }
        _matrix = m;
        Rebuild(m);
        _built = true;
        Generation++;
    }

    /// <summary>True when the sphere reaches the box around every texel.</summary>
    public bool Touches(Vector3 centre, float radius)
    {
        var b = Bounds;
        var nearest = Vector3.Clamp(centre, b.Min, b.Max);
        return Vector3.DistanceSquared(nearest, centre) <= radius * radius;
    }

    /// <summary>
    /// The tiles that may hold texels within <paramref name="reach"/> of <paramref name="centre"/>, merged into
    /// spans in texture order; a span is marked inside when all its texels are surely within <paramref name="inner"/>
    /// (a per-texel test would agree for every one of them). The spans live until the next query.
    /// </summary>
    public ReadOnlySpan<Span> Query(Vector3 centre, float reach, float inner)
    {
        // Rounding in the per-texel distances is far below this; any doubt leaves a tile to the per-texel test.
        float slack = 1e-4f * (reach + Scale + MathF.Max(MathF.Abs(centre.X), MathF.Max(MathF.Abs(centre.Y), MathF.Abs(centre.Z))));
        var cx = Vector256.Create(centre.X);
        var cy = Vector256.Create(centre.Y);
        var cz = Vector256.Create(centre.Z);
        var outer = Vector256.Create(reach + slack);
        var core = Vector256.Create(inner - slack);
        var zero = Vector256<float>.Zero;
        int count = 0;
        var spans = _spans;
        float reach2 = (reach + slack) * (reach + slack);
        for (int band = 0; band < TileRows; band++)
        {
            // A whole row of tiles is passed over when the sphere misses the box around it.
            var nearest = Vector3.Clamp(centre, _bandMin[band], _bandMax[band]);
            if (!(Vector3.DistanceSquared(nearest, centre) <= reach2))
            {
                continue;
            }
            int row = band * TileStride;
            for (int g = 0; g < TileStride; g += 8)
            {
                int at = row + g;
                var dx = Vector256.Create(TileX, at) - cx;
                var dy = Vector256.Create(TileY, at) - cy;
                var dz = Vector256.Create(TileZ, at) - cz;
                var d2 = dx * dx + dy * dy + dz * dz;
                var touch = outer + Vector256.Create(TileRadius, at);
                uint touched = Vector256.LessThanOrEqual(d2, touch * touch).ExtractMostSignificantBits();
                if (touched == 0)
                {
                    continue;
                }
                var within = core - Vector256.Create(TileSolid, at);
                uint inside = touched & (Vector256.GreaterThan(within, zero) & Vector256.LessThan(d2, within * within)).ExtractMostSignificantBits();
                // Whole runs of neighbouring tiles of one kind at a time, not tile by tile.
                uint edge = touched & ~inside;
                while (touched != 0)
                {
                    int start = BitOperations.TrailingZeroCount(touched);
                    bool isInside = (inside & (1u << start)) != 0;
                    uint kind = isInside ? inside : edge;
                    int run = BitOperations.TrailingZeroCount(~(kind >> start));
                    touched &= ~(((1u << run) - 1) << start);
                    int x0 = (g + start) * TileSize;
                    int x1 = System.Math.Min(Width, x0 + run * TileSize);
                    if (count > 0 && spans[count - 1].Band == band && spans[count - 1].X1 == x0 && spans[count - 1].Inside == isInside)
                    {
                        spans[count - 1] = spans[count - 1] with { X1 = x1 };
                    }
                    else
                    {
                        spans[count++] = new Span(band, x0, x1, isInside);
                    }
                }
            }
        }
        return spans.AsSpan(0, count);
    }

    private void Rebuild(Matrix4x4 m)
    {
        int size = Width * Height;
        if (X.Length != size)
        {
            X = new float[size];
            Y = new float[size];
            Z = new float[size];
        }
        Array.Fill(X, float.NaN);
        Array.Fill(Y, float.NaN);
        Array.Fill(Z, float.NaN);
        var local = Map.LocalPositions;
        var texels = Map.Texels;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (int i = 0; i < texels.Length; i++)
        {
            var p = Vector3.Transform(local[i], m);
            if (!float.IsFinite(p.X + p.Y + p.Z))
            {
                continue;
            }
            int t = texels[i];
            X[t] = p.X;
            Y[t] = p.Y;
            Z[t] = p.Z;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        if (min.X > max.X)
        {
            min = max = Vector3.Zero;
        }
        Bounds = new Bounds(min, max);
        var extent = Vector3.Max(Vector3.Abs(min), Vector3.Abs(max));
        Scale = MathF.Max(extent.X, MathF.Max(extent.Y, extent.Z));
        BuildTiles();
    }

    private void BuildTiles()
    {
        int tiles = TileStride * TileRows;
        if (TileX.Length != tiles)
        {
            TileX = new float[tiles];
            TileY = new float[tiles];
            TileZ = new float[tiles];
            TileRadius = new float[tiles];
            TileSolid = new float[tiles];
            _spans = new Span[TileColumns * TileRows];
            _bandMin = new Vector3[TileRows];
            _bandMax = new Vector3[TileRows];
        }
        Array.Fill(TileX, float.NaN);
        Array.Fill(TileY, float.NaN);
        Array.Fill(TileZ, float.NaN);
        Array.Fill(TileRadius, float.NaN);
        Array.Fill(TileSolid, float.NaN);
        for (int ty = 0; ty < TileRows; ty++)
        {
            // An empty row's box is inverted, so nothing reaches it.
            var min = new Vector3(float.PositiveInfinity);
            var max = new Vector3(float.NegativeInfinity);
            for (int tx = 0; tx < TileColumns; tx++)
            {
                BuildTile(tx, ty);
                int at = ty * TileStride + tx;
                if (!float.IsNaN(TileX[at]))
                {
                    var c = new Vector3(TileX[at], TileY[at], TileZ[at]);
                    min = Vector3.Min(min, c - new Vector3(TileRadius[at]));
                    max = Vector3.Max(max, c + new Vector3(TileRadius[at]));
                }
            }
            _bandMin[ty] = min;
            _bandMax[ty] = max;
        }
    }

    private void BuildTile(int tx, int ty)
    {
        int x0 = tx * TileSize, x1 = System.Math.Min(Width, x0 + TileSize);
        int y0 = ty * TileSize, y1 = System.Math.Min(Height, y0 + TileSize);
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        bool unplaced = false;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                int t = y * Width + x;
                if (float.IsNaN(X[t]))
                {
                    unplaced |= Map.SlotOf(x, y) >= 0;
                    continue;
                }
                var p = new Vector3(X[t], Y[t], Z[t]);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        if (min.X > max.X)
        {
            return;
        }
        var centre = (min + max) * 0.5f;
        float r2 = 0f;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                int t = y * Width + x;
                if (!float.IsNaN(X[t]))
                {
                    r2 = MathF.Max(r2, Vector3.DistanceSquared(new Vector3(X[t], Y[t], Z[t]), centre));
                }
            }
        }
        int at = ty * TileStride + tx;
        float radius = MathF.Sqrt(r2);
        TileX[at] = centre.X;
        TileY[at] = centre.Y;
        TileZ[at] = centre.Z;
        TileRadius[at] = radius;
        TileSolid[at] = unplaced ? float.PositiveInfinity : radius;
    }
}
