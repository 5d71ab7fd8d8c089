/*
 * Clamps and interpolates; each Lerp passes t through Clamp01, so t = 1.5 ends at b instead of
 * overshooting as Color.LerpUnclamped does.
 */
using System.Numerics;

namespace Pout.Engine;

/// <summary>Small numeric helpers the game and engine share.</summary>
public static class Mathx
{
    public static float Clamp01(float v) => System.Math.Clamp(v, 0f, 1f);

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Clamp01(t));

    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => Vector2.Lerp(a, b, Clamp01(t));
}
