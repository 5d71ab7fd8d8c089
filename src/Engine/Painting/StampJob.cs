using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Pout.Engine.Painting;

/// <summary>
/// One stamp over one surface's texels. Eight texels at a time are tested against the sphere and, where the
/// brush is opaque, fully inside its hard core and under a fully open mask, simply overwritten; the rest
/// (soft edge, partial mask, translucent brush) go through the blend one by one.
/// Pixels are RGBA bytes read as little-endian words: red in the low byte, alpha in the high one.
/// </summary>
internal unsafe ref struct StampJob
{
    private readonly Span<uint> _pixels;
    private readonly ReadOnlySpan<byte> _mask;
    private readonly Vector3 _centre;
    private readonly float _radius;
    private readonly float _r2;
    private readonly float _inner;
    private readonly float _inner2;
    private readonly float _invSoft;
    private readonly float _opacity;
    private readonly uint _opaque;
    private readonly float _fr, _fg, _fb;

    /// <summary>Off in tests that check the one-by-one path on its own.</summary>
    internal static bool AllowWide = true;

    public int Changed;
    public int DeltaR, DeltaG, DeltaB, DeltaA;

    /// <param name="mask">The mask alpha of every texel.</param>
    public StampJob(Span<uint> pixels, ReadOnlySpan<byte> mask, Vector3 centre, Color color, float radius, float hardness, float opacity)
    {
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
    }

    public void Run(SurfaceGeometry g)
    {
        var runs = g.Runs;
        float step = g.Step;
        float h = g.CellSize;
        float columnZero = g.Origin.X - _centre.X;
        bool wide = AllowWide && Avx2.IsSupported;
        var st = Vector256.Create(step);
        var r2 = Vector256.Create(_r2);
        var inner2 = Vector256.Create(_inner2);
        var opaque = Vector256.Create(_opaque);
        var zero = Vector256<int>.Zero;
        var full = Vector256.Create(255);
        bool opaqueBrush = _opacity >= 1f;
        var highBits = Vector256.Create(0x01010101u);
        // Overwritten texels, counted in bulk: per lane, the old high bit of each channel (one byte each,
        // flushed before a byte can overflow) and how many of them already held the brush colour.
        var oldHigh = Vector256<uint>.Zero;
        var unchanged = Vector256<int>.Zero;
        int overwritten = 0;
        int pending = 0;
        fixed (ushort* qx = g.Qx, qy = g.Qy, qz = g.Qz)
        fixed (uint* px = _pixels)
        fixed (byte* mk = _mask)
        {
            var cursor = g.Query(_centre, _radius);
            while (cursor.MoveNext())
            {
                // Offsets from the centre to the cell corner; a texel sits q steps beyond it.
                float oy = cursor.CornerY - _centre.Y;
                float oz = cursor.CornerZ - _centre.Z;
                var oyv = Vector256.Create(oy);
                var ozv = Vector256.Create(oz);
                for (int r = cursor.Start; r < cursor.End; r++)
                {
                    var run = runs[r];
                    float ox = columnZero + (run.Cell - cursor.RowBase) * h;
                    int k = 0;
                    if (wide)
                    {
                        if (r + Ahead < cursor.End)
                        {
                            Prefetch(px, mk, runs[r + Ahead]);
                        }
                        var oxv = Vector256.Create(ox);
                        for (; k + 8 <= run.Length; k += 8)
                        {
                            int e = run.Entry + k;
                            var dx = oxv + Avx.ConvertToVector256Single(Avx2.ConvertToVector256Int32(qx + e)) * st;
                            var dy = oyv + Avx.ConvertToVector256Single(Avx2.ConvertToVector256Int32(qy + e)) * st;
                            var dz = ozv + Avx.ConvertToVector256Single(Avx2.ConvertToVector256Int32(qz + e)) * st;
                            var d2 = dx * dx + dy * dy + dz * dz;
                            var inside = Vector256.LessThan(d2, r2).AsInt32();
                            if (inside == zero)
                            {
                                continue;
                            }
                            int t = run.Texel + k;
                            var alpha = Avx2.ConvertToVector256Int32(mk + t);
                            var candidates = inside & ~Vector256.Equals(alpha, zero);
                            uint lanes = candidates.ExtractMostSignificantBits();
                            if (lanes == 0)
                            {
                                continue;
                            }
                            if (opaqueBrush)
                            {
                                var core = candidates & Vector256.LessThanOrEqual(d2, inner2).AsInt32() & Vector256.Equals(alpha, full);
                                uint coreLanes = core.ExtractMostSignificantBits();
                                if (coreLanes != 0)
                                {
                                    var old = Vector256.Load(px + t);
                                    var next = Vector256.ConditionalSelect(core.AsUInt32(), opaque, old);
                                    next.Store(px + t);
                                    var coreMask = core.AsUInt32();
                                    oldHigh += (old >> 7) & highBits & coreMask;
                                    unchanged += Vector256.Equals(old, opaque).AsInt32() & core;
                                    overwritten += BitOperations.PopCount(coreLanes);
                                    if (++pending == 255)
                                    {
                                        FlushOverwritten(ref oldHigh, ref unchanged, ref overwritten);
                                        pending = 0;
                                    }
                                    lanes &= ~coreLanes;
                                }
                            }
                            while (lanes != 0)
                            {
                                int lane = BitOperations.TrailingZeroCount(lanes);
                                lanes &= lanes - 1;
                                Texel(ref px[t + lane], mk[t + lane], d2.GetElement(lane));
                            }
                        }
                    }
                    for (; k < run.Length; k++)
                    {
                        int e = run.Entry + k;
                        float dx = ox + qx[e] * step;
                        float dy = oy + qy[e] * step;
                        float dz = oz + qz[e] * step;
                        float d2 = dx * dx + dy * dy + dz * dz;
                        if (d2 < _r2)
                        {
                            int t = run.Texel + k;
                            Texel(ref px[t], mk[t], d2);
                        }
                    }
                }
            }
        }
        FlushOverwritten(ref oldHigh, ref unchanged, ref overwritten);
    }

    /// <summary>Turns the bulk tallies of overwritten texels into changed texels and channel count changes.</summary>
    private void FlushOverwritten(ref Vector256<uint> oldHigh, ref Vector256<int> unchanged, ref int overwritten)
    {
        if (overwritten == 0)
        {
            return;
        }
        // Each lane of unchanged holds -1 per texel that already had the colour.
        Changed += overwritten + Vector256.Sum(unchanged);
        uint r = 0, g = 0, b = 0, a = 0;
        for (int lane = 0; lane < 8; lane++)
        {
            uint v = oldHigh.GetElement(lane);
            r += v & 0xFF;
            g += (v >> 8) & 0xFF;
            b += (v >> 16) & 0xFF;
            a += v >> 24;
        }
        // Every overwritten texel now has the brush colour's high bits.
        DeltaR += (int)(((_opaque >> 7) & 1) * overwritten) - (int)r;
        DeltaG += (int)(((_opaque >> 15) & 1) * overwritten) - (int)g;
        DeltaB += (int)(((_opaque >> 23) & 1) * overwritten) - (int)b;
        DeltaA += overwritten - (int)a;
        oldHigh = Vector256<uint>.Zero;
        unchanged = Vector256<int>.Zero;
        overwritten = 0;
    }

    // Runs jump between texture rows, which the hardware prefetcher cannot guess; the run list can.
    private const int Ahead = 3;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Prefetch(uint* px, byte* mk, in SurfaceGeometry.Run run)
    {
        uint* p = px + run.Texel;
        Sse.Prefetch0(p);
        Sse.Prefetch0(p + 16);
        if (run.Length > 32)
        {
            Sse.Prefetch0(p + 32);
        }
        Sse.Prefetch0(mk + run.Texel);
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
        uint next;
        if (s >= 1f && cap == 255)
        {
            next = _opaque;
        }
        else
        {
            if (a >= cap)
            {
                return;
            }
            next = Blend(old, a, cap, s);
        }
        if (next == old)
        {
            return;
        }
        pixel = next;
        Changed++;
        uint flips = (old ^ next) & 0x80808080u;
        if (flips != 0)
        {
            if ((flips & 0x80u) != 0) DeltaR += (next & 0x80u) != 0 ? 1 : -1;
            if ((flips & 0x8000u) != 0) DeltaG += (next & 0x8000u) != 0 ? 1 : -1;
            if ((flips & 0x800000u) != 0) DeltaB += (next & 0x800000u) != 0 ? 1 : -1;
            if ((flips & 0x80000000u) != 0) DeltaA += (next & 0x80000000u) != 0 ? 1 : -1;
        }
    }

    /// <summary>
    /// Straight-alpha "over" of the brush colour at opacity <paramref name="s"/>, with the alpha held at
    /// <paramref name="cap"/> (the mask, or what was already there). Every landing raises alpha by at least
    /// one step, so soft edges build up instead of stalling on rounding.
    /// </summary>
    private uint Blend(uint old, int a, int cap, float s)
    {
        float an = 255f * s + a * (1f - s);
        if (an > cap)
        {
            s = (cap - a) / (255f - a);
            an = cap;
        }
        float k = a * (1f - s);
        float inv = 1f / an;
        uint r = (uint)((_fr * s + (old & 0xFF) * k) * inv + 0.5f);
        uint g = (uint)((_fg * s + ((old >> 8) & 0xFF) * k) * inv + 0.5f);
        uint b = (uint)((_fb * s + ((old >> 16) & 0xFF) * k) * inv + 0.5f);
        int outA = (int)MathF.Ceiling(an - 1e-3f);
        if (outA <= a)
        {
            outA = a + 1;
        }
        if (outA > cap)
        {
            outA = cap;
        }
        return System.Math.Min(r, 255u) | (System.Math.Min(g, 255u) << 8) | (System.Math.Min(b, 255u) << 16) | ((uint)outA << 24);
    }
}
