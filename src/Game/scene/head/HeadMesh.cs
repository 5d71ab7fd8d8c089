using System.Numerics;
using Pout.Engine;

namespace Pout.Game.Scene.Head;

/// <summary>
/// The skin of the head as a stack of slices (<see cref="FaceShape"/>): the front following the face's moulded
/// surface, the sides turning into a plain half-ellipse. Only as far round as the camera ever sees; hair hides the
/// rest. Under the nose and lids, which are finer meshes of their own, the skin sinks out of the way.
/// </summary>
public static class HeadMesh
{
    /// <summary>Slice angle the skin reaches round to, either side.</summary>
    public const float Reach = 1.68f;

    /// <summary>How far the skin sinks under the nose and lids.</summary>
    private const float Sink = 0.06f;

    /// <summary>The head drawn: columns crowd towards the face, rows towards the chin, thin over the crown.</summary>
    public static Mesh Skin() => Build("Skin", 42, y => y < -3.85f ? 0.05f : y < 6.5f ? 0.33f : 0.5f, Sink);

    /// <summary>A coarse copy for the tools to hover over; nobody sees it.</summary>
    public static Mesh Collision() => Build("Skin Collision", 32, _ => 0.45f, 0f);

    /// <summary>The skin point at slice angle theta (radians, 0 facing the viewer, positive to the right) and height y.</summary>
    private static Vector3 Point(float theta, float y)
    {
        y = Math.Clamp(y, FaceShape.ChinY, FaceShape.CrownY);
        float w = FaceShape.HalfWidth(y);
        float s = MathF.Sin(theta), c = MathF.Cos(theta);
        if (c >= 0f)
        {
            // The front's depth comes from the moulded face.
            float x = w * s;
            return new Vector3(x, y, FaceShape.SkinFrontZ(x, y));
        }
        return new Vector3(w * s, y, FaceShape.AxisZ - FaceShape.BackDepthAt(y) * c);
    }

    private static Mesh Build(string name, int columns, Func<float, float> rowSpacing, float sink)
    {
        var thetas = new float[columns + 1];
        for (int i = 0; i <= columns; i++)
        {
            // Uniform t, denser angles near the front.
            float t = -1f + 2f * i / columns;
            thetas[i] = Reach * (0.7f * t + 0.3f * t * t * t);
        }
        var heights = SurfaceGrid.Spaced(FaceShape.ChinY + 0.005f, FaceShape.CrownY - 0.005f, rowSpacing);
        var mesh = SurfaceGrid.Build(name, thetas, heights, Point,
            p => new Vector3(p.X, 0f, p.Z - FaceShape.AxisZ) + new Vector3(0f, p.Y - 2.5f, 0f) * 0.2f, (_, _, p) => SkinMap.Uv(p));
        if (sink > 0f)
        {
            // After the normals: the skin keeps the shading of the face it stands for where an edge of its shows.
            var positions = mesh.Positions;
            for (int i = 0; i < positions.Length; i++)
            {
                positions[i].Z += sink * FaceFeatures.UnderPatches(positions[i].X, positions[i].Y);
            }
            mesh.Changed();
        }
        return mesh;
    }
}
