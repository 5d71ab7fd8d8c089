using System.Numerics;
using Pout.Engine;
using Pout.Engine.Rendering;

namespace Pout.Game.Scene.Head;

/// <summary>
/// The 3D lips: two cushions over <see cref="LipsLayout"/>'s outline, the lower one fuller, meeting in a narrow
/// band along the mouth line; their rim rests on the face. The mouth line is a soft dark sheet lying on the lips
/// over that band, so the line between the lips reads from any side the camera slides to.
/// </summary>
public static class LipsMesh
{
    public const float UpperFullness = 0.36f;
    public const float LowerFullness = 0.5f;

    /// <summary>Half the height of the band along the mouth line where the lips touch.</summary>
    private const float MeetingBand = 0.05f;

    private static readonly Lazy<Mesh> WornLips = new(() => Build());
    private static readonly Lazy<Mesh> OverlayLips = new(() => Build(48));
    private static readonly Lazy<Mesh> WornMouthLine = new(() => MouthLine());

    /// <summary>
    /// The lips every head wears, and the mouth line over them. They never change, so every scene shares them: a
    /// replay builds no second set, and the texel map, collision tree and GPU copy made from them stay in use.
    /// </summary>
    public static Mesh Worn => WornLips.Value;

    public static Mesh WornMouth => WornMouthLine.Value;

    /// <summary>The coarser lips of the shape picture held up beside the face.</summary>
    public static Mesh Overlay => OverlayLips.Value;

    /// <summary>
    /// The lips sheet. Columns crowd towards the mouth corners and rows run along the mouth line, crowding
    /// towards it and the rim, so the meeting band and the lip border stay crisp; UVs follow <see cref="LipsLayout"/>.
    /// </summary>
    public static Mesh Build(int columns = 96, int lowerRows = 22, int upperRows = 18)
    {
        int rows = lowerRows + upperRows;
        int stride = columns + 1;
        var positions = new Vector3[stride * (rows + 1)];
        var normals = new Vector3[positions.Length];
        var uvs = new Vector2[positions.Length];
        for (int j = 0; j <= rows; j++)
        {
            for (int i = 0; i <= columns; i++)
            {
                float x = -LipsLayout.HalfWidth * MathF.Cos(MathF.PI * i / columns);
                var p = new Vector2(x, RowY(x, j, lowerRows, upperRows));
                int k = j * stride + i;
                positions[k] = new Vector3(p, -Height(p));
                normals[k] = NormalAt(p);
                uvs[k] = Vector2.Clamp(LipsLayout.ToUv(p), Vector2.Zero, Vector2.One);
            }
        }
        var triangles = new List<int>(columns * rows * 6);
        for (int j = 0; j < rows; j++)
        {
            for (int i = 0; i < columns; i++)
            {
                int a = j * stride + i;
                AddFront(triangles, positions, a, a + 1, a + stride + 1);
                AddFront(triangles, positions, a, a + stride + 1, a + stride);
            }
        }
        return new Mesh("Lips") { Positions = positions, Normals = normals, Uvs = uvs, Triangles = triangles.ToArray() };
    }

    /// <summary>Row j's y at x: the lower lip from its rim up to the mouth line, then the upper lip on to its rim.</summary>
    private static float RowY(float x, int j, int lowerRows, int upperRows)
    {
        float line = LipsLayout.MouthLine(x);
        if (j <= lowerRows)
        {
            float t = Crowd((float)j / lowerRows);
            return LipsLayout.LowerEdge(x) + (line - LipsLayout.LowerEdge(x)) * t;
        }
        float s = Crowd((float)(j - lowerRows) / upperRows);
        return line + (LipsLayout.UpperEdge(x) - line) * s;
    }

    /// <summary>0..1 onto 0..1, with samples bunched at both ends.</summary>
    private static float Crowd(float t) => (1f - MathF.Cos(MathF.PI * t)) * 0.5f;

    private static Vector3 NormalAt(Vector2 p)
    {
        const float eps = 1e-3f;
        float hx = (Height(p + new Vector2(eps, 0f)) - Height(p - new Vector2(eps, 0f))) / (2f * eps);
        float hy = (Height(p + new Vector2(0f, eps)) - Height(p - new Vector2(0f, eps))) / (2f * eps);
        // The surface is z = -h, so its front normal is -(dh/dx, dh/dy, 1).
        return Vector3.Normalize(new Vector3(-hx, -hy, -1f));
    }

    /// <summary>Adds a triangle wound clockwise seen from the front (-z); drops it when it has no area.</summary>
    private static void AddFront(List<int> triangles, Vector3[] positions, int a, int b, int c)
    {
        var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (face.LengthSquared() <= 1e-18f)
        {
            return;
        }
        triangles.Add(a);
        if (face.Z <= 0f)
        {
            triangles.Add(b);
            triangles.Add(c);
        }
        else
        {
            triangles.Add(c);
            triangles.Add(b);
        }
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

    /// <summary>
    /// The dark line where the lips meet, in the lips node's space: the rows of the lips sheet nearest the mouth line
    /// (<paramref name="reach"/> each side, at the same points as in <see cref="Build"/>), lifted a hair towards the
    /// viewer so it lies over the lips without ever cutting into them. Its v runs across the line, 0.5 on it, in
    /// units of <see cref="MouthLineReach"/>, for a picture that fades it out softly either side.
    /// </summary>
    public static Mesh MouthLine(int columns = 96, int lowerRows = 22, int upperRows = 18, int reach = 4)
    {
        int stride = columns + 1;
        int rows = 2 * reach;
        var positions = new Vector3[stride * (rows + 1)];
        var normals = new Vector3[positions.Length];
        var uvs = new Vector2[positions.Length];
        for (int r = 0; r <= rows; r++)
        {
            int j = lowerRows - reach + r;
            for (int i = 0; i <= columns; i++)
            {
                float x = -LipsLayout.HalfWidth * MathF.Cos(MathF.PI * i / columns);
                var p = new Vector2(x, RowY(x, j, lowerRows, upperRows));
                int k = r * stride + i;
                positions[k] = new Vector3(p, -Height(p) - MouthLineLift);
                normals[k] = NormalAt(p);
                float across = (p.Y - LipsLayout.MouthLine(x)) / (2f * MouthLineReach);
                uvs[k] = new Vector2((float)i / columns, Math.Clamp(0.5f + across, 0f, 1f));
            }
        }
        var triangles = new List<int>(columns * rows * 6);
        for (int r = 0; r < rows; r++)
        {
            for (int i = 0; i < columns; i++)
            {
                int a = r * stride + i;
                AddFront(triangles, positions, a, a + 1, a + stride + 1);
                AddFront(triangles, positions, a, a + stride + 1, a + stride);
            }
        }
        return new Mesh("Mouth Line") { Positions = positions, Normals = normals, Uvs = uvs, Triangles = triangles.ToArray() };
    }

    /// <summary>How far either side of the mouth line its picture reaches (v = 0 and 1).</summary>
    public const float MouthLineReach = 0.085f;

    /// <summary>How far the mouth line floats over the lips.</summary>
    private const float MouthLineLift = 0.004f;
}
