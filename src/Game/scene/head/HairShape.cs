using System.Numerics;
using Pout.Engine;

namespace Pout.Game.Scene.Head;

/// <summary>
/// A chin-length bob parted in the middle: a shell over the crown that meets the forehead in a rounded hairline,
/// then hangs straight past the cheeks, ending in soft points tucked in a little. It is drawn from both sides, the
/// inside in shadow, since the inside of the hanging part shows past the jaw.
/// </summary>
public static class HairShape
{
    public const float BottomY = -5.1f;
    public const float TopY = FaceShape.CrownY + 0.9f;

    /// <summary>Where the parting meets the forehead.</summary>
    public const float HairlineY = 6.9f;

    private const int Texels = 256;

    // The streaks never change; they are painted once for every head.
    private static readonly Lazy<Texture> Streaks = new(PaintStreaks);

    public static Texture StreakMap => Streaks.Value;

    /// <summary>Both halves of the hair, from the hairline round to the back.</summary>
    public static Mesh Outside() => Build("Hair", 12, 0.45f, TopY - 0.01f, 0.75f);

    /// <summary>
    /// The inside of the hanging part, facing the other way: only its shadowed back shows past the jaw and the neck,
    /// so its rows can be coarse, and above the cheekbones the head hides it.
    /// </summary>
    public static Mesh Inside()
    {
        var hair = Build("Hair Inside", 14, 1f, FaceShape.CheekboneY + 1f, 1f);
        var triangles = (int[])hair.Triangles.Clone();
        for (int t = 0; t < triangles.Length; t += 3)
        {
            (triangles[t + 1], triangles[t + 2]) = (triangles[t + 2], triangles[t + 1]);
        }
        hair.Normals = hair.Normals.Select(n => -n).ToArray();
        hair.Triangles = triangles;
        return hair;
    }

    /// <param name="reach">How far round towards the back the hair is built (1: all the way); the outside's back never faces the camera.</param>
    private static Mesh Build(string name, int columns, float rowSpacing, float top, float reach)
    {
        var across = new float[columns + 1];
        for (int i = 0; i < across.Length; i++)
        {
            // Crowded at the hairline, where the edge rolls over.
            float t = (float)i / (across.Length - 1);
            across[i] = (t * t * 0.6f + t * 0.4f) * reach;
        }
        // Rows are spaced by height along the longest locks; every column stretches them down to its own tip.
        var rows = SurfaceGrid.Spaced(BottomY, top, y => y > 8.5f ? rowSpacing * 1.5f : rowSpacing);
        var right = SurfaceGrid.Build(name, across, rows, (u, row) => Point(u, HeightAt(u, row)),
            p => new Vector3(p.X, (p.Y - 3f) * 0.3f, p.Z - FaceShape.AxisZ),
            (u, _, p) => new Vector2(u, (p.Y - BottomY) / (TopY - BottomY)));
        return SurfaceGrid.WithMirror(right);
    }

    /// <summary>Where a column of hair ends: in a few soft points, the front ones a little shorter.</summary>
    private static float TipY(float u)
    {
        float locks = MathF.Pow(MathF.Abs(MathF.Sin(MathF.PI * (0.35f + 4.5f * u))), 0.7f);
        return BottomY + 0.55f * (1f - locks) + 0.5f * (1f - Smooth(u / 0.3f));
    }

    /// <summary>A row's height in one column: the rows bunch up towards the top less where the column is shorter.</summary>
    private static float HeightAt(float u, float row)
    {
        float tip = TipY(u);
        return tip + (row - BottomY) * (TopY - tip) / (TopY - BottomY);
    }

    /// <summary>Slice angle of the hair's front edge at height y: closed over the parting, opening round the face.</summary>
    private static float OpenAngle(float y)
    {
        if (y >= HairlineY + 0.25f)
        {
            return 0f;
        }
        float t = Math.Clamp((HairlineY + 0.25f - y) / 3.2f, 0f, 1f);
        float round = MathF.PI * 0.52f * MathF.Sqrt(t * (2f - t));
        // Below the temples the locks come forward a little beside the cheeks, framing them.
        return round - 0.16f * MathF.Sin(MathF.PI * Math.Clamp((3.8f - y) / 7.5f, 0f, 1f));
    }

    /// <summary>The hair's surface at u (0 its front edge, 1 the back of the head) and height y.</summary>
    private static Vector3 Point(float u, float y)
    {
        float open = OpenAngle(y);
        float theta = open + (MathF.PI - open) * u;
        float thickness = 0.35f + 0.5f * Smooth((y - 2f) / 8f);
        // The edge rolls down onto the forehead; below the temples it hangs free and only thins a little.
        float edge = Math.Clamp(theta - open, 0f, 0.18f) / 0.18f;
        float roll = MathF.Sqrt(edge * (2f - edge));
        float onHead = Smooth((y - 3.6f) / 1.6f);
        // Never quite down to the scalp, even along the parting.
        float lift = MathF.Max(thickness * (1f - onHead * (1f - roll)), 0.03f);

        float sliceY = MathF.Max(y, FaceShape.CheekboneY);
        float w = FaceShape.HalfWidth(MathF.Min(sliceY, FaceShape.CrownY - 0.01f));
        float front = FaceShape.FrontDepthAt(sliceY);
        float back = FaceShape.BackDepthAt(sliceY);
        // Tucked in at the ends.
        float tuck = 0.45f * Smooth((-3.4f - y) / 1.7f);
        float s = MathF.Sin(theta), c = MathF.Cos(theta);
        if (y > FaceShape.CrownY - 0.01f)
        {
            // Over the very top the shell closes on itself above the crown.
            float k = Math.Clamp((TopY - y) / (TopY - FaceShape.CrownY), 0f, 1f);
            float r = MathF.Sqrt(k * (2f - k));
            return new Vector3(r * (w + lift) * s, y, FaceShape.AxisZ - r * (c >= 0f ? front : back) * c);
        }
        float across = w + lift - tuck;
        return new Vector3(across * s, y, FaceShape.AxisZ - ((c >= 0f ? front : back) + lift - tuck) * c);
    }

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Fine light and dark streaks along the strands, and a soft sheen round the crown.</summary>
    private static Texture PaintStreaks()
    {
        var texture = new Texture(Texels, Texels, "Hair Streaks");
        var random = new Random(5);
        var phases = Enumerable.Range(0, 6).Select(_ => (float)(random.NextDouble() * MathF.Tau)).ToArray();
        var pixels = texture.Pixels;
        for (int j = 0; j < Texels; j++)
        {
            float v = (j + 0.5f) / Texels;
            float y = BottomY + v * (TopY - BottomY);
            float sheen = 0.3f * MathF.Exp(-Sq((y - 7.9f) / 0.9f));
            for (int i = 0; i < Texels; i++)
            {
                float u = (i + 0.5f) / Texels;
                float streak = 0f;
                for (int k = 0; k < phases.Length; k++)
                {
                    streak += MathF.Sin(u * MathF.Tau * (7f + 9f * k) + phases[k] + v * (k - 2.5f)) / (1f + k);
                }
                float shade = 0.84f + 0.1f * streak + sheen;
                byte value = Texture.ToByte(Math.Clamp(shade, 0f, 1f));
                int p = (j * Texels + i) * 4;
                pixels[p] = value;
                pixels[p + 1] = value;
                pixels[p + 2] = value;
                pixels[p + 3] = 255;
            }
        }
        texture.MarkChanged();
        return texture;
    }

    private static float Sq(float v) => v * v;
}
