/*
 * Paints each icon in code and hands the finished sprite out through a static property. Every
 * picture sits behind a Lazy, so it is painted by PaintAll or by the first read of its property,
 * whichever comes first, and later reads return the same object. Each paint method works on a
 * SpritePainter of its own, which lets PaintAll run them in parallel. Shapes are given as
 * fractions of the picture's size, with y pointing up, so a changed size rescales a drawing
 * instead of cropping it.
 */
using System.Numerics;
using Pout.Engine;
using Pout.Engine.UI;

namespace Pout.Game.Scene.Sprites;

/// <summary>
/// The game's icons and pictures, painted in code once per process and shared: they are immutable pictures,
/// and a scene reload should not repaint them.
/// </summary>
public static class GameSprites
{
    private const int IconSize = 128;

    /// <summary>
    /// A Lazy built this way runs its painter once under a lock: a second thread asking meanwhile
    /// waits for the result, and an exception from the painter is kept and thrown again on later
    /// reads.
    /// </summary>
    private static readonly Lazy<Sprite> StarSprite = new(() => SpritePainter.Star(IconSize, Color.White));
    private static readonly Lazy<Sprite> SparkleSprite = new(() => PaintSparkle(IconSize));
    private static readonly Lazy<Sprite> HeartSprite = new(() => SpritePainter.Heart(IconSize, Color.White));
    private static readonly Lazy<Sprite> GemSprite = new(() => SpritePainter.Gem(IconSize, Palette.Gem));
    private static readonly Lazy<Sprite> CheckSprite = new(() => SpritePainter.Check(IconSize, Color.White));
    private static readonly Lazy<Sprite> ArrowSprite = new(() => SpritePainter.Arrow(IconSize, Color.White));
    private static readonly Lazy<Sprite> LipsSprite = new(() => PaintLips(200));
    private static readonly Lazy<Sprite> MarkerSprite = new(() => PaintMarker(IconSize, done: false));
    private static readonly Lazy<Sprite> MarkerDoneSprite = new(() => PaintMarker(IconSize, done: true));
    private static readonly Lazy<Sprite> SoundOnSprite = new(() => PaintSpeaker(IconSize, on: true));
    private static readonly Lazy<Sprite> SoundOffSprite = new(() => PaintSpeaker(IconSize, on: false));
    private static readonly Lazy<Sprite> ReplaySprite = new(() => PaintReplay(IconSize));
    private static readonly Lazy<Sprite> TapSprite = new(() => PaintTap(IconSize));
    private static readonly Lazy<Sprite> TonesSprite = new(() => PaintTones(IconSize));
    private static readonly Lazy<Sprite> CrossSprite = new(() => SpritePainter.Cross(IconSize, Color.White));

    /// <summary>Paints every picture not painted yet, side by side on the thread pool: start-up waits for the slowest, not the sum.</summary>
    public static void PaintAll()
    {
        // A new picture needs an entry here besides its field; without one it is painted on
        // whichever thread first reads its property.
        Lazy<Sprite>[] all =
        {
            StarSprite, SparkleSprite, HeartSprite, GemSprite, CheckSprite, ArrowSprite, LipsSprite, MarkerSprite,
            MarkerDoneSprite, SoundOnSprite, SoundOffSprite, ReplaySprite, TapSprite, TonesSprite, CrossSprite,
        };
        // Reading Value triggers the painting. The call returns once all are done, and a painter's
        // exception arrives wrapped in an AggregateException.
        Parallel.ForEach(all, sprite => _ = sprite.Value);
    }

    /// <summary>A white five-pointed star; tint it.</summary>
    public static Sprite Star => StarSprite.Value;

    /// <summary>A white four-pointed twinkle; tint it.</summary>
    public static Sprite Sparkle => SparkleSprite.Value;

    public static Sprite Heart => HeartSprite.Value;

    public static Sprite Gem => GemSprite.Value;

    public static Sprite Check => CheckSprite.Value;

    /// <summary>A white arrow pointing right.</summary>
    public static Sprite Arrow => ArrowSprite.Value;

    /// <summary>A glossy pair of lips in full colour.</summary>
    public static Sprite Lips => LipsSprite.Value;

    /// <summary>A step marker still to do: a soft ring.</summary>
    public static Sprite Marker => MarkerSprite.Value;

    /// <summary>A finished step marker: a filled disc with a check.</summary>
    public static Sprite MarkerDone => MarkerDoneSprite.Value;

    public static Sprite SoundOn => SoundOnSprite.Value;

    public static Sprite SoundOff => SoundOffSprite.Value;

    public static Sprite Replay => ReplaySprite.Value;

    /// <summary>A fingertip tap: a dot in two rings.</summary>
    public static Sprite Tap => TapSprite.Value;

