using System.Numerics;

namespace Pout.Engine.Tweens;

/// <summary>Carries a 2D position round a fixed centre through an angle (degrees, positive counter-clockwise with y up).</summary>
public sealed class CircleTween : TargetTween<Vector2>
{
    private readonly Vector2 _centre;
    private readonly float _degrees;
    private Vector2 _arm;

    internal CircleTween(ITweenTarget<Vector2> target, Vector2 centre, float degrees, float duration)
        : base(target, duration)
    {
        _centre = centre;
        _degrees = degrees;
    }

    protected override void OnStartup() => _arm = StartValue - _centre;

    protected override Vector2 Evaluate(float t, float u)
    {
        float a = _degrees * u * Rotations.Deg2Rad;
        float c = MathF.Cos(a);
        float s = MathF.Sin(a);
        return _centre + new Vector2(_arm.X * c - _arm.Y * s, _arm.X * s + _arm.Y * c);
    }
}
