using System.Numerics;

namespace Pout.Engine.Painting;

/// <summary>
/// World positions of a texel map under one renderer's transform, bucketed in a uniform grid so a sphere
/// query visits only the cells it overlaps. Shared by every surface on the same renderer and map; rebuilt
/// when the world transform changes.
/// </summary>
internal sealed class SurfaceGeometry
{
    // Cells about this many texels across keep a brush-sized query to a few dozen cells.
    private const float TexelsPerCellSide = 24f;
    private const int MaxCellsPerTexel = 4;

    private int _transformVersion;
    private Matrix4x4 _matrix;
    private bool _built;
    private Vector3[] _scratchWorld = Array.Empty<Vector3>();
    private int[] _scratchCell = Array.Empty<int>();

    public SurfaceGeometry(TexelMap map, Transform transform, float cellSize)
    {
        Map = map;
        Transform = transform;
        RequestedCellSize = cellSize;
    }

    public TexelMap Map { get; }

    public Transform Transform { get; }

    public float RequestedCellSize { get; }

    internal int References { get; set; }

    /// <summary>
    /// World x, y, z of every covered texel in grid order (cell by cell, texel order within a cell), each as a
    /// fraction of its cell in 1/65535ths: world = cell corner + q * <see cref="Step"/>. Sixteen bits keep the
    /// error far under a texel and halve what a stamp reads.
    /// </summary>
    public ushort[] Qx { get; private set; } = Array.Empty<ushort>();
    public ushort[] Qy { get; private set; } = Array.Empty<ushort>();
    public ushort[] Qz { get; private set; } = Array.Empty<ushort>();

    /// <summary>World size of one quantization step.</summary>
    public float Step { get; private set; }

    /// <summary>
    /// Runs of entries whose texels follow each other in the texture: entries [Entry, Entry + Length) are
    /// texels [Texel, Texel + Length). Runs of cell i are [CellRunStart[i], CellRunStart[i + 1]);
    /// cell index = x + Nx * (y + Ny * z).
    /// </summary>
    public Run[] Runs { get; private set; } = Array.Empty<Run>();

    public int[] CellRunStart { get; private set; } = new int[1];

    public int Nx { get; private set; }
    public int Ny { get; private set; }
    public int Nz { get; private set; }
    public Vector3 Origin { get; private set; }
    public float CellSize { get; private set; }
    public Bounds Bounds { get; private set; }

    /// <summary>Counts rebuilds, so tests and callers can tell a rebuild happened.</summary>
    public int Generation { get; private set; }

    public int Count { get; private set; }

    internal readonly record struct Run(int Entry, int Texel, int Length, int Cell);

    /// <summary>World position of the low corner of a cell.</summary>
    public Vector3 CellCorner(int cell)
    {
        int x = cell % Nx;
        int y = cell / Nx % Ny;
        int z = cell / (Nx * Ny);
        return Origin + new Vector3(x, y, z) * CellSize;
    }

