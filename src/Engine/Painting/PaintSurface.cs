using System.Buffers;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Pout.Engine.Painting;

/// <summary>
/// One paintable texture slot of a material on the renderer beside it. When enabled it owns a paint texture
/// (transparent at first) in that slot; stamps of its group colour the texels whose world position they reach,
/// as far as the mask (<see cref="BaseTexture"/>) alpha allows. A disabled surface takes no paint.
/// </summary>
public sealed class PaintSurface : Component
{
    private readonly int[] _counts = new int[4];
    private readonly HashSet<string> _logged = new();
    private Painter _painter;
    private SurfaceGeometry _geometry;
    private Texture _maskTexture;
    private int _maskVersion;
    private byte[] _maskAlpha;
    private bool _maskEmpty = true;
    private int _watchers;
    private bool _countsStale;
    private bool _blank = true;
    private int _dirtyFirstRow;
    private int _dirtyEndRow;
    // Per tile of the geometry: the colour all its texels hold (zero: not known), and whether the mask is fully open
    // over it. The colours hold for the paint texture's version seen last; a write from elsewhere drops them.
    private uint[] _tileColours = Array.Empty<uint>();
    private bool[] _tileOpen = Array.Empty<bool>();
    private int _knownVersion;

    public int MaterialIndex { get; set; }

    public string TextureProperty { get; set; } = Material.MainTex;

    /// <summary>Size of the paint texture made on enable.</summary>
    public int Width { get; set; } = 512;

    public int Height { get; set; } = 512;

    public PaintGroup Group { get; set; }

    /// <summary>The mask: paint lands only where its alpha allows, up to that alpha. Null: nothing paints.</summary>
    public Texture BaseTexture { get; set; }

    /// <summary>The painted colours; made on the first enable and kept across disable and enable.</summary>
    public Texture PaintTexture { get; private set; }

    /// <summary>Texels per side of the tiles a stamp sorts the texture into; 0 takes the default.</summary>
    public int TileSize { get; set; }

    public MeshRenderer Renderer { get; private set; }

    /// <summary>The texel map in use, once the surface has been painted on or queried.</summary>
    public TexelMap Map => _geometry?.Map;

    internal SurfaceGeometry Geometry => _geometry;

    internal bool DirtyQueued { get; set; }

    /// <summary>
    /// Texels whose channel is at least one half. Kept up to date as stamps land while a <see cref="CoverageCounter"/>
    /// watches the surface; otherwise counted again when asked after a stamp.
    /// </summary>
    public int GetPaintedCount(ColorChannel channel)
    {
        if (_countsStale)
        {
            Recount();
        }
        return _counts[(int)channel];
    }

    /// <summary>True while no texel holds any paint: it shows nothing.</summary>
    public bool IsBlank => _blank;

    /// <summary>Makes every texel transparent again.</summary>
    public void ClearPaint()
    {
        if (PaintTexture is null)
        {
            return;
        }
        Array.Clear(PaintTexture.Pixels);
        Array.Clear(_counts);
        Array.Clear(_tileColours);
        _countsStale = false;
        _blank = true;
        MarkDirty(0, PaintTexture.Height);
    }

    /// <summary>Counts the paint texture again from scratch (after writes that did not come through stamps).</summary>
    public void Recount()
    {
        Array.Clear(_counts);
        _countsStale = false;
        if (PaintTexture is null)
        {
            return;
        }
        int r = 0, g = 0, b = 0, a = 0;
        uint any = 0;
        foreach (uint p in MemoryMarshal.Cast<byte, uint>(PaintTexture.Pixels.AsSpan()))
        {
            r += (int)(p >> 7) & 1;
            g += (int)(p >> 15) & 1;
            b += (int)(p >> 23) & 1;
            a += (int)(p >> 31);
            any |= p;
        }
        _counts[0] = r;
        _counts[1] = g;
        _counts[2] = b;
        _counts[3] = a;
        _blank = any >> 24 == 0;
    }

    /// <summary>A counter starts or stops following this surface's counts.</summary>
    internal void Watch() => _watchers++;

    internal void Unwatch() => _watchers = System.Math.Max(0, _watchers - 1);

