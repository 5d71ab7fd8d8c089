using System.Numerics;

namespace Pout.Desktop.Rendering;

/// <summary>
/// The one place where the engine's left-handed world meets the right-handed GL convention.
/// Mirroring x in the world before a right-handed look-at is the same as flipping z of our camera space,
/// so the mirror lives in the view matrix alone; because a mirror turns clockwise triangles anticlockwise
/// on screen, meshes upload with their winding flipped. Model matrices and lighting stay in world space.
/// </summary>
public static class Handedness
{
    private static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>World to GL eye space (row-vector form) from the engine's world to camera matrix.</summary>
    public static Matrix4x4 GlView(Matrix4x4 engineView) => engineView * FlipZ;

    /// <summary>Triangle indices with the winding flipped: (a, b, c) becomes (a, c, b).</summary>
    public static void FlipWinding(ReadOnlySpan<int> triangles, Span<int> into)
    {
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            into[t] = triangles[t];
            into[t + 1] = triangles[t + 2];
            into[t + 2] = triangles[t + 1];
        }
    }

    /// <summary>Raylib's matrices are the transpose of System.Numerics' row-vector ones.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 m) => Matrix4x4.Transpose(m);
}
