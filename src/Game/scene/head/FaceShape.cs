using System.Numerics;

namespace Pout.Game.Scene.Head;

/// <summary>
/// The shape of the face, in the head root's space (x to the viewer's right, y up, the face looking along -z, the
/// mouth line near y = 0). The head is stacked from horizontal half-elliptic slices whose width and depth follow the
/// profiles below, narrowing from the cheekbones to a small rounded chin; gentle cheeks, brow ridge, eye sockets and chin
/// are moulded on its front. Around the mouth the face keeps the front of the ellipsoid the lips were shaped on,
/// so their rim rests on it exactly.
/// </summary>
public static class FaceShape
{
    /// <summary>The ellipsoid the lips rest on; the face follows its front around the mouth.</summary>
    public static readonly Vector3 SeatCentre = new(0f, 1.6f, 2.1f);

    public static readonly Vector3 SeatRadii = new(6f, 8f, 4.6f);

    /// <summary>How far in front of the skin the rim of the lips sits.</summary>
    public const float LipRimGap = 0.02f;

    /// <summary>The lips node's place: lips-local (0, 0) touches the skin there.</summary>
    public static readonly Vector3 LipsPosition = new(0f, 0f, SeatFrontZ(0f, 0f) - LipRimGap);

    /// <summary>Depth of the vertical line every slice is centred on.</summary>
    public const float AxisZ = 2.1f;

    /// <summary>Lowest point of the chin and top of the crown.</summary>
    public const float ChinY = -3.95f;
    public const float CrownY = 9.9f;

    /// <summary>Widest, at the cheekbones.</summary>
    public const float CheekboneY = 2.5f;
    public const float CheekboneHalfWidth = 6f;

    /// <summary>Roundness of the jaw seen from the front: 2 is an ellipse, less is a sharper V.</summary>
    public const float JawRoundness = 2f;

    /// <summary>The tip of the nose, and the line where its base meets the upper lip.</summary>
    public static readonly Vector2 NoseTip = new(0f, 1.95f);
    public const float NoseBaseY = 1.42f;

    /// <summary>Depth of the face at x = 0, from the slices' axis to the front, by height.</summary>
    private static readonly Profile FrontDepth = new(
        (ChinY, 3.3f), (-3.65f, 4.15f), (-3.05f, 4.42f), (-2.4f, 4.36f), (-1.85f, 4.3f), (-1f, 4.4f), (0f, 4.5f),
        (1.5f, 4.55f), (3f, 4.35f), (4.4f, 4.25f), (5.6f, 4.15f), (7f, 3.8f), (8.3f, 3f), (9.3f, 1.8f), (CrownY, 0.2f));

    /// <summary>Half the face's width at height y: round over the crown, curving in from the cheekbones to a rounded chin.</summary>
    public static float HalfWidth(float y)
    {
        if (y >= CheekboneY)
        {
            float t = Math.Clamp((y - CheekboneY) / (CrownY - CheekboneY), 0f, 1f);
            return CheekboneHalfWidth * MathF.Sqrt(1f - t * t);
        }
        float d = Math.Clamp((CheekboneY - y) / (CheekboneY - ChinY), 0f, 1f);
        const float jaw = JawRoundness;
        return CheekboneHalfWidth * MathF.Pow(1f - MathF.Pow(d, jaw), 1f / jaw);
    }

    /// <summary>Depth of a slice's front at x = 0, measured from the axis.</summary>
    public static float FrontDepthAt(float y) => FrontDepth[y];

    /// <summary>Depth of a slice's back, from the axis.</summary>
    public static float BackDepthAt(float y) => 0.82f * HalfWidth(y);

    /// <summary>World-facing z of the face at head (x, y); the slices' axis depth for points past the face's side.</summary>
    public static float SkinFrontZ(float x, float y)
    {
        float seat = MouthSeat(x, y);
        if (seat >= 1f)
        {
            return SeatFrontZ(x, y);
        }
        float shaped = ShapedFrontZ(x, y);
        return seat <= 0f ? shaped : shaped + (SeatFrontZ(x, y) - shaped) * seat;
    }

    /// <summary>How far the skin lies behind the lips' plane at lips-local (x, y).</summary>
    public static float SkinBehindLips(Vector2 lipsLocal) =>
        SkinFrontZ(lipsLocal.X + LipsPosition.X, lipsLocal.Y + LipsPosition.Y) - LipsPosition.Z - LipRimGap;

    /// <summary>The front of the seat ellipsoid at (x, y); its centre depth past its rim.</summary>
    public static float SeatFrontZ(float x, float y)
    {
        float dx = (x - SeatCentre.X) / SeatRadii.X;
        float dy = (y - SeatCentre.Y) / SeatRadii.Y;
        float inside = MathF.Max(1f - dx * dx - dy * dy, 0f);
        return SeatCentre.Z - SeatRadii.Z * MathF.Sqrt(inside);
    }

    /// <summary>1 over the mouth and a margin round it, where the face is the seat; 0 from a little farther out.</summary>
    public static float MouthSeat(float x, float y) =>
        Fall(MathF.Abs(x), 2.15f, 3.7f) * (1f - Fall(y, -2.2f, -1.2f)) * Fall(y, 1f, 2f);

    /// <summary>The slice front with the face's moulding on it, before the mouth's seat is blended in.</summary>
    private static float ShapedFrontZ(float x, float y)
    {
        float w = HalfWidth(y);
        float z = AxisZ;
        float t = w > 0f ? MathF.Abs(x) / w : 1f;
        if (t < 1f)
        {
            z -= FrontDepthAt(y) * MathF.Sqrt(1f - t * t);
        }
        return z - Moulding(x, y);
    }

    /// <summary>How far the face's features stand out of the plain slices at (x, y); negative where they sink.</summary>
    private static float Moulding(float x, float y)
    {
        float side = MathF.Abs(x);
        return 0.16f * Bump((side - 3.1f) / 1.9f, (y - 1.8f) / 1.5f)        // cheeks
            - 0.26f * Bump((side - 2.15f) / 1.33f, (y - 3.7f) / 0.85f)      // eye sockets
            + 0.12f * Bump((side - 1.9f) / 2.1f, (y - 4.75f) / 0.95f)         // brow ridge
            - 0.25f * Bump((side - 4.7f) / 1.2f, (y - 4.4f) / 1.5f)         // temples
            + 0.14f * Bump(x / 1.2f, (y + 2.95f) / 0.75f);                  // chin
    }

    /// <summary>A smooth mound of height 1 at the origin, exactly 0 outside the unit circle.</summary>
    public static float Bump(float u, float v)
    {
        float r2 = u * u + v * v;
        if (r2 >= 1f)
        {
            return 0f;
        }
        float k = 1f - r2;
        return k * k * k;
    }

    /// <summary>1 up to a, 0 from b on, with a smooth step between.</summary>
    public static float Fall(float value, float a, float b)
    {
        float t = Math.Clamp((value - a) / (b - a), 0f, 1f);
        return 1f - t * t * t * (t * (6f * t - 15f) + 10f);
    }
}