    protected internal override void OnEnable()
    {
        Renderer = GetComponent<MeshRenderer>();
        if (Width <= 0 || Height <= 0)
        {
            LogOnce("size", $"PaintSurface on {Name} has size {Width}x{Height}; it takes no paint");
        }
        _painter = Runtime.Current?.GetSystem<Painter>();
        if (Width > 0 && Height > 0 && (PaintTexture is null || PaintTexture.Width != Width || PaintTexture.Height != Height))
        {
            string name = $"{Name} paint";
            PaintTexture = _painter is null ? new Texture(Width, Height, name) : _painter.Buffers.RentTexture(Width, Height, name);
            Array.Clear(_counts);
            Array.Clear(_tileColours);
            _knownVersion = PaintTexture.Version;
            _countsStale = false;
            _blank = true;
        }
        // The mask bytes too, so the first stroke on a layer of a new head finds them ready.
        if (PaintTexture is not null && _painter is not null && _maskAlpha?.Length != PaintTexture.Width * PaintTexture.Height)
        {
            _painter.Buffers.Return(_maskAlpha);
            _maskAlpha = _painter.Buffers.RentMask(PaintTexture.Width * PaintTexture.Height);
            _maskTexture = null;
        }
        AttachToMaterial();
        _painter?.Register(this);
        // Made now, while the object is being built, rather than in the frame of the first stroke.
        if (PaintTexture is not null && Renderer?.Mesh is { } mesh)
        {
            RefreshGeometry(mesh);
            _geometry.EnsureCurrent();
        }
    }

    protected internal override void OnDisable()
    {
        _painter?.Unregister(this);
        ReleaseGeometry();
    }

    protected internal override void OnDestroy()
    {
        // The next surface of this size takes the buffers, so the material must not go on showing them.
        if (Alive(Renderer) && (uint)MaterialIndex < (uint)Renderer.Materials.Count
            && Renderer.Materials[MaterialIndex] is { } material && material.GetTexture(TextureProperty) == PaintTexture)
        {
            material.SetTexture(TextureProperty, null);
        }
        _painter?.Buffers.Return(PaintTexture);
        _painter?.Buffers.Return(_maskAlpha);
        _painter?.Buffers.ReturnTiles(_tileColours, _tileOpen);
        PaintTexture = null;
        _maskAlpha = null;
    }

    private void AttachToMaterial()
    {
        if (PaintTexture is null)
        {
            return;
        }
        if (Renderer is null)
        {
            LogOnce("renderer", NoRendererMessage);
            return;
        }
        if ((uint)MaterialIndex >= (uint)Renderer.Materials.Count || Renderer.Materials[MaterialIndex] is null)
        {
            LogOnce("material", $"PaintSurface on {Name} points at material {MaterialIndex} of {Renderer.Materials.Count}; its paint is not shown");
            return;
        }
        Renderer.Materials[MaterialIndex].SetTexture(TextureProperty, PaintTexture);
    }

    private string NoRendererMessage => $"PaintSurface on {Name} has no MeshRenderer beside it; it takes no paint";

    /// <summary>Rows [firstRow, endRow) of the paint changed; the texture hears of it once, at the end of the frame.</summary>
    private void MarkDirty(int firstRow, int endRow)
    {
        if (DirtyQueued)
        {
            _dirtyFirstRow = System.Math.Min(_dirtyFirstRow, firstRow);
            _dirtyEndRow = System.Math.Max(_dirtyEndRow, endRow);
            return;
        }
        _dirtyFirstRow = firstRow;
        _dirtyEndRow = endRow;
        if (_painter is null)
        {
            FlushDirty();
            return;
        }
        DirtyQueued = true;
        _painter.QueueDirty(this);
    }

    /// <summary>Tells the paint texture which rows changed since the last flush, and whether it is blank.</summary>
    internal void FlushDirty()
    {
        DirtyQueued = false;
        if (PaintTexture is null)
        {
            return;
        }
        CheckTileColours();
        PaintTexture.MarkChanged(_dirtyFirstRow, _dirtyEndRow, _blank);
        _knownVersion = PaintTexture.Version;
    }

