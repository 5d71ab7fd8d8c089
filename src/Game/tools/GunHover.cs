using System.Numerics;

namespace Pout.Game.Tools;

/// <summary>Where a gun (the spray gun, the gloss gun, the ray gun) hovers while it aims at the point under the finger.</summary>
public static class GunHover
{
    /// <summary>How far in front of the point, towards the viewer.</summary>
    public const float Depth = 3f;

    /// <summary>Below the lower lip the gun hangs under the finger, elsewhere above it.</summary>
    public static float VerticalOffset(Vector3 hit) => hit.Y < -0.5f ? -1f : 0.5f;

    /// <summary>The gun sits on the side of the finger nearer the edge of the view.</summary>
    public static float HorizontalOffset(Vector3 hit) => hit.X < 0f ? -0.5f : 0.5f;

    /// <summary>Where the gun settles while aiming at <paramref name="hit"/>.</summary>
    public static Vector3 Goal(Vector3 hit) => new(hit.X + HorizontalOffset(hit), hit.Y + VerticalOffset(hit), hit.Z - Depth);
}
