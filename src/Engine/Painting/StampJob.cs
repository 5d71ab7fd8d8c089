using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Pout.Engine.Painting;

/// <summary>
/// One stamp over one surface's texels. Eight texels at a time are tested against the sphere; where the brush
/// is opaque, in its hard core and under a fully open mask they are simply overwritten, the rest (soft edge,
/// partial mask, translucent brush) are blended eight at a time too. Run tails and machines without AVX2 take
/// the same blend one texel at a time.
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
        // Texels written eight at a time are counted in bulk: per lane, the old and new high bit of each channel
        // (a byte each, flushed before one can overflow) and how many writes left a texel as it was.
        var highBits = Vector256.Create(0x01010101u);
        var oldHigh = Vector256<uint>.Zero;
        var newHigh = Vector256<uint>.Zero;
        var unchanged = Vector256<int>.Zero;
        int written = 0, pending = 0;
        var lane = Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7);
        int lastGroup = _pixels.Length - 8;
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
                        var oxv = Vector256.Create(ox);
                        // The last group of a run may be partial: its lanes past the run end are masked off, so
                        // they read their neighbours but write back what they read.
                        for (; k < run.Length && run.Texel + k <= lastGroup; k += 8)
                        {
                            int e = run.Entry + k;
                            var dx = oxv + Avx.ConvertToVector256Single(Avx2.ConvertToVector256Int32(qx + e)) * st;
                            var dy = oyv + Avx.ConvertToVector256Single(Avx2.ConvertToVector256Int32(qy + e)) * st;
                            var dz = ozv + Avx.ConvertToVector256Single(Avx2.ConvertToVector256Int32(qz + e)) * st;
                            var d2 = dx * dx + dy * dy + dz * dz;
                            var inside = Vector256.LessThan(d2, r2).AsInt32() & Vector256.LessThan(lane, Vector256.Create(run.Length - k));
                            if (inside == zero)
                            {
                                continue;
                            }
                            int t = run.Texel + k;
                            var alpha = Avx2.ConvertToVector256Int32(mk + t);
                            var rest = inside & ~Vector256.Equals(alpha, zero);
                            if (rest == zero)
                            {
                                continue;
                            }
                            var old = Vector256.Load(px + t);
                            var next = old;
                            var wrote = zero;
                            if (opaqueBrush)
                            {
                                var core = rest & Vector256.LessThanOrEqual(d2, inner2).AsInt32() & Vector256.Equals(alpha, full);
                                next = Vector256.ConditionalSelect(core.AsUInt32(), opaque, next);
                                wrote = core;
                                rest &= ~core;
                            }
                            if (rest != zero)
                            {
                                var blended = BlendWide(old, alpha, d2, ref rest);
                                next = Vector256.ConditionalSelect(rest.AsUInt32(), blended, next);
                                wrote |= rest;
                            }
                            if (wrote == zero)
                            {
                                continue;
                            }
                            next.Store(px + t);
                            var m = wrote.AsUInt32();
                            oldHigh += (old >> 7) & highBits & m;
                            newHigh += (next >> 7) & highBits & m;
                            unchanged += Vector256.Equals(old, next).AsInt32() & wrote;
                            written += BitOperations.PopCount(wrote.ExtractMostSignificantBits());
                            if (++pending == 255)
                            {
                                Flush(oldHigh, newHigh, unchanged, written);
                                oldHigh = newHigh = Vector256<uint>.Zero;
                                unchanged = zero;
                                written = pending = 0;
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
        Flush(oldHigh, newHigh, unchanged, written);
    }

    /// <summary>Turns the bulk tallies into changed texels and channel count changes.</summary>
    private void Flush(Vector256<uint> oldHigh, Vector256<uint> newHigh, Vector256<int> unchanged, int written)
    {
        // Each lane of unchanged holds -1 per write that changed nothing.
        Changed += written + Vector256.Sum(unchanged);
        for (int lane = 0; lane < 8; lane++)
        {
            uint n = newHigh.GetElement(lane), o = oldHigh.GetElement(lane);
            DeltaR += (int)(n & 0xFF) - (int)(o & 0xFF);
            DeltaG += (int)((n >> 8) & 0xFF) - (int)((o >> 8) & 0xFF);
            DeltaB += (int)((n >> 16) & 0xFF) - (int)((o >> 16) & 0xFF);
            DeltaA += (int)(n >> 24) - (int)(o >> 24);
        }
    }

    /// <summary>
    /// <see cref="Blend"/> for eight texels; lanes the stamp has faded to nothing drop out of <paramref name="active"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Vector256<uint> BlendWide(Vector256<uint> old, Vector256<int> mask, Vector256<float> d2, ref Vector256<int> active)
    {
        var one = Vector256<float>.One;
        var c255 = Vector256.Create(255f);
        var x = Vector256.Min(Vector256.Max((Vector256.Sqrt(d2) - Vector256.Create(_inner)) * Vector256.Create(_invSoft), Vector256<float>.Zero), one);
        var s = Vector256.Create(_opacity) * (one - x * x * (Vector256.Create(3f) - Vector256.Create(2f) * x));
        var a = (old >> 24).AsInt32();
        var cap = Vector256.Max(a, mask);
        active &= Vector256.GreaterThan(s, Vector256<float>.Zero).AsInt32();
        var af = Vector256.ConvertToSingle(a);
        var an = c255 * s + af * (one - s);
        var k = af * (one - s);
        var inv = one / an;
        var half = Vector256.Create(0.5f);
        var byteMask = Vector256.Create(0xFFu);
        var top = Vector256.Create(255);
        var r = Vector256.Min(Vector256.ConvertToInt32((Vector256.Create(_fr) * s + Vector256.ConvertToSingle((old & byteMask).AsInt32()) * k) * inv + half), top);
        var g = Vector256.Min(Vector256.ConvertToInt32((Vector256.Create(_fg) * s + Vector256.ConvertToSingle(((old >> 8) & byteMask).AsInt32()) * k) * inv + half), top);
        var b = Vector256.Min(Vector256.ConvertToInt32((Vector256.Create(_fb) * s + Vector256.ConvertToSingle(((old >> 16) & byteMask).AsInt32()) * k) * inv + half), top);
        var outA = Vector256.ConvertToInt32(Vector256.Ceiling(an - Vector256.Create(1e-3f)));
        outA = Vector256.Min(Vector256.Max(outA, a + Vector256<int>.One), cap);
        return (r | (g << 8) | (b << 16) | (outA << 24)).AsUInt32();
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
        if (flips != 0)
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
    /// stops at <paramref name="cap"/>: the mask, or what was already there.
    /// </summary>
    private uint Blend(uint old, int a, int cap, float s)
    {
        float an = 255f * s + a * (1f - s);
        float k = a * (1f - s);
        float inv = 1f / an;
        uint r = (uint)((_fr * s + (old & 0xFF) * k) * inv + 0.5f);
        uint g = (uint)((_fg * s + ((old >> 8) & 0xFF) * k) * inv + 0.5f);
        uint b = (uint)((_fb * s + ((old >> 16) & 0xFF) * k) * inv + 0.5f);
        int outA = System.Math.Min(System.Math.Max((int)MathF.Ceiling(an - 1e-3f), a + 1), cap);
        return System.Math.Min(r, 255u) | (System.Math.Min(g, 255u) << 8) | (System.Math.Min(b, 255u) << 16) | ((uint)outA << 24);
    }

}