    /// <summary>
    /// When the paint texture was written by something other than this surface, forgets the tile colours, counts
    /// the texture again on the next read and no longer takes it for blank.
    /// </summary>
    private void CheckTileColours()
    {
        if (PaintTexture.Version != _knownVersion)
        {
            Array.Clear(_tileColours);
            _countsStale = true;
            _blank = false;
            _knownVersion = PaintTexture.Version;
        }
    }

    /// <summary>Brings the map, world positions and mask up to date; false when nothing can land now.</summary>
    internal bool PrepareForPaint()
    {
        if (PaintTexture is null)
        {
            return false;
        }
        if (!Alive(Renderer))
        {
            Renderer = GetComponent<MeshRenderer>();
        }
        if (Renderer is null)
        {
            LogOnce("renderer", NoRendererMessage);
            return false;
        }
        var mesh = Renderer.Mesh;
        if (mesh is null)
        {
            LogOnce("mesh", $"PaintSurface on {Name} has a MeshRenderer without a mesh; it takes no paint");
            return false;
        }
        RefreshGeometry(mesh);
        if (_geometry.Map.Count == 0)
        {
            return false;
        }
        RefreshMask();
        if (_maskEmpty)
        {
            return false;
        }
        _geometry.EnsureCurrent();
        return true;
    }

    private void RefreshGeometry(Mesh mesh)
    {
        if (_geometry is null || _geometry.Map.Mesh != mesh || !_geometry.Map.IsCurrent || _geometry.Transform != Renderer.Transform)
        {
            AcquireGeometry(mesh);
        }
    }

    private void AcquireGeometry(Mesh mesh)
    {
        ReleaseGeometry();
        var map = TexelMap.For(mesh, PaintTexture.Width, PaintTexture.Height);
        foreach (var issue in map.Issues)
        {
            LogOnce(issue, $"PaintSurface on {Name}: {issue}");
        }
        _geometry = _painter is null
            ? new SurfaceGeometry(map, Renderer.Transform, TileSize)
            : _painter.Geometries.Acquire(map, Renderer.Transform, TileSize);
        _maskTexture = null;
        int tiles = _geometry.TileColumns * _geometry.TileRows;
        if (_tileColours.Length != tiles)
        {
            if (_painter is null)
            {
                _tileColours = new uint[tiles];
                _tileOpen = new bool[tiles];
            }
            else
            {
                _painter.Buffers.ReturnTiles(_tileColours, _tileOpen);
                _painter.Buffers.RentTiles(tiles, out _tileColours, out _tileOpen);
            }
        }
        Array.Clear(_tileColours);
    }

    /// <summary>Tiles of the layer's grid, for keeping spares of the same count.</summary>
    internal int TileCount => _tileColours.Length;

    private void ReleaseGeometry()
    {
        if (_geometry is not null)
        {
            _painter?.Geometries.Release(_geometry);
            _geometry = null;
        }
    }

    private void RefreshMask()
    {
        var mask = BaseTexture;
        if (mask is null)
        {
            _maskTexture = null;
            _maskEmpty = true;
            return;
        }
        if (mask == _maskTexture && mask.Version == _maskVersion)
        {
            return;
        }
        _maskTexture = mask;
        _maskVersion = mask.Version;
        int w = PaintTexture.Width, h = PaintTexture.Height;
        // A private byte per texel: a quarter of what reading the mask's RGBA would pull through the cache.
        // A mask of another size is sampled by UV, so a small solid one opens the whole surface.
        // Texels no triangle covers keep alpha zero, so a stamp may skip them by the mask alone.
        if (_maskAlpha is null || _maskAlpha.Length != w * h)
        {
            _painter?.Buffers.Return(_maskAlpha);
            _maskAlpha = _painter is null ? new byte[w * h] : _painter.Buffers.RentMask(w * h);
        }
        else
        {
            Array.Clear(_maskAlpha);
        }
        // Where each texel column and row samples the mask, worked out once rather than per texel, in borrowed
        // arrays: every layer of every new head does this once.
        int[] columns = _painter is null ? ArrayPool<int>.Shared.Rent(w) : _painter.Buffers.SampleColumns(w);
        int[] rows = _painter is null ? ArrayPool<int>.Shared.Rent(h) : _painter.Buffers.SampleRows(h);
        var column = columns.AsSpan(0, w);
        var row = rows.AsSpan(0, h);
        MaskSampler.Columns(mask, column);
        MaskSampler.Rows(mask, row);
        var pixels = mask.Pixels;
        int stride = mask.Width;
        byte any = 0;
        foreach (int t in _geometry.Map.Texels)
        {
            int y = t / w;
            byte alpha = pixels[((row[y] * stride) + column[t - y * w]) * 4 + 3];
            _maskAlpha[t] = alpha;
            any |= alpha;
        }
        if (_painter is null)
        {
            ArrayPool<int>.Shared.Return(columns);
            ArrayPool<int>.Shared.Return(rows);
        }
        _maskEmpty = any == 0;
        FindOpenTiles();
    }

