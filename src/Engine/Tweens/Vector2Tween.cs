/*
 * Supplies LerpTween with a per-component Vector2 blend; at u = 1 finite inputs give exactly b.
 */
using System.Numerics;

namespace Pout.Engine.Tweens;

public sealed class Vector2Tween : LerpTween<Vector2>
{
    internal Vector2Tween(ITweenTarget<Vector2> target, Vector2 end, float duration) : base(target, end, duration)
    {
    }

    protected override Vector2 Lerp(Vector2 a, Vector2 b, float u) => a * (1f - u) + b * u;
}
