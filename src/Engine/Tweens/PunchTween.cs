using System.Numerics;

namespace Pout.Engine.Tweens;

/// <summary>
/// Swings a value towards start + punch and back, <c>vibrato</c> times, dying away linearly so it ends on the start.
/// Elasticity (0..1) scales the swings past the start in the other direction.
/// </summary>
public sealed class PunchTween : TargetTween<Vector3>
{
    private readonly Vector3 _punch;
    private readonly int _vibrato;
    private readonly float _elasticity;

    internal PunchTween(ITweenTarget<Vector3> target, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(target, duration)
    {
        _punch = punch;
        _vibrato = System.Math.Max(1, vibrato);
        _elasticity = System.Math.Clamp(elasticity, 0f, 1f);
    }

    protected override Vector3 Evaluate(float t, float u) => StartValue + _punch * Wave(_vibrato, _elasticity, u);

    /// <summary>Offset factor at progress <paramref name="u"/>: 0 at both ends, first swing towards +1.</summary>
    internal static float Wave(int vibrato, float elasticity, float u)
    {
        u = Mathx.Clamp01(u);
        float s = MathF.Sin(2f * MathF.PI * vibrato * u);
        if (s < 0f)
        {
            s *= elasticity;
        }
        return (1f - u) * s;
    }
}
