using System.Numerics;

namespace Pout.Engine.UI;

// Ready-made icons. They are drawn white (or in the given colour) with light shading, so an
// Image's colour tints them; sizes are in texels.
public sealed partial class SpritePainter
{
    // One texel of empty margin keeps edges from touching the picture's border under bilinear filtering.
    private const float Margin = 1f;

    public static Sprite Circle(int size) => Circle(size, Color.White);

    public static Sprite Circle(int size, Color color) =>
        new SpritePainter(size, size).FillCircle(Mid(size), size * 0.5f - Margin, color).ToSprite("Circle");

    /// <summary>A ring whose outer edge touches the picture's border.</summary>
    public static Sprite Ring(int size, float thickness) => Ring(size, thickness, Color.White);

    public static Sprite Ring(int size, float thickness, Color color)
    {
        float r = size * 0.5f - Margin - thickness * 0.5f;
        return new SpritePainter(size, size).StrokeCircle(Mid(size), r, thickness, color).ToSprite("Ring");
    }

    /// <summary>A rounded rectangle with a nine-slice border of the radius, so sliced images stretch it to any size.</summary>
    public static Sprite RoundedRect(int width, int height, float radius) => RoundedRect(width, height, radius, Color.White);

    public static Sprite RoundedRect(int width, int height, float radius, Color color)
    {
        var painter = new SpritePainter(width, height);
        painter.FillRoundedRect(new UiRect(Margin, Margin, width - 2 * Margin, height - 2 * Margin), radius, color);
        float b = MathF.Min(radius + Margin + 1f, MathF.Min(width, height) * 0.5f);
        return painter.ToSprite("RoundedRect", new Vector4(b));
    }

    public static Sprite Star(int size) => Star(size, Color.White);

    public static Sprite Star(int size, Color color)
    {
        float outer = size * 0.5f - Margin;
        // The lower tips reach only cos 36° of the radius down; centre the star on its height.
        var centre = Mid(size) - new Vector2(0f, outer * (1f - MathF.Cos(36f * Rotations.Deg2Rad)) * 0.5f);
        return new SpritePainter(size, size).FillStar(centre, outer, outer * 0.45f, color).ToSprite("Star");
    }

    public static Sprite Heart(int size) => Heart(size, Color.White);

    public static Sprite Heart(int size, Color color) =>
        new SpritePainter(size, size).FillHeart(Mid(size), size - 2f * Margin, color).ToSprite("Heart");

    public static Sprite Gem(int size) => Gem(size, Color.White);

    /// <summary>A cut gem seen from the front: a table, two crown facets, three pavilion facets and a glint.</summary>
    public static Sprite Gem(int size, Color color)
    {
        var p = new SpritePainter(size, size);
        float s = size - 2f * Margin;
        var c = Mid(size) + new Vector2(0f, s * 0.04f);
        Vector2 P(float x, float y) => c + new Vector2(x, y) * s;
        var tl = P(-0.28f, 0.34f);
        var tr = P(0.28f, 0.34f);
        var gl = P(-0.48f, 0.1f);
        var gr = P(0.48f, 0.1f);
        var il = P(-0.16f, 0.1f);
        var ir = P(0.16f, 0.1f);
        var tip = P(0f, -0.46f);

        // The whole outline first, so the seams between facets show this shade and not the background.
        p.FillPolygon(new[] { tl, tr, gr, tip, gl }, Shade(color, 0.78f));
        p.FillPolygon(new[] { tl, tr, ir, il }, Shade(color, 1f));
        p.FillPolygon(new[] { tl, il, gl }, Shade(color, 0.88f));
        p.FillPolygon(new[] { tr, gr, ir }, Shade(color, 0.72f));
        p.FillPolygon(new[] { gl, il, tip }, Shade(color, 0.7f));
        p.FillPolygon(new[] { il, ir, tip }, Shade(color, 0.9f));
        p.FillPolygon(new[] { ir, gr, tip }, Shade(color, 0.58f));
        p.FillStar(P(-0.14f, 0.24f), s * 0.09f, s * 0.025f, new Color(1f, 1f, 1f, 0.9f), points: 4);
        return p.ToSprite("Gem");
    }

    public static Sprite Check(int size) => Check(size, Color.White);

    public static Sprite Check(int size, Color color)
    {
        float s = size;
        var pts = new[] { new Vector2(0.18f, 0.52f) * s, new Vector2(0.4f, 0.3f) * s, new Vector2(0.82f, 0.72f) * s };
        return new SpritePainter(size, size).Polyline(pts, s * 0.14f, color).ToSprite("Check");
    }

    /// <summary>An arrow pointing right; rotate the image for other directions.</summary>
    public static Sprite Arrow(int size) => Arrow(size, Color.White);

    public static Sprite Arrow(int size, Color color)
    {
        float s = size;
        var pts = new[]
        {
            new Vector2(0.12f, 0.41f), new Vector2(0.55f, 0.41f), new Vector2(0.55f, 0.2f), new Vector2(0.88f, 0.5f),
            new Vector2(0.55f, 0.8f), new Vector2(0.55f, 0.59f), new Vector2(0.12f, 0.59f),
        };
        for (int i = 0; i < pts.Length; i++)
        {
            pts[i] *= s;
        }
        return new SpritePainter(size, size).FillPolygon(pts, color).ToSprite("Arrow");
    }

    /// <summary>An upright cross, the close mark of pop-ups.</summary>
    public static Sprite Cross(int size) => Cross(size, Color.White);

    public static Sprite Cross(int size, Color color)
    {
        float s = size;
        float w = s * 0.14f;
        var p = new SpritePainter(size, size);
        // Both strokes as one shape, so the centre does not blend twice.
        var a0 = new Vector2(0.22f, 0.22f) * s;
        var a1 = new Vector2(0.78f, 0.78f) * s;
        var b0 = new Vector2(0.22f, 0.78f) * s;
        var b1 = new Vector2(0.78f, 0.22f) * s;
        return p.Cover((new Vector2(0f), new Vector2(s)),
            q => MathF.Min(SegmentDistance(q, a0, a1), SegmentDistance(q, b0, b1)) - w * 0.5f, color).ToSprite("Cross");
    }

    private static Vector2 Mid(int size) => new(size * 0.5f);

    private static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}