    /// <summary>Rebuilds the world positions when the transform moved since the last build.</summary>
    public void EnsureCurrent()
    {
        int version = Transform.Version;
        if (_built && version == _transformVersion)
        {
            return;
        }
        _transformVersion = version;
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

    private void Rebuild(Matrix4x4 m)
    {
        var local = Map.LocalPositions;
        int n = local.Length;
        if (_scratchWorld.Length < n)
        {
            _scratchWorld = new Vector3[n];
            _scratchCell = new int[n];
        }
        var world = _scratchWorld;
        for (int i = 0; i < n; i++)
        {
            world[i] = Vector3.Transform(local[i], m);
        }
        Bounds = Bounds.FromPoints(world.AsSpan(0, n));
        CellSize = ChooseCellSize(world, n);
        Origin = Bounds.Min;
        var size = Bounds.Size;
        float inv = 1f / CellSize;
        Nx = System.Math.Max(1, (int)(size.X * inv) + 1);
        Ny = System.Math.Max(1, (int)(size.Y * inv) + 1);
        Nz = System.Math.Max(1, (int)(size.Z * inv) + 1);

        int cells = Nx * Ny * Nz;
        var start = new int[cells + 1];
        var cellOf = _scratchCell;
        for (int i = 0; i < n; i++)
        {
            int c = CellIndex(world[i]);
            cellOf[i] = c;
            start[c + 1]++;
        }
        for (int c = 0; c < cells; c++)
        {
            start[c + 1] += start[c];
        }
        var fill = new int[cells];
        Array.Copy(start, fill, cells);
        // Eight spare entries at the end let a stamp read a whole group of eight past the last run.
        var qx = Qx.Length == n + 8 ? Qx : new ushort[n + 8];
        var qy = Qy.Length == n + 8 ? Qy : new ushort[n + 8];
        var qz = Qz.Length == n + 8 ? Qz : new ushort[n + 8];
        var order = new int[n];
        var mapTexels = Map.Texels;
        Step = CellSize / 65535f;
        float toSteps = 65535f / CellSize;
        // Walking in texel order keeps each cell's entries in texel order, so they fall into runs.
        for (int i = 0; i < n; i++)
        {
            int c = cellOf[i];
            int dst = fill[c]++;
            var q = (world[i] - CellCorner(c)) * toSteps;
            qx[dst] = Quantize(q.X);
            qy[dst] = Quantize(q.Y);
            qz[dst] = Quantize(q.Z);
            order[dst] = mapTexels[i];
        }

        var runs = new List<Run>(n / 8 + 1);
        var cellRunStart = new int[cells + 1];
        for (int c = 0; c < cells; c++)
        {
            cellRunStart[c] = runs.Count;
            int e = start[c], end = start[c + 1];
            while (e < end)
            {
                int first = e;
                while (e + 1 < end && order[e + 1] == order[e] + 1)
                {
                    e++;
                }
                e++;
                runs.Add(new Run(first, order[first], e - first, c));
            }
        }
        cellRunStart[cells] = runs.Count;
        Qx = qx;
        Qy = qy;
        Qz = qz;
        Count = n;
        Runs = runs.ToArray();
        CellRunStart = cellRunStart;
    }

    private static ushort Quantize(float steps) => (ushort)System.Math.Clamp((int)MathF.Round(steps), 0, 65535);

    private int CellIndex(Vector3 p)
    {
        float inv = 1f / CellSize;
        int x = System.Math.Clamp((int)((p.X - Origin.X) * inv), 0, Nx - 1);
        int y = System.Math.Clamp((int)((p.Y - Origin.Y) * inv), 0, Ny - 1);
        int z = System.Math.Clamp((int)((p.Z - Origin.Z) * inv), 0, Nz - 1);
        return x + Nx * (y + Ny * z);
    }

    private float ChooseCellSize(Vector3[] world, int n)
    {
        var size = Bounds.Size;
        float extent = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        if (extent <= 0f || n == 0)
        {
            return 1f;
        }
        float cell = RequestedCellSize > 0f ? RequestedCellSize : TexelSpacing(world, n) * TexelsPerCellSide;
        if (!(cell > 0f) || !float.IsFinite(cell))
        {
            cell = extent / 16f;
        }
        // Never more cells than a few per texel, whatever the requested size.
        long limit = System.Math.Max(4096L, (long)n * MaxCellsPerTexel);
        while (Cells(size, cell) > limit)
        {
            cell *= 1.5f;
        }
        return cell;
    }

    private static long Cells(Vector3 size, float cell) =>
        ((long)(size.X / cell) + 1) * ((long)(size.Y / cell) + 1) * ((long)(size.Z / cell) + 1);

    /// <summary>Typical world distance between neighbouring texels, from a sample of row neighbours.</summary>
    private float TexelSpacing(Vector3[] world, int n)
    {
        var texels = Map.Texels;
        int step = System.Math.Max(1, n / 2048);
        double sum = 0;
        int samples = 0;
        for (int i = 0; i + 1 < n; i += step)
        {
            if (texels[i + 1] == texels[i] + 1 && texels[i] % Map.Width != Map.Width - 1)
            {
                sum += Vector3.Distance(world[i], world[i + 1]);
                samples++;
            }
        }
        return samples == 0 ? 0f : (float)(sum / samples);
    }

    /// <summary>Walks the runs of texels whose cells may hold points within a sphere.</summary>
    public SphereCursor Query(Vector3 centre, float radius) => new(this, centre, radius);

    /// <summary>
    /// Yields ranges of <see cref="Runs"/>: for each row of cells along x that the sphere reaches, the cells its
    /// cross-section spans. A row's cells are contiguous in the grid order, so one range covers them all.
    /// </summary>
    internal struct SphereCursor
    {
        private readonly SurfaceGeometry _g;
        private readonly Vector3 _c;
        private readonly float _r2;
        private readonly int _y0, _y1, _z1;
        private int _y, _z;

        public SphereCursor(SurfaceGeometry g, Vector3 centre, float radius)
        {
            _g = g;
            _c = centre;
            _r2 = radius * radius;
            float inv = 1f / g.CellSize;
            var lo = (centre - new Vector3(radius) - g.Origin) * inv;
            var hi = (centre + new Vector3(radius) - g.Origin) * inv;
            _y0 = System.Math.Clamp((int)MathF.Floor(lo.Y), 0, g.Ny - 1);
            _y1 = System.Math.Clamp((int)MathF.Floor(hi.Y), 0, g.Ny - 1);
            int z0 = System.Math.Clamp((int)MathF.Floor(lo.Z), 0, g.Nz - 1);
            _z1 = System.Math.Clamp((int)MathF.Floor(hi.Z), 0, g.Nz - 1);
            _y = _y0 - 1;
            _z = z0;
            Start = 0;
            End = 0;
            RowBase = 0;
            CornerY = 0f;
            CornerZ = 0f;
        }

        public int Start { get; private set; }

        public int End { get; private set; }

        /// <summary>Cell index of the row's x = 0 cell: a run of cell c sits in column c - RowBase.</summary>
        public int RowBase { get; private set; }

        /// <summary>World y and z of the low corner of the current row's cells.</summary>
        public float CornerY { get; private set; }

        public float CornerZ { get; private set; }

        public bool MoveNext()
        {
            var g = _g;
            float h = g.CellSize;
            while (true)
            {
                _y++;
                if (_y > _y1)
                {
                    _y = _y0;
                    _z++;
                    if (_z > _z1)
                    {
                        return false;
                    }
                }
                float dy = Gap(_c.Y, g.Origin.Y + _y * h, h);
                float dz = Gap(_c.Z, g.Origin.Z + _z * h, h);
                float rem = _r2 - dy * dy - dz * dz;
                if (rem < 0f)
                {
                    continue;
                }
                float half = MathF.Sqrt(rem);
                float inv = 1f / h;
                int x0 = System.Math.Clamp((int)MathF.Floor((_c.X - half - g.Origin.X) * inv), 0, g.Nx - 1);
                int x1 = System.Math.Clamp((int)MathF.Floor((_c.X + half - g.Origin.X) * inv), 0, g.Nx - 1);
                int row = g.Nx * (_y + g.Ny * _z);
                int s = g.CellRunStart[row + x0];
                int e = g.CellRunStart[row + x1 + 1];
                if (e > s)
                {
                    Start = s;
                    End = e;
                    RowBase = row;
                    CornerY = g.Origin.Y + _y * h;
                    CornerZ = g.Origin.Z + _z * h;
                    return true;
                }
            }
        }

        // Distance from a coordinate to the cell interval [lo, lo + h]; zero inside.
        private static float Gap(float c, float lo, float h) => c < lo ? lo - c : c > lo + h ? c - lo - h : 0f;
    }
}