    /// <summary>Three overlapping skin-coloured discs: the tone choice.</summary>
    public static Sprite Tones => TonesSprite.Value;

    public static Sprite Cross => CrossSprite.Value;

    private static Sprite PaintSparkle(int size)
    {
        var p = new SpritePainter(size, size);
        p.FillStar(p.Center, size * 0.46f, size * 0.1f, Color.White, points: 4);
        // The disc's radius equals the star's inner radius, so it fills the middle out to the
        // notches between the points.
        p.FillCircle(p.Center, size * 0.1f, Color.White);
        return p.ToSprite("Sparkle");
    }

    private static Sprite PaintMarker(int size, bool done)
    {
        var p = new SpritePainter(size, size);
        var c = p.Center;
        float r = size * 0.42f;
        if (done)
        {
            p.FillCircle(c, r, Palette.Pink);
            // Left end, lowest corner and right end of the tick, as offsets from the centre.
            var check = new[] { c + new Vector2(-0.2f, 0f) * size, c + new Vector2(-0.05f, -0.15f) * size, c + new Vector2(0.22f, 0.14f) * size };
            p.Polyline(check, size * 0.1f, Color.White);
        }
        else
        {
            p.FillCircle(c, r, Color.White);
            // The radius is pulled in by half the line width: a 0.08 line centred on 0.38 ends at
            // 0.42, the disc's edge.
            p.StrokeCircle(c, r - size * 0.04f, size * 0.08f, Palette.PinkLight);
        }
        return p.ToSprite(done ? "MarkerDone" : "Marker");
    }

    private static Sprite PaintLips(int size)
    {
        var p = new SpritePainter(size, size);
        float s = size;
        var c = p.Center;
        const int n = 20;
        // Half the mouth's width; the corners stay 0.04 of the size, 8 texels at 200, away from
        // the picture's sides.
        const float half = 0.46f;
        // The upper lip: two rounded peaks either side of a dip (the cupid's bow); the lower lip one fuller curve.
        // Both meet along a mouth line that sags a little at the middle.
        float Mouth(float x) => -0.015f * (1f - Sq(x / half));
        // Height of the upper edge at x, measured from the centre. At x = 0 the dip wins: -0.015 +
        // 0.15 + 0.008 - 0.045, about 0.098; at the peak, x = 0.11, it is about 0.179. At the
        // corners it falls back to the mouth line.
        float Upper(float x)
        {
            float t = MathF.Abs(x) / half;
            // Needs |x| no greater than half: past it the base turns negative and a fractional
            // power gives NaN.
            float body = 0.15f * MathF.Pow(1f - t * t, 0.7f);
            float peaks = 0.05f * MathF.Exp(-Sq((MathF.Abs(x) - 0.11f) / 0.08f));
            float dip = 0.045f * MathF.Exp(-Sq(x / 0.05f));
            return Mouth(x) + body + peaks - dip;
        }
        // Reaches -0.255 at the middle and meets the mouth line at the corners; the same limit on
        // x applies as in Upper.
        float Lower(float x) => Mouth(x) - 0.24f * MathF.Pow(1f - Sq(x / half), 0.8f);

        // Each outline holds 42 points: 21 along its first edge from left to right, then 21 along
        // the second from right to left. Filling the second half from the back (i = 0 goes to
        // index 41, i = 20 to 21) keeps the polygon from crossing itself.
        var top = new Vector2[2 * (n + 1)];
        var bottom = new Vector2[2 * (n + 1)];
        for (int i = 0; i <= n; i++)
        {
            float x = -half + 2f * half * i / n;
            top[i] = c + new Vector2(x, Upper(x)) * s;
            top[2 * n + 1 - i] = c + new Vector2(x, Mouth(x)) * s;
            bottom[i] = c + new Vector2(x, Mouth(x)) * s;
            bottom[2 * n + 1 - i] = c + new Vector2(x, Lower(x)) * s;
        }
        p.FillPolygon(bottom, Palette.Lips);
        p.FillPolygon(top, Palette.LipsDeep);
        var line = new Vector2[n + 1];
        for (int i = 0; i <= n; i++)
        {
            float x = -half + 2f * half * i / n;
            line[i] = c + new Vector2(x, Mouth(x)) * s;
        }
        // Drawn after both fills because it covers the seam where they share the mouth line.
        p.Polyline(line, s * 0.012f, Palette.Plum.WithAlpha(0.7f));
        // Gloss: soft highlights where the light catches the fullest parts.
        p.FillEllipse(c + new Vector2(-0.1f, -0.13f) * s, new Vector2(0.1f, 0.03f) * s, new Color(1f, 1f, 1f, 0.5f));
        p.FillEllipse(c + new Vector2(0.13f, -0.1f) * s, new Vector2(0.04f, 0.015f) * s, new Color(1f, 1f, 1f, 0.35f));
        // A positive y puts this highlight on the upper lip, just under its right peak; the two
        // before it lie on the lower lip.
        p.FillEllipse(c + new Vector2(0.12f, 0.1f) * s, new Vector2(0.05f, 0.018f) * s, new Color(1f, 1f, 1f, 0.4f));
        return p.ToSprite("Lips");
    }

