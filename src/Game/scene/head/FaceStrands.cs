using System.Numerics;
using Pout.Engine;

namespace Pout.Game.Scene.Head;

/// <summary>
/// Lashes and brows: thin ribbons lying on the face, each carrying a painted picture of its strands (white in a
/// soft alpha) so the colour comes from the material and follows the skin tone.
/// </summary>
public static class FaceStrands
{
    /// <summary>How far a ribbon floats over the skin, enough to stay in front of it (and the lids) in depth.</summary>
    private const float Lift = 0.04f;

    private const int LashCount = 22;
    private const int BrowHairs = 90;

    // The pictures never change; they are painted once for every head.
    private static readonly Lazy<Texture> LashPicture = new(PaintLashes);
    private static readonly Lazy<Texture> BrowPicture = new(PaintBrows);

    public static Texture LashMap => LashPicture.Value;

    public static Texture BrowMap => BrowPicture.Value;

    /// <summary>Both eyes' lash lines with their lashes hanging down and out, curling off the lower lid towards the viewer.</summary>
    public static Mesh Lashes()
    {
        var along = Samples(20);
        var across = new[] { 0f, 0.12f, 0.25f, 0.45f, 0.7f, 1f };
        var right = SurfaceGrid.Build("Lashes", along, across, LashPoint, _ => -Vector3.UnitZ, (t, s, _) => new Vector2(t, s));
        return SurfaceGrid.WithMirror(right);
    }

    /// <summary>Both brows, arching over the eyes on the brow ridge.</summary>
    public static Mesh Brows()
    {
        var along = Samples(18);
        var across = new[] { -1f, -0.6f, -0.2f, 0.2f, 0.6f, 1f };
        var right = SurfaceGrid.Build("Brows", along, across, BrowPoint, _ => -Vector3.UnitZ, (t, s, _) => new Vector2(t, (s + 1f) * 0.5f));
        return SurfaceGrid.WithMirror(right);
    }

    /// <summary>Length of the lashes along the lid, longest past the middle towards the outer corner.</summary>
    private static float LashLength(float t) => 0.11f + 0.3f * MathF.Pow(MathF.Sin(MathF.PI * (0.08f + 0.8f * t)), 0.7f) * (0.75f + 0.25f * t);

    private static Vector3 LashPoint(float t, float s)
    {
        var root = FaceFeatures.LashLine(t);
        var down = Vector2.Normalize(new Vector2(0.1f + 0.75f * t, -1f));
        float length = LashLength(t);
        var at = root + down * length * s;
        float curl = 0.45f * length * s * s;
        return new Vector3(at, FaceFeatures.FrontZ(at.X, at.Y) - Lift - curl);
    }

    private static Vector3 BrowPoint(float t, float s)
    {
        float x = FaceFeatures.BrowInnerX + (FaceFeatures.BrowOuterX - FaceFeatures.BrowInnerX) * t;
        // A little wider than the brow, so its soft edge fits on the ribbon.
        float y = FaceFeatures.BrowY(x) + s * FaceFeatures.BrowHalf(x) * 1.3f;
        return new Vector3(x, y, FaceFeatures.FrontZ(x, y) - Lift);
    }

    private static float[] Samples(int count)
    {
        var values = new float[count + 1];
        for (int i = 0; i <= count; i++)
        {
            values[i] = (float)i / count;
        }
        return values;
    }

    /// <summary>
    /// Along the lid u, down the lashes v: the lash line as a band thickening towards the outer corner, and the
    /// lashes leaning outwards more and more, tapering to fine tips.
    /// </summary>
    private static Texture PaintLashes()
    {
        var painter = new StrandPainter(256, 48, new Vector2(256f, 48f));
        var random = new Random(7);
        for (int k = 0; k < LashCount; k++)
        {
            float u = (k + 0.5f) / LashCount + (float)(random.NextDouble() - 0.5) * 0.02f;
            float lean = 0.012f + 0.05f * u;
            float reach = 0.82f + 0.16f * (float)random.NextDouble();
            var root = new Vector2(u, 0.06f);
            var tip = new Vector2(u + lean, reach);
            var bend = new Vector2(u + lean * 0.15f, reach * 0.55f);
            painter.Stroke(root, bend, tip, 8f / 256f, 1.5f / 256f);
        }
        painter.Fill(p => Band(p.Y, 0.13f + 0.13f * p.X) * Ends(p.X, 0.03f));
        return painter.ToTexture("Lashes");
    }

    /// <summary>
    /// Along the brow u, across it v: a soft fill of powder under short hairs that rise at the head of the brow and
    /// run out along it further on, meeting from above and below; the ends fade.
    /// </summary>
    private static Texture PaintBrows()
    {
        // Stroke space in rough face units: 2.5 along, 0.34 across.
        var scale = new Vector2(256f / 2.5f, 64f / 0.34f);
        var painter = new StrandPainter(256, 64, scale);
        var random = new Random(11);
        for (int k = 0; k < BrowHairs; k++)
        {
            float u = (float)random.NextDouble();
            float v = 0.1f + 0.8f * (float)random.NextDouble();
            var at = new Vector2(u * 2.5f, v * 0.34f);
            // At the head hairs stand up; along the brow they lie towards the tail, tilted towards the middle line.
            float rise = Math.Clamp(1f - u / 0.18f, 0f, 1f);
            float tilt = (0.5f - v) * 0.9f;
            var direction = Vector2.Normalize(Vector2.Lerp(new Vector2(1f, tilt), new Vector2(0.35f, 1f), rise));
            float length = 0.16f + 0.08f * (float)random.NextDouble();
            var tip = at + direction * length;
            painter.Stroke(at, (at + tip) * 0.5f + new Vector2(0f, 0.012f), tip, 0.028f, 0.008f, 0.75f + 0.25f * (float)random.NextDouble());
        }
        painter.Fill(_ => 0.78f);
        painter.Mask(p =>
        {
            float v = p.Y / 0.34f;
            float u = p.X / 2.5f;
            // The ribbon is 1.3 brows wide: fade over the outer part of the brow's own width.
            float edge = MathF.Abs(2f * v - 1f) * 1.3f;
            // A rounded head and a fine tail.
            float head = Smooth(0f, 0.16f, u - 0.07f * edge * edge);
            return Smooth(1.02f, 0.72f, edge) * head * Smooth(1f, 0.9f, u);
        });
        return painter.ToTexture("Brows");
    }

    /// <summary>1 within half a width of the root edge, fading over the next part.</summary>
    private static float Band(float v, float width) => Smooth(width * 1.4f, width * 0.7f, v);

    private static float Ends(float u, float fade) => Smooth(0f, fade, u) * Smooth(1f, 1f - fade, u);

    /// <summary>0 at a, 1 at b, smooth between (either way round).</summary>
    private static float Smooth(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
