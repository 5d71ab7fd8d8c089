using System.Numerics;
using Pout.Engine;
using Pout.Engine.Rendering;

namespace Pout.Game.Scene.Head;

/// <summary>
/// The 3D lips: two cushions over <see cref="LipsLayout"/>'s outline, the lower one fuller, meeting in a narrow
/// band along the mouth line; their rim rests on the face. The mouth strip is a dark sheet just in front of
/// that band, so the line between the lips reads from any side the camera slides to.
/// </summary>
public static class LipsSurface
{
    public const float UpperFullness = 0.36f;
    public const float LowerFullness = 0.5f;

    /// <summary>Half the height of the band along the mouth line where the lips touch.</summary>
    private const float MeetingBand = 0.035f;

    /// <summary>How far the dark strip stands in front of the band.</summary>
    private const float StripLift = 0.012f;

    public static Mesh Build(int resolution = 96)
    {
        var mesh = MeshFactory.HeightField(LipsLayout.Outline(), Height, resolution);
        mesh.Name = "Lips";
        return mesh;
    }

    /// <summary>The lips' standing-out at lips-local p: their fullness, less the face curving away behind them.</summary>
    public static float Height(Vector2 p) => Fullness(p) - FaceShape.SkinBehindLips(p);

    /// <summary>Thickness of the lips in front of the face at p; zero on the rim and in the meeting band.</summary>
    public static float Fullness(Vector2 p)
    {
        float across = MathF.Max(1f - (p.X / LipsLayout.HalfWidth) * (p.X / LipsLayout.HalfWidth), 0f);
        if (across <= 0f)
        {
            return 0f;
        }
        float line = LipsLayout.MouthLine(p.X);
        bool upper = p.Y >= line;
        float edge = upper ? LipsLayout.UpperEdge(p.X) : LipsLayout.LowerEdge(p.X);
        float span = MathF.Abs(edge - line) - MeetingBand;
        if (span <= 1e-4f)
        {
            return 0f;
        }
        float t = Math.Clamp((MathF.Abs(p.Y - line) - MeetingBand) / span, 0f, 1f);
        // The crest sits a little nearer the mouth line than the rim, as on real lips.
        float skew = upper ? 0.8f : 0.87f;
        float cushion = MathF.Pow(MathF.Max(MathF.Sin(MathF.PI * MathF.Pow(t, skew)), 0f), 0.55f);
        float amount = upper ? UpperFullness : LowerFullness;
        return amount * MathF.Pow(across, 0.6f) * cushion;
    }

    /// <summary>The dark strip along the mouth line, in the lips node's space.</summary>
    public static Mesh MouthStrip(int resolution = 96)
    {
        const int samples = 48;
        float half = LipsLayout.HalfWidth * 0.985f;
        var outline = new List<Vector2>(samples * 2);
        for (int i = 0; i <= samples; i++)
        {
            float x = -half + 2f * half * i / samples;
            outline.Add(new Vector2(x, LipsLayout.MouthLine(x) + StripHalfWidth(x)));
        }
        for (int i = samples - 1; i > 0; i--)
        {
            float x = -half + 2f * half * i / samples;
            outline.Add(new Vector2(x, LipsLayout.MouthLine(x) - StripHalfWidth(x)));
        }
        var mesh = MeshFactory.HeightField(outline, p => StripLift - FaceShape.SkinBehindLips(p), resolution);
        mesh.Name = "Mouth Line";
        return mesh;
    }

    private static float StripHalfWidth(float x)
    {
        float across = MathF.Max(1f - (x / LipsLayout.HalfWidth) * (x / LipsLayout.HalfWidth), 0f);
        return 0.008f + 0.055f * MathF.Sqrt(across);
    }
}
