using System.Numerics;

namespace Pout.Engine.Tweens;

/// <summary>Shakes a value around its start in random directions, dying away so it ends on the start.</summary>
public sealed class ShakeTween : TargetTween<Vector3>
{
    private readonly Vector3[] _kicks;
    private readonly float _strength;

    internal ShakeTween(ITweenTarget<Vector3> target, float duration, float strength, int vibrato)
        : base(target, duration)
    {
        _strength = strength;
        // One random direction per swing, chosen up front so playing allocates nothing.
        _kicks = new Vector3[System.Math.Max(1, vibrato) + 1];
        for (int i = 1; i < _kicks.Length; i++)
        {
            _kicks[i] = RandomDirection();
        }
    }

    protected override Vector3 Evaluate(float t, float u)
    {
        u = Mathx.Clamp01(u);
        int swings = _kicks.Length - 1;
        float x = u * swings;
        int i = System.Math.Min((int)x, swings - 1);
        float f = x - i;
        f = f * f * (3f - 2f * f);
        var next = i + 1 < _kicks.Length ? _kicks[i + 1] : Vector3.Zero;
        var dir = Vector3.Lerp(_kicks[i], next, f);
        return StartValue + dir * (_strength * (1f - u));
    }

    private static Vector3 RandomDirection()
    {
        float z = Rng.Range(-1f, 1f);
        float a = Rng.Range(0f, 2f * MathF.PI);
        float r = MathF.Sqrt(1f - z * z);
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }
}
