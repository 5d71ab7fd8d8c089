namespace Pout.Engine.Tweens;

/// <summary>Makes free tweens and sequences, and controls the running ones of the current runtime.</summary>
public static class Tweens
{
    /// <summary>Tweens running on their own in the current runtime.</summary>
    public static int ActiveCount => Runner?.ActiveCount ?? 0;

    private static TweenRunner Runner => Runtime.Current?.GetSystem<TweenRunner>();

    public static TweenSequence Sequence() => new();

    /// <summary>Tweens a float reached through a getter and a setter.</summary>
    public static FloatTween To(Func<float> get, Action<float> set, float end, float duration) =>
        Start(new FloatTween(new DelegateTarget<float>(get, set), end, duration));

    /// <summary>Kills the running tweens whose target is <paramref name="target"/> (for a node: also its transform's and components').</summary>
    public static int Kill(object target, bool complete = false) => Runner?.Kill(target, complete) ?? 0;

    public static void KillAll(bool complete = false) => Runner?.KillAll(complete);

    /// <summary>Targets a new tween and applies it at once when it has no length.</summary>
    internal static T Start<T>(T tween, object target = null) where T : Tween
    {
        if (target is not null)
        {
            tween.SetTarget(target);
        }
        tween.ApplyIfInstant();
        return tween;
    }
}
