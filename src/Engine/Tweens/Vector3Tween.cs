/*
 * Supplies LerpTween with the Vector3 blend, unclamped: from 0 to 10, u = 1.1 gives 11.
 */
using System.Numerics;

namespace Pout.Engine.Tweens;

public sealed class Vector3Tween : LerpTween<Vector3>
{
    internal Vector3Tween(ITweenTarget<Vector3> target, Vector3 end, float duration) : base(target, end, duration)
    {
    }

    protected override Vector3 Lerp(Vector3 a, Vector3 b, float u) => a * (1f - u) + b * u;
}