    private static float Sq(float v) => v * v;

    private static Sprite PaintSpeaker(int size, bool on)
    {
        var p = new SpritePainter(size, size);
        float s = size;
        // Measured from the picture's corner, not its centre: a narrow box at the left that flares
        // into a horn ending at x = 0.5.
        var body = new[]
        {
            new Vector2(0.14f, 0.38f) * s, new Vector2(0.3f, 0.38f) * s, new Vector2(0.5f, 0.2f) * s,
            new Vector2(0.5f, 0.8f) * s, new Vector2(0.3f, 0.62f) * s, new Vector2(0.14f, 0.62f) * s,
        };
        p.FillPolygon(body, Color.White);
        if (on)
        {
            // Both waves are centred on the horn's opening and span 45 degrees either side of
            // straight right.
            p.Polyline(Arc(new Vector2(0.5f, 0.5f) * s, 0.16f * s, -45f, 45f), s * 0.06f, Color.White);
            p.Polyline(Arc(new Vector2(0.5f, 0.5f) * s, 0.3f * s, -45f, 45f), s * 0.06f, Color.White);
        }
        else
        {
            p.Line(new Vector2(0.62f, 0.36f) * s, new Vector2(0.86f, 0.64f) * s, s * 0.07f, Color.White);
            p.Line(new Vector2(0.62f, 0.64f) * s, new Vector2(0.86f, 0.36f) * s, s * 0.07f, Color.White);
        }
        return p.ToSprite(on ? "SoundOn" : "SoundOff");
    }

    private static Sprite PaintReplay(int size)
    {
        var p = new SpritePainter(size, size);
        float s = size;
        var c = p.Center;
        // Covers 270 degrees, leaving a quarter-turn gap from 330 round to 60.
        p.Polyline(Arc(c, 0.3f * s, 60f, 330f), s * 0.1f, Color.White);
        // The arrow head sits at the arc's start, pointing along it.
        var tip = c + Polar(0.3f * s, 60f);
        // The point named tip is the arc's start and lies inside this triangle, so the head covers
        // the end of the line.
        p.FillPolygon(new[] { tip + new Vector2(-0.17f, 0.02f) * s, tip + new Vector2(0.06f, 0.14f) * s, tip + new Vector2(0.07f, -0.12f) * s }, Color.White);
        return p.ToSprite("Replay");
    }

    private static Sprite PaintTap(int size)
    {
        var p = new SpritePainter(size, size);
        var c = p.Center;
        // Opacity rises inwards, 0.45, 0.75, then solid, so the tap seems to fade as it spreads.
        p.StrokeCircle(c, size * 0.42f, size * 0.04f, new Color(1f, 1f, 1f, 0.45f));
        p.StrokeCircle(c, size * 0.3f, size * 0.05f, new Color(1f, 1f, 1f, 0.75f));
        p.FillCircle(c, size * 0.16f, Color.White);
        return p.ToSprite("Tap");
    }

    private static Sprite PaintTones(int size)
    {
        var p = new SpritePainter(size, size);
        float r = size * 0.24f;
        var c = p.Center;
        // Neighbouring centres lie 0.32 to 0.34 apart, less than the 0.48 of two radii, so the
        // discs overlap and the last one drawn, the darkest, ends on top.
        p.FillCircle(c + new Vector2(-0.17f, 0.1f) * size, r, Color.FromHex("#F6D3C0"));
        p.FillCircle(c + new Vector2(0.17f, 0.1f) * size, r, Color.FromHex("#D99F77"));
        p.FillCircle(c + new Vector2(0f, -0.17f) * size, r, Color.FromHex("#955A39"));
        return p.ToSprite("Tones");
    }

    /// <summary>
    /// Returns segments + 1 points with both ends included, so segments must be at least 1. From 60
    /// to 330 degrees, the default 14 gives steps of about 19.3 degrees.
    /// </summary>
    private static Vector2[] Arc(Vector2 centre, float radius, float fromDegrees, float toDegrees, int segments = 14)
    {
        var points = new Vector2[segments + 1];
        for (int i = 0; i <= segments; i++)
        {
            points[i] = centre + Polar(radius, fromDegrees + (toDegrees - fromDegrees) * i / segments);
        }
        return points;
    }

    /// <summary>
    /// Offset from a centre: 0 degrees points right and 90 up, so angles grow anticlockwise.
    /// </summary>
    private static Vector2 Polar(float radius, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
    }
}
