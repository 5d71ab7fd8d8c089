using System.Numerics;
using Pout.Engine;

namespace Pout.Game.Scene;

/// <summary>
/// The outline and fullness of the lips, in the lips node's local x/y (z towards the viewer is negative).
/// Paint textures map the outline's bounding box onto UV 0..1, so shape pictures are drawn in that layout.
/// </summary>
public static class LipsShape
{
    public const float HalfWidth = 2f;

    /// <summary>Edge samples per lip edge.</summary>
    private const int EdgeSamples = 48;

    public static IReadOnlyList<Vector2> Outline()
    {
        var points = new List<Vector2>(EdgeSamples * 2);
        // Upper edge from the left corner to the right one, then the lower edge back.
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

    /// <summary>The top of the upper lip, with its bow dipping at the centre.</summary>
    public static float UpperEdge(float x)
    {
        float s = 1f - (x / HalfWidth) * (x / HalfWidth);
        float arch = 0.85f * MathF.Pow(MathF.Max(s, 0f), 0.75f);
        float bow = 0.22f * MathF.Exp(-(x / 0.28f) * (x / 0.28f));
        return 0.02f + arch - bow;
    }

    /// <summary>The bottom of the lower lip, fuller than the upper one.</summary>
    public static float LowerEdge(float x)
    {
        float s = 1f - (x / HalfWidth) * (x / HalfWidth);
        return -0.02f - 1.05f * MathF.Pow(MathF.Max(s, 0f), 0.65f);
    }

    /// <summary>
    /// How far the lips stand out towards the viewer: each lip swells from the line of the mouth (where both meet
    /// at the same depth, with a shallow crease) and rounds off to nothing at its outer edge.
    /// </summary>
    public static float Fullness(Vector2 p)
    {
        float across = 1f - (p.X / (HalfWidth * 1.02f)) * (p.X / (HalfWidth * 1.02f));
        if (across <= 0f)
        {
            return 0f;
        }
        bool upper = p.Y >= 0f;
        float edge = upper ? UpperEdge(p.X) : LowerEdge(p.X);
        float s = MathF.Abs(edge) < 1e-4f ? 1f : Math.Clamp(p.Y / edge, 0f, 1f);
        // Flat where the lips meet, so the line of the mouth is a soft groove rather than a fold.
        float swell = upper ? 0.22f : 0.3f;
        float bump = MathF.Sin(MathF.PI * s);
        float body = MathF.Sqrt(MathF.Max(0f, 1f - s * s)) * (0.3f + swell * bump * bump);
        float crease = 0.02f * MathF.Exp(-(s / 0.3f) * (s / 0.3f));
        return MathF.Sqrt(across) * (body - crease);
    }

    public static Mesh Build(int resolution = 96) => Pout.Engine.Rendering.MeshFactory.HeightField(Outline(), Fullness, resolution);
}
