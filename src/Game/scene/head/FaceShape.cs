using System.Numerics;

namespace Pout.Game.Scene.Head;

/// <summary>
/// Where the face is, in the head root's space: a large skin ellipsoid seen close up, with the lips resting on its
/// front so that their rim follows the face's curve instead of floating in front of it.
/// </summary>
public static class FaceShape
{
    public static readonly Vector3 SkinCentre = new(0f, 1.6f, 2.1f);

    public static readonly Vector3 SkinRadii = new(6f, 8f, 4.6f);

    /// <summary>How far in front of the skin the rim of the lips sits.</summary>
    public const float LipRimGap = 0.02f;

    /// <summary>The lips node's place: lips-local (0, 0) touches the skin there.</summary>
    public static readonly Vector3 LipsPosition = new(0f, 0f, SkinFrontZ(0f, 0f) - LipRimGap);

    /// <summary>World-facing z of the skin's front at head (x, y); the ellipsoid's side for points past its rim.</summary>
    public static float SkinFrontZ(float x, float y)
    {
        float dx = (x - SkinCentre.X) / SkinRadii.X;
        float dy = (y - SkinCentre.Y) / SkinRadii.Y;
        float inside = MathF.Max(1f - dx * dx - dy * dy, 0f);
        return SkinCentre.Z - SkinRadii.Z * MathF.Sqrt(inside);
    }

    /// <summary>A point on the skin's front at head (x, y), with the outward surface normal there.</summary>
    public static (Vector3 Point, Vector3 Normal) OnSkin(float x, float y)
    {
        var point = new Vector3(x, y, SkinFrontZ(x, y));
        var d = point - SkinCentre;
        var normal = Vector3.Normalize(new Vector3(
            d.X / (SkinRadii.X * SkinRadii.X),
            d.Y / (SkinRadii.Y * SkinRadii.Y),
            d.Z / (SkinRadii.Z * SkinRadii.Z)));
        return (point, normal);
    }

    /// <summary>How far the skin lies behind the lips' plane at lips-local (x, y).</summary>
    public static float SkinBehindLips(Vector2 lipsLocal) =>
        SkinFrontZ(lipsLocal.X + LipsPosition.X, lipsLocal.Y + LipsPosition.Y) - LipsPosition.Z - LipRimGap;
}
