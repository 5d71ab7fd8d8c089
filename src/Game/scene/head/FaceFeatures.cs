using System.Numerics;

namespace Pout.Game.Scene.Head;

/// <summary>
/// The nose and the closed eyes as mounds on the face (how far each stands out of <see cref="FaceShape"/>), and the
/// curves the lashes and brows follow. Right-hand side of the face; the left is its mirror.
/// </summary>
public static class FaceFeatures
{
    /// <summary>Middle of the eyeball under each closed lid (right eye) and the lid's reach around it.</summary>
    public static readonly Vector2 LidCentre = new(2.12f, 3.62f);
    public static readonly Vector2 LidRadii = new(1.15f, 0.66f);

    /// <summary>
    /// The areas the nose and the right lid (with its socket) are built over, side by side; everything they add to the
    /// face lies inside.
    /// </summary>
    public static readonly (Vector2 Min, Vector2 Max) NoseArea = (new(-0.82f, 1.32f), new(0.82f, 3.95f));
    public static readonly (Vector2 Min, Vector2 Max) LidArea = (new(0.82f, 2.8f), new(3.55f, 4.6f));

    private static readonly Profile BrowHeight = new((0.95f, 4.3f), (1.8f, 4.53f), (2.6f, 4.73f), (3.1f, 4.66f), (3.45f, 4.47f));
    private static readonly Profile BrowHalfThickness = new((0.95f, 0.16f), (1.7f, 0.145f), (2.6f, 0.11f), (3.45f, 0.035f));

    public const float BrowInnerX = 0.95f;
    public const float BrowOuterX = 3.45f;

    /// <summary>The top of the closed lids, and how deep the face is there.</summary>
    public static float LidsTop => LidCentre.Y + LidRadii.Y;
    public static float LidsZ => FrontZ(LidCentre.X, LidsTop);

    /// <summary>The top of the brows at their arch, and how deep the face is there.</summary>
    public static float BrowsTop => BrowY(2.6f) + BrowHalf(2.6f);
    public static float BrowsZ => FrontZ(2.6f, BrowsTop);

    /// <summary>How far the nose stands out of the face at (x, y): a soft bridge running into a small round tip between two little wings.</summary>
    public static float Nose(float x, float y)
    {
        float side = MathF.Abs(x);
        // The bridge widens and rises from between the eyes down to the tip.
        float along = Math.Clamp((3.6f - y) / 1.6f, 0f, 1f);
        float width = 0.3f + 0.16f * along;
        float across = side / width;
        float bridge = across < 1f
            ? 0.2f * MathF.Pow(along, 1.8f) * Sq(1f - across * across) * FaceShape.Fall(y, 3f, 3.7f) * (1f - FaceShape.Fall(y, 1.7f, 2.1f))
            : 0f;
        var tipAt = FaceShape.NoseTip;
        float tip = 0.58f * Dome(x / 0.38f, (y - tipAt.Y) / 0.36f, 1.2f);
        float wings = 0.21f * FaceShape.Bump((side - 0.4f) / 0.36f, (y - 1.74f) / 0.32f);
        float fill = 0.28f * FaceShape.Bump(x / 0.8f, (y - 1.8f) / 0.42f);
        return SoftUnion(SoftUnion(bridge, tip), SoftUnion(wings, fill));
    }

    /// <summary>The upper lid over the eyeball, on both sides.</summary>
    public static float Lid(float x, float y) =>
        0.3f * Dome((MathF.Abs(x) - LidCentre.X) / LidRadii.X, (y - LidCentre.Y) / LidRadii.Y, 2f);

    /// <summary>The edge of the closed lid (right eye), t from the inner corner (0) to the outer one (1): a soft downward arc.</summary>
    public static Vector2 LashLine(float t)
    {
        float x = 1.2f + 1.84f * t;
        float y = 3.56f + 0.11f * t - 0.2f * MathF.Pow(MathF.Max(MathF.Sin(MathF.PI * t), 0f), 0.85f);
        return new Vector2(x, y);
    }

    /// <summary>The middle of the brow (right side) at x.</summary>
    public static float BrowY(float x) => BrowHeight[x];

    /// <summary>Half the brow's thickness at x: full at the head, a fine tail.</summary>
    public static float BrowHalf(float x) => BrowHalfThickness[x];

    /// <summary>1 well inside the nose's and lids' areas (where the skin under them may sink from sight), 0 near their edges and beyond.</summary>
    public static float UnderPatches(float x, float y)
    {
        float side = MathF.Abs(x);
        return MathF.Max(Inside(NoseArea, side, y), Inside(LidArea, side, y));
    }

    private static float Inside((Vector2 Min, Vector2 Max) area, float x, float y)
    {
        var centre = (area.Min + area.Max) * 0.5f;
        var half = (area.Max - area.Min) * 0.5f;
        // Mirrored areas: the nose's is centred on x = 0 and the lid's lies right of it.
        return FaceShape.Fall(MathF.Abs(x - centre.X), half.X - 0.45f, half.X - 0.05f)
            * FaceShape.Fall(MathF.Abs(y - centre.Y), half.Y - 0.45f, half.Y - 0.05f);
    }

    /// <summary>The face with the nose and lids on it.</summary>
    public static float FrontZ(float x, float y) => FaceShape.SkinFrontZ(x, y) - Nose(x, y) - Lid(x, y);

    /// <summary>A rounded mound of height 1 at the origin, 0 from the unit circle out; a smaller power steepens its rim.</summary>
    private static float Dome(float u, float v, float power)
    {
        float r2 = u * u + v * v;
        return r2 >= 1f ? 0f : MathF.Pow(1f - r2, power);
    }

    /// <summary>The larger of two mounds, filled in a little where they meet; 0 where both are.</summary>
    private static float SoftUnion(float a, float b) => MathF.Cbrt(a * a * a + b * b * b);

    private static float Sq(float v) => v * v;
}
