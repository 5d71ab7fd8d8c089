namespace Pout.Engine.Tweens;

/// <summary>A tween from the start value read at play time to a fixed end value.</summary>
public abstract class LerpTween<T> : TargetTween<T>
{
    protected LerpTween(ITweenTarget<T> target, T end, float duration) : base(target, duration)
    {
        EndValue = end;
    }

    public T EndValue { get; }

    protected override T Evaluate(float t, float u) => Lerp(StartValue, EndValue, u);

    /// <summary>Unclamped; exactly <paramref name="a"/> at 0 and <paramref name="b"/> at 1.</summary>
    protected abstract T Lerp(T a, T b, float u);
}