    /// <summary>Which tiles an opaque stamp's core may rewrite whole: those where every texel's mask is fully open.</summary>
    private void FindOpenTiles()
    {
        var g = _geometry;
        int w = g.Width, size = g.TileSize;
        for (int ty = 0; ty < g.TileRows; ty++)
        {
            int y0 = ty * size, y1 = System.Math.Min(g.Height, y0 + size);
            for (int tx = 0; tx < g.TileColumns; tx++)
            {
                int x0 = tx * size, x1 = System.Math.Min(w, x0 + size);
                bool open = true;
                for (int y = y0; y < y1 && open; y++)
                {
                    open = !_maskAlpha.AsSpan(y * w + x0, x1 - x0).ContainsAnyExcept((byte)255);
                }
                _tileOpen[ty * g.TileColumns + tx] = open;
            }
        }
    }

    /// <summary>Blends one stamp in; call after <see cref="PrepareForPaint"/>. Returns the texels changed.</summary>
    internal int StampPrepared(Vector3 centre, Color color, float radius, float hardness, float strength)
    {
        var g = _geometry;
        if (!g.Touches(centre, radius))
        {
            return 0;
        }
        float opacity = System.Math.Clamp(color.A, 0f, 1f) * System.Math.Clamp(strength, 0f, 1f);
        if (!(opacity > 0f))
        {
            return 0;
        }
        CheckTileColours();
        bool counting = _watchers > 0 && !_countsStale;
        var job = new StampJob(
            MemoryMarshal.Cast<byte, uint>(PaintTexture.Pixels.AsSpan()), _maskAlpha, _tileColours, _tileOpen, centre, color, radius,
            System.Math.Clamp(hardness, 0f, 1f), opacity, counting);
        job.Run(g);
        if (job.Changed > 0)
        {
            if (counting)
            {
                _counts[0] += job.DeltaR;
                _counts[1] += job.DeltaG;
                _counts[2] += job.DeltaB;
                _counts[3] += job.DeltaA;
            }
            else
            {
                _countsStale = true;
            }
            // Every texel a stamp changes ends with some alpha: paint never fades under a stamp.
            _blank = false;
            MarkDirty(job.FirstRow, job.EndRow);
        }
        return job.Changed;
    }

    /// <summary>Nearest texel position within <paramref name="maxDistance"/> closer than <paramref name="bestDistanceSquared"/>.</summary>
    internal bool FindNearest(Vector3 point, float maxDistance, ref float bestDistanceSquared, ref Vector3 best)
    {
        var g = _geometry;
        if (!g.Touches(point, maxDistance))
        {
            return false;
        }
        bool found = false;
        float[] xs = g.X, ys = g.Y, zs = g.Z;
        int w = g.Width;
        foreach (var span in g.Query(point, maxDistance, 0f))
        {
            int y0 = span.Band * g.TileSize, y1 = System.Math.Min(g.Height, y0 + g.TileSize);
            for (int y = y0; y < y1; y++)
            {
                for (int t = y * w + span.X0, end = y * w + span.X1; t < end; t++)
                {
                    var p = new Vector3(xs[t], ys[t], zs[t]);
                    // Texels no triangle covers are NaN and never nearer.
                    float d2 = Vector3.DistanceSquared(p, point);
                    if (d2 < bestDistanceSquared)
                    {
                        bestDistanceSquared = d2;
                        best = p;
                        found = true;
                    }
                }
            }
        }
        return found;
    }

    private void LogOnce(string key, string message)
    {
        if (_logged.Add(key))
        {
            Log.Write(message);
        }
    }
}
