using System.Numerics;

namespace Pout.Engine.Tweens;

/// <summary>Moves to an end position while hopping along +y: each of the jumps is an arc peaking <c>power</c> above the straight path.</summary>
public sealed class JumpTween : LerpTween<Vector3>
{
    private readonly float _power;
    private readonly int _jumps;

    internal JumpTween(ITweenTarget<Vector3> target, Vector3 end, float power, int jumps, float duration)
        : base(target, end, duration)
    {
        _power = power;
        _jumps = System.Math.Max(1, jumps);
    }

    protected override Vector3 Evaluate(float t, float u)
    {
        var along = Lerp(StartValue, EndValue, u);
        // Arcs follow linear time so every jump lasts as long; the ease shapes only the travel.
        float hop = t * _jumps;
        float f = hop - MathF.Floor(hop);
        along.Y += _power * 4f * f * (1f - f);
        return along;
    }

    protected override Vector3 Lerp(Vector3 a, Vector3 b, float u) => a * (1f - u) + b * u;
}
