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

    private static readonly Lazy<Sprite> StarSprite = new(() => SpritePainter.Star(IconSize, Color.White));
    private static readonly Lazy<Sprite> SparkleSprite = new(() => PaintSparkle(IconSize));
    private static readonly Lazy<Sprite> HeartSprite = new(() => SpritePainter.Heart(IconSize, Color.White));
    private static readonly Lazy<Sprite> GemSprite = new(() => SpritePainter.Gem(IconSize, Palette.Gem));
    private static readonly Lazy<Sprite> CheckSprite = new(() => SpritePainter.Check(IconSize, Color.White));
    private static readonly Lazy<Sprite> ArrowSprite = new(() => SpritePainter.Arrow(IconSize, Color.White));
    private static readonly Lazy<Sprite> LipsSprite = new(() => PaintLips(256));
    private static readonly Lazy<Sprite> MarkerSprite = new(() => PaintMarker(IconSize, done: false));
    private static readonly Lazy<Sprite> MarkerDoneSprite = new(() => PaintMarker(IconSize, done: true));
    private static readonly Lazy<Sprite> SoundOnSprite = new(() => PaintSpeaker(IconSize, on: true));
    private static readonly Lazy<Sprite> SoundOffSprite = new(() => PaintSpeaker(IconSize, on: false));
    private static readonly Lazy<Sprite> ReplaySprite = new(() => PaintReplay(IconSize));
    private static readonly Lazy<Sprite> TapSprite = new(() => PaintTap(IconSize));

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

    private static Sprite PaintSparkle(int size)
    {
        var p = new SpritePainter(size, size);
        p.FillStar(p.Center, size * 0.46f, size * 0.1f, Color.White, points: 4);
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
            var check = new[] { c + new Vector2(-0.2f, 0f) * size, c + new Vector2(-0.05f, -0.15f) * size, c + new Vector2(0.22f, 0.14f) * size };
            p.Polyline(check, size * 0.1f, Color.White);
        }
        else
        {
            p.FillCircle(c, r, Color.White);
            p.StrokeCircle(c, r - size * 0.04f, size * 0.08f, Palette.PinkLight);
        }
        return p.ToSprite(done ? "MarkerDone" : "Marker");
    }

    private static Sprite PaintLips(int size)
    {
        var p = new SpritePainter(size, size);
        float s = size;
        var c = p.Center;
        // The upper lip rises into a cupid's bow; the lower is a fuller curve. Both from a few points.
        var upper = new List<Vector2>();
        var lower = new List<Vector2>();
        const int n = 40;
        for (int i = 0; i <= n; i++)
        {
            float x = -0.46f + 0.92f * i / n;
            float t = MathF.Abs(x) / 0.46f;
            float bow = 0.2f * (1f - t * t) + 0.05f * MathF.Cos(x * 14f) * (1f - t);
            upper.Add(c + new Vector2(x, 0.02f + bow * 0.9f) * s);
            lower.Add(c + new Vector2(x, -0.25f * (1f - t * t)) * s);
        }
        var top = new List<Vector2>(upper);
        for (int i = n; i >= 0; i--)
        {
            float x = -0.46f + 0.92f * i / n;
            float t = MathF.Abs(x) / 0.46f;
            top.Add(c + new Vector2(x, 0.02f - 0.03f * (1f - t * t)) * s);
        }
        var bottom = new List<Vector2>();
        for (int i = 0; i <= n; i++)
        {
            float x = -0.46f + 0.92f * i / n;
            float t = MathF.Abs(x) / 0.46f;
            bottom.Add(c + new Vector2(x, -0.01f - 0.03f * (1f - t * t)) * s);
        }
        for (int i = n; i >= 0; i--)
        {
            bottom.Add(lower[i]);
        }
        p.FillPolygon(top.ToArray(), Palette.LipsDeep);
        p.FillPolygon(bottom.ToArray(), Palette.Lips);
        // Gloss: two soft highlights where light would catch.
        p.FillEllipse(c + new Vector2(-0.12f, -0.12f) * s, new Vector2(0.09f, 0.035f) * s, new Color(1f, 1f, 1f, 0.55f));
        p.FillEllipse(c + new Vector2(0.14f, 0.13f) * s, new Vector2(0.06f, 0.02f) * s, new Color(1f, 1f, 1f, 0.4f));
        return p.ToSprite("Lips");
    }

    private static Sprite PaintSpeaker(int size, bool on)
    {
        var p = new SpritePainter(size, size);
        float s = size;
        var body = new[]
        {
            new Vector2(0.14f, 0.38f) * s, new Vector2(0.3f, 0.38f) * s, new Vector2(0.5f, 0.2f) * s,
            new Vector2(0.5f, 0.8f) * s, new Vector2(0.3f, 0.62f) * s, new Vector2(0.14f, 0.62f) * s,
        };
        p.FillPolygon(body, Color.White);
        if (on)
        {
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
        p.Polyline(Arc(c, 0.3f * s, 60f, 330f), s * 0.1f, Color.White);
        // The arrow head sits at the arc's start, pointing along it.
        var tip = c + Polar(0.3f * s, 60f);
        p.FillPolygon(new[] { tip + new Vector2(-0.17f, 0.02f) * s, tip + new Vector2(0.06f, 0.14f) * s, tip + new Vector2(0.07f, -0.12f) * s }, Color.White);
        return p.ToSprite("Replay");
    }

    private static Sprite PaintTap(int size)
    {
        var p = new SpritePainter(size, size);
        var c = p.Center;
        p.StrokeCircle(c, size * 0.42f, size * 0.04f, new Color(1f, 1f, 1f, 0.45f));
        p.StrokeCircle(c, size * 0.3f, size * 0.05f, new Color(1f, 1f, 1f, 0.75f));
        p.FillCircle(c, size * 0.16f, Color.White);
        return p.ToSprite("Tap");
    }

    private static Vector2[] Arc(Vector2 centre, float radius, float fromDegrees, float toDegrees, int segments = 24)
    {
        var points = new Vector2[segments + 1];
        for (int i = 0; i <= segments; i++)
        {
            points[i] = centre + Polar(radius, fromDegrees + (toDegrees - fromDegrees) * i / segments);
        }
        return points;
    }

    private static Vector2 Polar(float radius, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
    }
}
