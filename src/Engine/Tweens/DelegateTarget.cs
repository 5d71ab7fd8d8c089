/*
 * Lets a tween animate whatever two delegates can reach, calling them again for each read and
 * write.
 */
namespace Pout.Engine.Tweens;

/// <summary>A value reached through a getter and a setter.</summary>
internal sealed class DelegateTarget<T> : ITweenTarget<T>
{
    private readonly Func<T> _get;
    private readonly Action<T> _set;

    public DelegateTarget(Func<T> get, Action<T> set)
    {
        // A null delegate fails here, not at the first render.
        _get = get ?? throw new ArgumentNullException(nameof(get));
        _set = set ?? throw new ArgumentNullException(nameof(set));
    }

    public T Value
    {
        get => _get();
        set => _set(value);
    }
}
