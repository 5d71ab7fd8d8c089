using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Pout.Engine.Painting;

/// <summary>
/// One stamp over one surface's texels, walking the tiles the sphere reaches row by row in texture order.
/// Tiles wholly inside the brush's core take the core's paint with no distance test; the others test eight
/// texels at a time. Where the brush is opaque its core simply overwrites the colour; the rest (soft edge,
/// translucent brush) is blended a group at a time too (sixteen texels with AVX-512), as a plain whole-number mix
/// where the paint under it is opaque. Machines without AVX2 take the same blend one texel at a time.
/// Pixels are RGBA bytes read as little-endian words: red in the low byte, alpha in the high one.
/// </summary>
internal unsafe ref partial struct StampJob
{
    private readonly Span<uint> _pixels;
    private readonly ReadOnlySpan<byte> _mask;
    private readonly Span<uint> _tileColours;
    private readonly ReadOnlySpan<bool> _tileOpen;
    private readonly Vector3 _centre;
    private readonly float _radius;
    private readonly float _r2;
    private readonly float _inner;
    private readonly float _inner2;
    private readonly float _invSoft;
    private readonly float _opacity;
    private readonly uint _opaque;
    private readonly float _fr, _fg, _fb;
    private readonly bool _counting;

    /// <summary>
    /// The widest groups a stamp may take, 16, 8 or 1 (one at a time), set by tests of the narrower paths; 0, the
    /// default, for no limit. Per thread, because stamps run on the caller's thread and other tests stamp at the same time on theirs.
    /// </summary>
    [ThreadStatic]
    internal static int MaxLanes;

    public int Changed;
    public int DeltaR, DeltaG, DeltaB, DeltaA;

    /// <summary>Texture rows [FirstRow, EndRow) holding every texel the stamp wrote; empty when it wrote none.</summary>
    public int FirstRow, EndRow;

    // The eight-wide tallies carried from piece to piece, and how many groups they hold.
    private Vector256<sbyte> _oldHigh, _newHigh;
    private Vector256<int> _same;
    private int _tallied, _talliedTexels;
    // The sixteen-wide tallies, as the eight-wide ones (kept here: a partial struct's fields stay in one part).
    private Vector512<sbyte> _oldHigh16, _newHigh16;
    private Vector512<int> _same16;
    private int _lanes;

    /// <param name="mask">The mask alpha of every texel; zero where no triangle covers it.</param>
    /// <param name="tileColours">Per tile, the colour every texel of it holds, or zero when that is not known; kept up to date.</param>
    /// <param name="tileOpen">Per tile, whether the mask is fully open over every texel of it.</param>
    /// <param name="counting">Whether to work out the channel count changes (the Delta fields); the changed texels are always counted.</param>
    public StampJob(Span<uint> pixels, ReadOnlySpan<byte> mask, Span<uint> tileColours, ReadOnlySpan<bool> tileOpen,
        Vector3 centre, Color color, float radius, float hardness, float opacity, bool counting)
    {
        _tileColours = tileColours;
        _tileOpen = tileOpen;
        _counting = counting;
        _pixels = pixels;
        _mask = mask;
        _centre = centre;
        _radius = radius;
        _r2 = radius * radius;
        _inner = hardness * radius;
        _inner2 = _inner * _inner;
        _invSoft = radius > _inner ? 1f / (radius - _inner) : 0f;
        _opacity = opacity;
        uint cr = Texture.ToByte(color.R), cg = Texture.ToByte(color.G), cb = Texture.ToByte(color.B);
        _opaque = cr | (cg << 8) | (cb << 16) | 0xFF000000u;
        _fr = cr * 255f;
        _fg = cg * 255f;
        _fb = cb * 255f;
        Changed = DeltaR = DeltaG = DeltaB = DeltaA = 0;
        FirstRow = EndRow = 0;
        _oldHigh = _newHigh = Vector256<sbyte>.Zero;
        _same = Vector256<int>.Zero;
        _tallied = _talliedTexels = 0;
        int cap = MaxLanes > 0 ? MaxLanes : 16;
        _lanes = cap >= 16 && Sixteen ? 16 : cap >= 8 && Avx2.IsSupported ? 8 : 1;
        _oldHigh16 = _newHigh16 = Vector512<sbyte>.Zero;
        _same16 = Vector512<int>.Zero;
    }

    public void Run(SurfaceGeometry g)
    {
        var spans = g.Query(_centre, _radius, _inner);
        fixed (float* xs = g.X, ys = g.Y, zs = g.Z)
        fixed (uint* px = _pixels)
        fixed (byte* mk = _mask)
        {
            var p = new TexelPointers(px, mk, xs, ys, zs);
            foreach (var span in spans)
            {
                if (span.Inside && _opacity >= 1f)
                {
                    OpaqueCore(g, p, span);
                }
                else
                {
                    Forget(g, span.Band, span.X0, span.X1);
                    Texels(g, p, span.Band, span.X0, span.X1, span.Inside);
                }
            }
        }
        FlushTallies();
    }

    /// <summary>
    /// Tiles wholly inside an opaque brush's core. An open tile known to hold one colour is rewritten without
    /// reading it, its counts following from that colour, or left alone when it holds the brush's colour already;
    /// the other tiles are painted texel by texel, and open ones then hold the brush's colour.
    /// </summary>
    private void OpaqueCore(SurfaceGeometry g, TexelPointers p, SurfaceGeometry.Span span)
    {
        int size = g.TileSize, w = g.Width;
        int y0 = span.Band * size, y1 = System.Math.Min(g.Height, y0 + size);
        int row = span.Band * g.TileColumns;
        int tx = span.X0 / size, txEnd = (span.X1 + size - 1) / size;
        var colours = _tileColours.Slice(row, g.TileColumns);
        var open = _tileOpen.Slice(row, g.TileColumns);
        while (tx < txEnd)
        {
            // A run of neighbouring tiles alike: all open and of one colour, or all not.
            bool isOpen = open[tx];
            uint was = isOpen ? colours[tx] : 0u;
            int runEnd = tx + 1;
            while (runEnd < txEnd && open[runEnd] == isOpen && (!isOpen || colours[runEnd] == was))
            {
                runEnd++;
            }
            int x0 = tx * size, x1 = System.Math.Min(w, runEnd * size);
            if (!isOpen || was == 0)
            {
                Texels(g, p, span.Band, x0, x1, inside: true);
                colours[tx..runEnd].Fill(isOpen ? _opaque : 0u);
            }
            else if (was != _opaque)
            {
                for (int y = y0; y < y1; y++)
                {
                    new Span<uint>(p.Px + y * w + x0, x1 - x0).Fill(_opaque);
                }
                int texels = (x1 - x0) * (y1 - y0);
                Changed += texels;
                if (_counting)
                {
                    DeltaR += texels * (int)(((_opaque >> 7) & 1) - ((was >> 7) & 1));
                    DeltaG += texels * (int)(((_opaque >> 15) & 1) - ((was >> 15) & 1));
                    DeltaB += texels * (int)(((_opaque >> 23) & 1) - ((was >> 23) & 1));
                    DeltaA += texels * (int)((_opaque >> 31) - (was >> 31));
                }
                colours[tx..runEnd].Fill(_opaque);
                Reached(y0, y1);
            }
            tx = runEnd;
        }
    }

    /// <summary>Tiles painted texel by texel no longer hold one known colour.</summary>
    private readonly void Forget(SurfaceGeometry g, int band, int x0, int x1)
    {
        int row = band * g.TileColumns;
        _tileColours.Slice(row + x0 / g.TileSize, (x1 + g.TileSize - 1) / g.TileSize - x0 / g.TileSize).Clear();
    }

    /// <summary>Columns [x0, x1) of every row of a band, texel by texel: a group at a time, or one at a time.</summary>
    private void Texels(SurfaceGeometry g, TexelPointers p, int band, int x0, int x1, bool inside)
    {
        int w = g.Width;
        int y0 = band * g.TileSize, y1 = System.Math.Min(g.Height, y0 + g.TileSize);
        // Sixteen lanes pay where groups are blended; plain writes of the colour go faster eight at a time,
        // as the tiles are eight texels wide.
        bool blends = inside ? _opacity < 1f : !(_inner >= _radius && _opacity >= 1f);
        int lanes = blends ? _lanes : System.Math.Min(_lanes, 8);
        if (lanes == 1)
        {
            for (int y = y0; y < y1; y++)
            {
                int before = Changed;
                Narrow(g, y * w + x0, y * w + x1);
                if (Changed > before)
                {
                    Reached(y, y + 1);
                }
            }
            return;
        }
        // Groups must start where a whole group remains; the rest of the texture takes the narrow path.
        int limit = _pixels.Length - (lanes - 1);
        // Pieces of at most MaxGroups groups, so a piece never overflows the byte tallies.
        for (int px0 = x0; px0 < x1; px0 += MaxGroups * lanes)
        {
            int length = System.Math.Min(x1 - px0, MaxGroups * lanes);
            // Lanes is 8 or 16: masks and shifts, not divisions, in this per-span work.
            int groups = (length + lanes - 1) >> (lanes == 16 ? 4 : 3);
            int rowsPerPiece = MaxGroups / groups;
            for (int y = y0; y < y1; y += rowsPerPiece)
            {
                int rows = System.Math.Min(rowsPerPiece, y1 - y);
                int first = y * w + px0;
                int before = Changed;
                if (_tallied + rows * groups > MaxGroups)
                {
                    FlushTallies();
                }
                bool wrote = lanes == 16
                    ? _counting
                        ? Pick16<Counted>(inside, p, first, length, rows, w, limit)
                        : Pick16<Uncounted>(inside, p, first, length, rows, w, limit)
                    : _counting
                        ? Pick<Counted>(inside, p, first, length, rows, w, limit)
                        : Pick<Uncounted>(inside, p, first, length, rows, w, limit);
                for (int r = 0; r < rows; r++)
                {
                    int start = first + r * w, end = start + length;
                    if (end > limit)
                    {
                        // Where the wide loop stopped: the first group start at or past the limit.
                        Narrow(g, start + ((System.Math.Max(0, limit - start) + lanes - 1) & -lanes), end);
                    }
                }
                if (wrote || Changed > before)
                {
                    Reached(y, y + rows);
                }
            }
        }
    }

    private void Reached(int firstRow, int endRow)
    {
        bool none = EndRow <= FirstRow;
        FirstRow = none ? firstRow : System.Math.Min(FirstRow, firstRow);
        EndRow = none ? endRow : System.Math.Max(EndRow, endRow);
    }

    /// <summary>Texels [t, end) one at a time.</summary>
    private void Narrow(SurfaceGeometry g, int t, int end)
    {
        float[] xs = g.X, ys = g.Y, zs = g.Z;
        for (; t < end; t++)
        {
            float dx = xs[t] - _centre.X;
            float dy = ys[t] - _centre.Y;
            float dz = zs[t] - _centre.Z;
            float d2 = dx * dx + dy * dy + dz * dz;
            if (d2 < _r2)
            {
                Texel(ref _pixels[t], _mask[t], d2);
            }
        }
    }

    private bool Pick<TCount>(bool inside, TexelPointers p, int first, int length, int rows, int w, int limit)
        where TCount : struct, ICounting
    {
        if (!inside)
        {
            return Wide<ByDistance, TCount>(p, first, length, rows, w, limit);
        }
        if (_opacity >= 1f)
        {
            return Wide<InsideCore<Opaque>, TCount>(p, first, length, rows, w, limit);
        }
        return Wide<InsideCore<Translucent>, TCount>(p, first, length, rows, w, limit);
    }

    /// <summary>The pinned texel arrays: paint, mask alpha and the texel world positions, one array per axis.</summary>
    private readonly struct TexelPointers(uint* px, byte* mk, float* xs, float* ys, float* zs)
    {
        public readonly uint* Px = px;
        public readonly byte* Mk = mk;
        public readonly float* Xs = xs, Ys = ys, Zs = zs;
    }

    // The eight-wide paths keep running tallies per lane: the old and new high bit of each channel (a byte
    // each, so they are turned into counts before they hold more than MaxGroups groups), -1 for every texel a
    // group left as it was, and how many groups were tallied. Lanes a group does not write keep their texel, so they count as old and new alike.
    private const int MaxGroups = 255;

    private static Vector256<int> Tail(int length) =>
        Vector256.LessThan(Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7), Vector256.Create(length & 7));

    /// <summary>
    /// Rows of texels eight at a time, each group written as <typeparamref name="TRule"/> decides, with the tallies
    /// of what changed. The rule is a type argument so each gets its own compiled loop.
    /// </summary>
    /// <returns>Whether it wrote any group.</returns>
    private bool Wide<TRule, TCount>(TexelPointers p, int first, int length, int rows, int stride, int limit)
        where TRule : struct, IGroupRule
        where TCount : struct, ICounting
    {
        var tail = Tail(length);
        var opaque = Vector256.Create(_opaque);
        // Byte tallies: each byte counts the groups whose byte there was at or past one half.
        var oldHigh = _oldHigh;
        var newHigh = _newHigh;
        var same = _same;
        int tallied = 0, overwritten = 0;
        for (int r = 0; r < rows; r++)
        {
            int t = first + r * stride, end = t + length;
            for (int wideEnd = System.Math.Min(end, limit); t < wideEnd; t += 8)
            {
                int left = end - t;
                if (TRule.OverwritesOpenMask && left >= 8 && *(ulong*)(p.Mk + t) == ulong.MaxValue)
                {
                    // Under a fully open mask the brush simply overwrites; the new high bits are counted at the end.
                    var was = Vector256.Load(p.Px + t);
                    opaque.Store(p.Px + t);
                    if (TCount.Counts)
                    {
                        oldHigh += HighBits(was);
                    }
                    same += Vector256.Equals(was, opaque).AsInt32();
                    overwritten++;
                    continue;
                }
                if (!TRule.Paint(this, p, t, left, tail, out var old, out var next))
                {
                    continue;
                }
                next.Store(p.Px + t);
                if (TCount.Counts)
                {
                    oldHigh += HighBits(old);
                    newHigh += HighBits(next);
                }
                same += Vector256.Equals(old, next).AsInt32();
                tallied++;
            }
        }
        if (TCount.Counts)
        {
            // Each high bit of the colour is one per byte, so the overwritten groups' count fits in the byte without carry.
            newHigh += ((opaque >> 7) & Vector256.Create(0x01010101u)).AsSByte() * (sbyte)overwritten;
        }
        _oldHigh = oldHigh;
        _newHigh = newHigh;
        _same = same;
        _tallied += tallied + overwritten;
        _talliedTexels += 8 * (tallied + overwritten);
        return tallied + overwritten > 0;
    }

    /// <summary>Each byte's high bit moved down to its low bit, to be added to the byte tallies.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<sbyte> HighBits(Vector256<uint> v) => ((v >> 7) & Vector256.Create(0x01010101u)).AsSByte();

    /// <summary>Whether a stamp works out the channel count changes, as a type, so each way gets its own compiled loop.</summary>
    private interface ICounting
    {
        static abstract bool Counts { get; }
    }

    private struct Counted : ICounting
    {
        static bool ICounting.Counts => true;
    }

    private struct Uncounted : ICounting
    {
        static bool ICounting.Counts => false;
    }

    /// <summary>How one group of eight texels takes the stamp.</summary>
    private interface IGroupRule
    {
        /// <summary>
        /// The group at <paramref name="t"/> after the stamp, given it before; false when it takes no paint. A group with
        /// fewer than eight texels <paramref name="left"/> in its row may change only its <paramref name="tail"/> lanes.
        /// </summary>
        static abstract bool Paint(in StampJob job, TexelPointers p, int t, int left, Vector256<int> tail, out Vector256<uint> old, out Vector256<uint> next);

        /// <summary>Whether the brush colour simply replaces a group whose mask is fully open (the opaque core).</summary>
        static abstract bool OverwritesOpenMask { get; }
    }

    /// <summary>Texels wholly inside the brush's core: every one the mask lets through takes the core's paint.</summary>
    private struct InsideCore<TOpacity> : IGroupRule
        where TOpacity : struct, IOpacity
    {
        public static bool OverwritesOpenMask => TOpacity.Opaque;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static bool Paint(in StampJob job, TexelPointers p, int t, int left, Vector256<int> tail, out Vector256<uint> old, out Vector256<uint> next)
        {
            var alpha = Avx2.ConvertToVector256Int32(p.Mk + t);
            var on = ~Vector256.Equals(alpha, Vector256<int>.Zero);
            if (left < 8)
            {
                on &= tail;
            }
            if (on == Vector256<int>.Zero)
            {
                old = next = default;
                return false;
            }
            old = Vector256.Load(p.Px + t);
            var painted = TOpacity.Opaque ? job.Core(old, alpha) : job.BlendWide(old, alpha, Vector256.Create(job._opacity), on);
            next = Vector256.ConditionalSelect(on.AsUInt32(), painted, old);
            return true;
        }
    }

    /// <summary>Whether the brush is opaque, as a type, so each kind of core gets its own compiled loop.</summary>
    private interface IOpacity
    {
        /// <summary>Opaque: the core lays the colour itself (and simply replaces a group whose mask is fully open); else it blends.</summary>
        static abstract bool Opaque { get; }
    }

    private struct Opaque : IOpacity
    {
        static bool IOpacity.Opaque => true;
    }

    private struct Translucent : IOpacity
    {
        static bool IOpacity.Opaque => false;
    }

    /// <summary>Texels across the sphere's edge or the core's: each texel's distance decides.</summary>
    private struct ByDistance : IGroupRule
    {
        public static bool OverwritesOpenMask => false;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static bool Paint(in StampJob job, TexelPointers p, int t, int left, Vector256<int> tail, out Vector256<uint> old, out Vector256<uint> next)
        {
            var dx = Vector256.Load(p.Xs + t) - Vector256.Create(job._centre.X);
            var dy = Vector256.Load(p.Ys + t) - Vector256.Create(job._centre.Y);
            var dz = Vector256.Load(p.Zs + t) - Vector256.Create(job._centre.Z);
            var d2 = dx * dx + dy * dy + dz * dz;
            var inside = Vector256.LessThan(d2, Vector256.Create(job._r2)).AsInt32();
            if (left < 8)
            {
                inside &= tail;
            }
            old = next = default;
            if (inside == Vector256<int>.Zero)
            {
                return false;
            }
            var alpha = Avx2.ConvertToVector256Int32(p.Mk + t);
            var on = inside & ~Vector256.Equals(alpha, Vector256<int>.Zero);
            if (on == Vector256<int>.Zero)
            {
                return false;
            }
            old = Vector256.Load(p.Px + t);
            next = old;
            var core = Vector256.LessThanOrEqual(d2, Vector256.Create(job._inner2)).AsInt32();
            var rest = on;
            if (job._opacity >= 1f)
            {
                next = Vector256.ConditionalSelect((on & core).AsUInt32(), job.Core(old, alpha), next);
                rest &= ~core;
            }
            if (rest != Vector256<int>.Zero)
            {
                var strength = job.Strength(d2, core);
                rest &= Vector256.GreaterThan(strength, Vector256<float>.Zero).AsInt32();
                next = Vector256.ConditionalSelect(rest.AsUInt32(), job.BlendWide(old, alpha, strength, rest), next);
            }
            return true;
        }
    }

    /// <summary>Turns the tallies carried so far into changed texels and channel count changes, and starts them again.</summary>
    private void FlushTallies()
    {
        if (_tallied == 0)
        {
            return;
        }
        Changed += _talliedTexels + Vector256.Sum(_same) + Vector512.Sum(_same16);
        var oldHigh = _oldHigh16.AsUInt32() + Vector512.Create(_oldHigh.AsUInt32(), Vector256<uint>.Zero);
        var newHigh = _newHigh16.AsUInt32() + Vector512.Create(_newHigh.AsUInt32(), Vector256<uint>.Zero);
        if (_counting)
        {
            // Red and blue (green and alpha) counts side by side in the halves of each lane: their difference
            // sums to blue * 65536 + red, red small enough to read back with its sign.
            var pairs = Vector512.Create(0x00FF00FFu);
            int rb = Vector512.Sum(((newHigh & pairs) - (oldHigh & pairs)).AsInt32());
            int ga = Vector512.Sum((((newHigh >> 8) & pairs) - ((oldHigh >> 8) & pairs)).AsInt32());
            int r = (short)rb, g = (short)ga;
            DeltaR += r;
            DeltaB += (rb - r) >> 16;
            DeltaG += g;
            DeltaA += (ga - g) >> 16;
        }
        _oldHigh = _newHigh = Vector256<sbyte>.Zero;
        _same = Vector256<int>.Zero;
        _oldHigh16 = _newHigh16 = Vector512<sbyte>.Zero;
        _same16 = Vector512<int>.Zero;
        _tallied = _talliedTexels = 0;
    }

    /// <summary>The opaque brush's colour with the alpha the mask or what was there allows, whichever is more.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private readonly Vector256<uint> Core(Vector256<uint> old, Vector256<int> alpha) =>
        Vector256.Create(_opaque & 0x00FFFFFFu) | (Vector256.Max((old >> 24).AsInt32(), alpha).AsUInt32() << 24);

    /// <summary>The same edge as one at a time: full opacity within the core, the smooth fall beyond it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private readonly Vector256<float> Strength(Vector256<float> d2, Vector256<int> core)
    {
        var x = (Vector256.Sqrt(d2) - Vector256.Create(_inner)) * Vector256.Create(_invSoft);
        var opacity = Vector256.Create(_opacity);
        var fall = opacity * (Vector256<float>.One - x * x * (Vector256.Create(3f) - Vector256.Create(2f) * x));
        return Vector256.ConditionalSelect(core.AsSingle(), opacity, fall);
    }

    /// <summary><see cref="Blend"/> for the <paramref name="used"/> lanes of eight texels at opacities <paramref name="s"/>, each above zero.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private readonly Vector256<uint> BlendWide(Vector256<uint> old, Vector256<int> mask, Vector256<float> s, Vector256<int> used)
    {
        var a = (old >> 24).AsInt32();
        var opaqueUnder = Vector256.Equals(a, Vector256.Create(255));
        var weight = Avx.ConvertToVector256Int32WithTruncation(s * Vector256.Create(256f) + Vector256.Create(0.5f)).AsUInt32();
        var mixed = LerpWide(old, weight);
        // Lanes whose result is not used count as opaque, so a group across the rim takes the plain mix too.
        if ((opaqueUnder | ~used) == Vector256<int>.AllBitsSet)
        {
            return mixed;
        }
        var one = Vector256<float>.One;
        var empty = Vector256.Equals(a, Vector256<int>.Zero);
        var cap = Vector256.Max(a, mask);
        var af = Vector256.ConvertToSingle(a);
        var an = Vector256.Create(255f) * s + af * (one - s);
        var outA = Avx.ConvertToVector256Int32WithTruncation(Vector256.Ceiling(an - Vector256.Create(1e-3f)));
        outA = Vector256.Min(Vector256.Max(outA, a + Vector256<int>.One), cap);
        Vector256<uint> over;
        if ((opaqueUnder | empty | ~used) == Vector256<int>.AllBitsSet)
        {
            // Over nothing the colour is the brush's own; only the alpha needs working out.
            over = Vector256.Create(_opaque & 0x00FFFFFFu);
        }
        else
        {
            var k = af * (one - s);
            var inv = one / an;
            var half = Vector256.Create(0.5f);
            var byteMask = Vector256.Create(0xFFu);
            var top = Vector256.Create(255);
            // Truncation as in the one-at-a-time blend; every value is in range.
            var r = Vector256.Min(Avx.ConvertToVector256Int32WithTruncation((Vector256.Create(_fr) * s + Vector256.ConvertToSingle((old & byteMask).AsInt32()) * k) * inv + half), top);
            var g = Vector256.Min(Avx.ConvertToVector256Int32WithTruncation((Vector256.Create(_fg) * s + Vector256.ConvertToSingle(((old >> 8) & byteMask).AsInt32()) * k) * inv + half), top);
            var b = Vector256.Min(Avx.ConvertToVector256Int32WithTruncation((Vector256.Create(_fb) * s + Vector256.ConvertToSingle(((old >> 16) & byteMask).AsInt32()) * k) * inv + half), top);
            over = (r | (g << 8) | (b << 16)).AsUInt32();
        }
        return Vector256.ConditionalSelect(opaqueUnder.AsUInt32(), mixed, over | (outA << 24).AsUInt32());
    }

    /// <summary><see cref="Lerp"/> for eight texels.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private readonly Vector256<uint> LerpWide(Vector256<uint> old, Vector256<uint> weight)
    {
        // Sixteen-bit products: a channel times its share of 256 never passes 65,408, so nothing carries.
        var pairs = Vector256.Create(0x00FF00FFu);
        var half = Vector256.Create(0x00800080u).AsUInt16();
        var weights = (weight | (weight << 16)).AsUInt16();
        var keep = Vector256.Create((ushort)256) - weights;
        var rb = ((old & pairs).AsUInt16() * keep + Vector256.Create(_opaque & 0x00FF00FFu).AsUInt16() * weights + half) >> 8;
        var ga = ((old >> 8) & pairs).AsUInt16() * keep + Vector256.Create((_opaque >> 8) & 0x00FF00FFu).AsUInt16() * weights + half;
        return rb.AsUInt32() | (ga.AsUInt32() & ~pairs);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Texel(ref uint pixel, byte m, float d2)
    {
        if (m == 0)
        {
            return;
        }
        float s = _opacity;
        if (d2 > _inner2)
        {
            float x = (MathF.Sqrt(d2) - _inner) * _invSoft;
            s *= 1f - x * x * (3f - 2f * x);
            if (!(s > 0f))
            {
                return;
            }
        }
        uint old = pixel;
        int a = (int)(old >> 24);
        int cap = a > m ? a : m;
        uint next = s >= 1f && cap == 255 ? _opaque : Blend(old, a, cap, s);
        if (next == old)
        {
            return;
        }
        pixel = next;
        Changed++;
        uint flips = (old ^ next) & 0x80808080u;
        if (flips != 0 && _counting)
        {
            if ((flips & 0x80u) != 0) DeltaR += (next & 0x80u) != 0 ? 1 : -1;
            if ((flips & 0x8000u) != 0) DeltaG += (next & 0x8000u) != 0 ? 1 : -1;
            if ((flips & 0x800000u) != 0) DeltaB += (next & 0x800000u) != 0 ? 1 : -1;
            if ((flips & 0x80000000u) != 0) DeltaA += (next & 0x80000000u) != 0 ? 1 : -1;
        }
    }

    /// <summary>
    /// Straight-alpha "over" of the brush colour at opacity <paramref name="s"/>. The colour mixes as paint over
    /// paint; the alpha grows by at least one step (so soft edges build up instead of stalling on rounding) but
    /// stops at <paramref name="cap"/>: the mask, or what was already there. Over opaque paint that is a plain
    /// mix, worked out in whole numbers.
    /// </summary>
    private uint Blend(uint old, int a, int cap, float s)
    {
        if (a == 255)
        {
            return Lerp(old, (uint)(int)(s * 256f + 0.5f));
        }
        float an = 255f * s + a * (1f - s);
        float k = a * (1f - s);
        float inv = 1f / an;
        uint r = (uint)((_fr * s + (old & 0xFF) * k) * inv + 0.5f);
        uint g = (uint)((_fg * s + ((old >> 8) & 0xFF) * k) * inv + 0.5f);
        uint b = (uint)((_fb * s + ((old >> 16) & 0xFF) * k) * inv + 0.5f);
        int outA = System.Math.Min(System.Math.Max((int)MathF.Ceiling(an - 1e-3f), a + 1), cap);
        return System.Math.Min(r, 255u) | (System.Math.Min(g, 255u) << 8) | (System.Math.Min(b, 255u) << 16) | ((uint)outA << 24);
    }

    /// <summary>
    /// Opaque paint mixed with the opaque brush colour, <paramref name="weight"/> 256ths of the way: two channels
    /// at a time in the halves of a word, which never carry into each other.
    /// </summary>
    private uint Lerp(uint old, uint weight)
    {
        uint keep = 256u - weight;
        uint rb = (((old & 0x00FF00FFu) * keep + (_opaque & 0x00FF00FFu) * weight + 0x00800080u) >> 8) & 0x00FF00FFu;
        uint ga = (((old >> 8) & 0x00FF00FFu) * keep + ((_opaque >> 8) & 0x00FF00FFu) * weight + 0x00800080u) & 0xFF00FF00u;
        return rb | ga;
    }
}
