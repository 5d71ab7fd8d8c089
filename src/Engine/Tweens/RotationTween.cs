using System.Numerics;

namespace Pout.Engine.Tweens;

/// <summary>Turns a rotation to an end rotation the shortest way, about one fixed axis.</summary>
public sealed class RotationTween : LerpTween<Quaternion>
{
    private Vector3 _axis;
    private float _angle;

    internal RotationTween(ITweenTarget<Quaternion> target, Quaternion end, float duration)
        : base(target, Quaternion.Normalize(end), duration)
    {
    }

    protected override void OnStartup()
    {
        var delta = Quaternion.Normalize(EndValue * Quaternion.Inverse(StartValue));
        if (delta.W < 0f)
        {
            // q and -q are the same rotation; the positive one is the short way.
            delta = -delta;
        }
        float half = MathF.Acos(System.Math.Clamp(delta.W, -1f, 1f));
        float sin = MathF.Sin(half);
        _angle = 2f * half;
        _axis = sin > 1e-6f ? new Vector3(delta.X, delta.Y, delta.Z) / sin : Vector3.UnitY;
    }

    protected override Quaternion Lerp(Quaternion a, Quaternion b, float u)
    {
        if (u == 1f)
        {
            return b;
        }
        if (u == 0f || _angle < 1e-6f)
        {
            return a;
        }
        // The turn about the fixed axis, built from one sine-cosine pair; the transform normalises on write.
        var (sin, cos) = MathF.SinCos(0.5f * _angle * u);
        return new Quaternion(_axis * sin, cos) * a;
    }
}
