using System.Numerics;

namespace Pout.Game.Scene.Head;

/// <summary>
/// The lips' outline and their texture layout, in one place. Points are in the lips node's local x/y (x to the
/// viewer's right, y up, the mouth line near y = 0; the surface stands out towards -z).
/// Texture layout: every lip layer texture, and every shape picture drawn for one, maps the outline's bounding box
/// onto UV 0..1 — u = (x - Min.X) / Size.X from the left mouth corner to the right one, v = (y - Min.Y) / Size.Y
/// from the bottom of the lower lip to the top of the upper lip (texel row 0 is the bottom). Use
/// <see cref="ToUv"/> and <see cref="FromUv"/> rather than repeating this.
/// </summary>
public static class LipsLayout
{
    public const float HalfWidth = 2f;

    /// <summary>Samples along each of the two edges of the outline.</summary>
    private const int EdgeSamples = 48;

    private static readonly IReadOnlyList<Vector2> OutlinePoints = BuildOutline();

    /// <summary>Lower-left corner of the outline's bounding box: UV (0, 0).</summary>
    public static readonly Vector2 Min = BoxOf(OutlinePoints).Min;

    /// <summary>Upper-right corner of the outline's bounding box: UV (1, 1).</summary>
    public static readonly Vector2 Max = BoxOf(OutlinePoints).Max;

    public static Vector2 Size => Max - Min;

    /// <summary>Closed outline: the top of the upper lip from the left corner to the right, then the bottom of the lower lip back.</summary>
    public static IReadOnlyList<Vector2> Outline() => OutlinePoints;

    /// <summary>Texture coordinate of a point of the lips.</summary>
    public static Vector2 ToUv(Vector2 lipsLocal) => (lipsLocal - Min) / Size;

    /// <summary>Point of the lips a texture coordinate stands for.</summary>
    public static Vector2 FromUv(Vector2 uv) => Min + uv * Size;

    /// <summary>The top of the upper lip: a soft arch with the cupid's bow dipping at the centre.</summary>
    public static float UpperEdge(float x)
    {
        float s = Across(x);
        float arch = 0.85f * MathF.Pow(s, 0.75f);
        float bow = 0.22f * MathF.Exp(-(x / 0.28f) * (x / 0.28f));
        return 0.02f + arch - bow;
    }

    /// <summary>The bottom of the lower lip, deeper than the upper lip is tall.</summary>
    public static float LowerEdge(float x) => -0.02f - 1.05f * MathF.Pow(Across(x), 0.65f);

    /// <summary>The line where the lips meet: a slight smile, up at the corners.</summary>
    public static float MouthLine(float x) => -0.06f + 0.07f * (x / HalfWidth) * (x / HalfWidth);

    /// <summary>1 on the centre line, 0 at the mouth corners.</summary>
    private static float Across(float x) => MathF.Max(1f - (x / HalfWidth) * (x / HalfWidth), 0f);

    private static IReadOnlyList<Vector2> BuildOutline()
    {
        var points = new List<Vector2>(EdgeSamples * 2);
        for (int i = 0; i <= EdgeSamples; i++)
        {
            float x = -HalfWidth + 2f * HalfWidth * i / EdgeSamples;
            points.Add(new Vector2(x, UpperEdge(x)));
        }
        for (int i = EdgeSamples - 1; i > 0; i--)
        {
            float x = -HalfWidth + 2f * HalfWidth * i / EdgeSamples;
            points.Add(new Vector2(x, LowerEdge(x)));
        }
        return points;
    }

    private static (Vector2 Min, Vector2 Max) BoxOf(IReadOnlyList<Vector2> points)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return (min, max);
    }
}
