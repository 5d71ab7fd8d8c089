/*
 * Stamps a brush over rows of texels in groups of sixteen. Texels hands each piece to Pick16,
 * which broadcasts the brush and picks a rule type; Wide16 then walks the rows, lets the rule turn
 * old pixels into new ones, stores them and adds to the sixteen-wide tallies of the job. Those
 * tallies become changed texels and channel counts only in FlushTallies, so Texels must flush
 * before a piece could take them past MaxGroups. The pointers must stay pinned throughout, and
 * texels past the limit are left to Narrow.
 */
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Pout.Engine.Painting;

/// <summary>
/// The sixteen-wide loops, for machines with AVX-512: the same rules as the eight-wide ones, byte for byte, with
/// the brush's constants broadcast once per piece rather than once per group.
/// </summary>
internal unsafe ref partial struct StampJob
{
    /// <summary>Where the runtime itself prefers sixteen-wide vectors (not on processors that slow down running them).</summary>
    private static bool Sixteen => Vector512.IsHardwareAccelerated && Avx512BW.IsSupported;

    /// <summary>
    /// Turns run-time facts about the span and brush into type arguments, so the loop itself never
    /// tests them. Returns whether any group was stored, which Texels needs because Changed lags
    /// behind until the tallies are flushed.
    /// </summary>
    private bool Pick16<TCount>(bool inside, TexelPointers p, int first, int length, int rows, int w, int limit)
        where TCount : struct, ICounting
    {
        var k = new Brush16(this);
        if (!inside)
        {
            return Wide16<ByDistance16, TCount>(k, p, first, length, rows, w, limit);
        }
        if (_opacity >= 1f)
        {
            return Wide16<InsideCore16<Opaque>, TCount>(k, p, first, length, rows, w, limit);
        }
        return Wide16<InsideCore16<Translucent>, TCount>(k, p, first, length, rows, w, limit);
    }

    /// <summary>The brush as sixteen-lane constants.</summary>
    private readonly struct Brush16
    {
        public readonly Vector512<float> Cx, Cy, Cz, R2, Inner, Inner2, InvSoft, Opacity, Fr, Fg, Fb;
        public readonly Vector512<uint> Colour, Rgb, Rb, Ga;
        public readonly bool Opaque;

        /// <summary>
        /// Splits the packed colour into the forms the blends need. For 0xFF332211, Rgb is
        /// 0x00332211, Rb is 0x00330011 and Ga is 0x00FF0022, leaving each channel sixteen bits of
        /// room for a product.
        /// </summary>
        public Brush16(in StampJob job)
        {
            Cx = Vector512.Create(job._centre.X);
            Cy = Vector512.Create(job._centre.Y);
            Cz = Vector512.Create(job._centre.Z);
            R2 = Vector512.Create(job._r2);
            Inner = Vector512.Create(job._inner);
            Inner2 = Vector512.Create(job._inner2);
            InvSoft = Vector512.Create(job._invSoft);
            Opacity = Vector512.Create(job._opacity);
            Fr = Vector512.Create(job._fr);
            Fg = Vector512.Create(job._fg);
            Fb = Vector512.Create(job._fb);
            Colour = Vector512.Create(job._opaque);
            Rgb = Vector512.Create(job._opaque & 0x00FFFFFFu);
            Rb = Vector512.Create(job._opaque & 0x00FF00FFu);
            Ga = Vector512.Create((job._opaque >> 8) & 0x00FF00FFu);
            Opaque = job._opacity >= 1f;
        }
    }

    /// <summary>
    /// Sets the first length &amp; 15 lanes: a length of 20 gives four. A length of 16 gives none,
    /// not all, so rules may apply the tail only when fewer than sixteen texels are left.
    /// </summary>
    private static Vector512<int> Tail16(int length) =>
        Vector512.LessThan(Vector512.Create(0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15), Vector512.Create(length & 15));

    /// <summary>
    /// Widens sixteen mask bytes to integers without sign, so 255 stays 255. It reads all sixteen
    /// even in a short group, which the limit on group starts makes room for.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector512<int> MaskAlpha16(TexelPointers p, int t) => Avx512F.ConvertToVector512Int32(Vector128.Load(p.Mk + t));

    /// <summary><see cref="Wide{TRule, TCount}"/> sixteen texels at a time.</summary>
    private bool Wide16<TRule, TCount>(in Brush16 k, TexelPointers p, int first, int length, int rows, int stride, int limit)
        where TRule : struct, IGroupRule16
        where TCount : struct, ICounting
    {
        var tail = Tail16(length);
        var opaque = k.Colour;
        var oldHigh = _oldHigh16;
        var newHigh = _newHigh16;
        var same = _same16;
        int tallied = 0, overwritten = 0;
        for (int r = 0; r < rows; r++)
        {
            int t = first + r * stride, end = t + length;
            // The limit is the pixel count less 15, so a group starting below it fits: with 100
            // pixels the last start is 84, covering 84 to 99. A row's last group may still run
            // past the row's end, where the tail keeps texels as they were.
            for (int wideEnd = System.Math.Min(end, limit); t < wideEnd; t += 16)
            {
                int left = end - t;
                if (TRule.OverwritesOpenMask && left >= 16 && Vector128.Load(p.Mk + t) == Vector128<byte>.AllBitsSet)
                {
                    var was = Vector512.Load(p.Px + t);
                    opaque.Store(p.Px + t);
                    if (TCount.Counts)
                    {
                        oldHigh += HighBits(was);
                    }
                    same += Vector512.Equals(was, opaque).AsInt32();
                    overwritten++;
                    continue;
                }
                if (!TRule.Paint(k, p, t, left, tail, out var old, out var next))
                {
                    // A skipped group enters no tally, so it must not count towards the tallied
                    // texels either.
                    continue;
                }
                next.Store(p.Px + t);
                if (TCount.Counts)
                {
                    oldHigh += HighBits(old);
                    newHigh += HighBits(next);
                }
                // Equal lanes add -1, so the flush can subtract unchanged texels from the total:
                // two groups with 27 lanes unchanged give 32 - 27 = 5 changed.
                same += Vector512.Equals(old, next).AsInt32();
                tallied++;
            }
        }
        if (TCount.Counts)
        {
            // The cast may wrap, 200 becoming -56, but the bits are those of 200 and the flush
            // reads the bytes as unsigned. That holds up to 255 groups.
            newHigh += ((opaque >> 7) & Vector512.Create(0x01010101u)).AsSByte() * (sbyte)overwritten;
        }
        _oldHigh16 = oldHigh;
        _newHigh16 = newHigh;
        _same16 = same;
        _tallied += tallied + overwritten;
        _talliedTexels += 16 * (tallied + overwritten);
        return tallied + overwritten > 0;
    }

    /// <summary><see cref="HighBits(Vector256{uint})"/> for sixteen texels.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector512<sbyte> HighBits(Vector512<uint> v) => ((v >> 7) & Vector512.Create(0x01010101u)).AsSByte();

    /// <summary><see cref="IGroupRule"/> for groups of sixteen.</summary>
    private interface IGroupRule16
    {
        /// <summary>
        /// When this returns true, all sixteen lanes of next are stored, so lanes that take no
        /// paint must carry their old texel. When it returns false, old and next are not used.
        /// </summary>
        static abstract bool Paint(in Brush16 k, TexelPointers p, int t, int left, Vector512<int> tail, out Vector512<uint> old, out Vector512<uint> next);

        static abstract bool OverwritesOpenMask { get; }
    }

    private struct InsideCore16<TOpacity> : IGroupRule16
        where TOpacity : struct, IOpacity
    {
        public static bool OverwritesOpenMask => TOpacity.Opaque;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static bool Paint(in Brush16 k, TexelPointers p, int t, int left, Vector512<int> tail, out Vector512<uint> old, out Vector512<uint> next)
        {
            var alpha = MaskAlpha16(p, t);
            // A zero mask means no triangle covers the texel, so it must stay untouched.
            var on = ~Vector512.Equals(alpha, Vector512<int>.Zero);
            if (left < 16)
            {
                on &= tail;
            }
            if (on == Vector512<int>.Zero)
            {
                old = next = default;
                return false;
            }
            old = Vector512.Load(p.Px + t);
            var painted = TOpacity.Opaque ? Core16(k, old, alpha) : BlendWide16(k, old, alpha, k.Opacity, on);
            next = Vector512.ConditionalSelect(on.AsUInt32(), painted, old);
            return true;
        }
    }

    /// <summary>
    /// Works from squared distances, taking a root only for the soft edge. The rim is exclusive and
    /// the core's edge inclusive, as in the one-at-a-time path, so both paths paint the same
    /// texels.
    /// </summary>
    private struct ByDistance16 : IGroupRule16
    {
        public static bool OverwritesOpenMask => false;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static bool Paint(in Brush16 k, TexelPointers p, int t, int left, Vector512<int> tail, out Vector512<uint> old, out Vector512<uint> next)
        {
            var dx = Vector512.Load(p.Xs + t) - k.Cx;
            var dy = Vector512.Load(p.Ys + t) - k.Cy;
            var dz = Vector512.Load(p.Zs + t) - k.Cz;
            var d2 = dx * dx + dy * dy + dz * dz;
            var inside = Vector512.LessThan(d2, k.R2).AsInt32();
            if (left < 16)
            {
                inside &= tail;
            }
            old = next = default;
            if (inside == Vector512<int>.Zero)
            {
                return false;
            }
            var alpha = MaskAlpha16(p, t);
            var on = inside & ~Vector512.Equals(alpha, Vector512<int>.Zero);
            if (on == Vector512<int>.Zero)
            {
                return false;
            }
            old = Vector512.Load(p.Px + t);
            next = old;
            var core = Vector512.LessThanOrEqual(d2, k.Inner2).AsInt32();
            var rest = on;
            // An opaque brush settles its core lanes here and leaves the soft edge to the blend.
            // For a translucent brush the core lanes stay in rest and are blended at plain
            // opacity.
            if (k.Opaque)
            {
                next = Vector512.ConditionalSelect((on & core).AsUInt32(), Core16(k, old, alpha), next);
                rest &= ~core;
            }
            if (rest != Vector512<int>.Zero)
            {
                var strength = Strength16(k, d2, core);
                // Drops lanes whose strength has fallen to zero near the rim. Blending them would
                // still raise their alpha by a step, and over empty texels would divide by zero.
                rest &= Vector512.GreaterThan(strength, Vector512<float>.Zero).AsInt32();
                next = Vector512.ConditionalSelect(rest.AsUInt32(), BlendWide16(k, old, alpha, strength, rest), next);
            }
            return true;
        }
    }

    /// <summary>
    /// Alpha never drops: old 200 under mask 120 stays 200, while old 50 rises to 120.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector512<uint> Core16(in Brush16 k, Vector512<uint> old, Vector512<int> alpha) =>
        k.Rgb | (Vector512.Max((old >> 24).AsInt32(), alpha).AsUInt32() << 24);

    /// <summary>
    /// Smooth fall from the core to the rim. With inner 0.5 and radius 1, a distance of 0.75 gives
    /// x = 0.5 and half the opacity. Core lanes would get a meaningless negative x, so the select
    /// replaces them.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector512<float> Strength16(in Brush16 k, Vector512<float> d2, Vector512<int> core)
    {
        var x = (Vector512.Sqrt(d2) - k.Inner) * k.InvSoft;
        var fall = k.Opacity * (Vector512<float>.One - x * x * (Vector512.Create(3f) - Vector512.Create(2f) * x));
        return Vector512.ConditionalSelect(core.AsSingle(), k.Opacity, fall);
    }

    /// <summary>
    /// Uses the whole-number mix where the old alpha is 255 and a float "over" elsewhere, with
    /// early ways out when a group needs just the cheaper work. Results in lanes outside used are
    /// arbitrary, and the caller must discard them.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector512<uint> BlendWide16(in Brush16 k, Vector512<uint> old, Vector512<int> mask, Vector512<float> s, Vector512<int> used)
    {
        var a = (old >> 24).AsInt32();
        var opaqueUnder = Vector512.Equals(a, Vector512.Create(255));
        // Rounds strength to 256ths: 0.5 gives 128, and 1 gives 256, which replaces the old colour
        // entirely.
        var weight = Avx512F.ConvertToVector512Int32WithTruncation(s * Vector512.Create(256f) + Vector512.Create(0.5f)).AsUInt32();
        var mixed = LerpWide16(k, old, weight);
        // Lanes whose result is not used count as opaque, so a group across the rim takes the plain mix too.
        if ((opaqueUnder | ~used) == Vector512<int>.AllBitsSet)
        {
            return mixed;
        }
        var one = Vector512<float>.One;
        var empty = Vector512.Equals(a, Vector512<int>.Zero);
        var cap = Vector512.Max(a, mask);
        var af = Vector512.ConvertToSingle(a);
        // The combined alpha on a 0 to 255 scale: old alpha 100 at strength 0.5 gives 127.5 + 50 =
        // 177.5, stored as 178.
        var an = Vector512.Create(255f) * s + af * (one - s);
        // Taking off a thousandth keeps a float error just above a whole number from rounding up a
        // full step.
        var outA = Avx512F.ConvertToVector512Int32WithTruncation(Vector512.Ceiling(an - Vector512.Create(1e-3f)));
        // The cap must come after the minimum step: with old alpha 120 and mask 80 the step asks
        // for at least 121, and the cap brings it back to 120.
        outA = Vector512.Min(Vector512.Max(outA, a + Vector512<int>.One), cap);
        Vector512<uint> over;
        if ((opaqueUnder | empty | ~used) == Vector512<int>.AllBitsSet)
        {
            over = k.Rgb;
        }
        else
        {
            // The old colour weighs in by its own alpha. Brush red 200 over red 100 at alpha 100
            // and strength 0.5 gives (25500 + 5000) / 177.5, which rounds to 172.
            var kk = af * (one - s);
            var inv = one / an;
            var half = Vector512.Create(0.5f);
            var byteMask = Vector512.Create(0xFFu);
            var top = Vector512.Create(255);
            var r = Vector512.Min(Avx512F.ConvertToVector512Int32WithTruncation((k.Fr * s + Vector512.ConvertToSingle((old & byteMask).AsInt32()) * kk) * inv + half), top);
            var g = Vector512.Min(Avx512F.ConvertToVector512Int32WithTruncation((k.Fg * s + Vector512.ConvertToSingle(((old >> 8) & byteMask).AsInt32()) * kk) * inv + half), top);
            var b = Vector512.Min(Avx512F.ConvertToVector512Int32WithTruncation((k.Fb * s + Vector512.ConvertToSingle(((old >> 16) & byteMask).AsInt32()) * kk) * inv + half), top);
            over = (r | (g << 8) | (b << 16)).AsUInt32();
        }
        return Vector512.ConditionalSelect(opaqueUnder.AsUInt32(), mixed, over | (outA << 24).AsUInt32());
    }

    /// <summary>
    /// Mixes two channels per product in sixteen-bit halves. Old 100 and brush 200 at weight 64
    /// give 19200 + 12800 + 128 = 32128, whose high byte is 125.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector512<uint> LerpWide16(in Brush16 k, Vector512<uint> old, Vector512<uint> weight)
    {
        // Sixteen-bit products: a channel times its share of 256 never passes 65,408, so nothing carries.
        var pairs = Vector512.Create(0x00FF00FFu);
        var half = Vector512.Create(0x00800080u).AsUInt16();
        // The weight is copied into both halves of the lane so each channel of a pair gets it. It
        // may reach 256, making keep zero.
        var weights = (weight | (weight << 16)).AsUInt16();
        var keep = Vector512.Create((ushort)256) - weights;
        var rb = ((old & pairs).AsUInt16() * keep + k.Rb.AsUInt16() * weights + half) >> 8;
        var ga = ((old >> 8) & pairs).AsUInt16() * keep + k.Ga.AsUInt16() * weights + half;
        // Green and alpha results already lie in the high byte of their halves, where the pixel
        // holds them, so they are masked and not shifted.
        return rb.AsUInt32() | (ga.AsUInt32() & ~pairs);
    }
}
