namespace Pout.Engine.Tweens;

/// <summary>Tweens a float; as an angle in degrees it takes the shortest way round.</summary>
public sealed class FloatTween : LerpTween<float>
{
    private readonly bool _angle;
    private float _end;

    internal FloatTween(ITweenTarget<float> target, float end, float duration, bool angle = false)
        : base(target, end, duration)
    {
        _angle = angle;
        _end = end;
    }

    protected override void OnStartup()
    {
        _end = _angle ? StartValue + Rotations.DeltaAngle(StartValue, EndValue) : EndValue;
    }

    protected override float Lerp(float a, float b, float u) => a * (1f - u) + _end * u;
}
