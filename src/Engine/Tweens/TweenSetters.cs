namespace Pout.Engine.Tweens;

/// <summary>The settings of any tween; each hands back the tween as its own type, so calls chain on a sequence as on a move.</summary>
public static class TweenSetters
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.EaseType = ease;
        return tween;
    }

    /// <summary>Number of passes, each starting again from the start value; -1 (or any negative) loops forever, 0 counts as one.</summary>
    public static T SetLoops<T>(this T tween, int loops) where T : Tween
    {
        tween.LoopCount = loops < 0 ? -1 : System.Math.Max(1, loops);
        return tween;
    }

    /// <summary>
    /// False keeps the tween when it reaches its end, stopped there, so <see cref="Tween.Restart"/> can play it
    /// again; it still ends when killed or when its target goes.
    /// </summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill) where T : Tween
    {
        tween.Kept = !autoKill;
        return tween;
    }

    /// <summary>The object the tween animates, for <see cref="Tweens.Kill"/>; once a node or component target is destroyed the tween stops.</summary>
    public static T SetTarget<T>(this T tween, object target) where T : Tween
    {
        tween.Retarget(target);
        return tween;
    }

    /// <summary>Runs once when the tween reaches its end (for a tween inside a sequence: each time the sequence plays it to its end).</summary>
    public static T OnComplete<T>(this T tween, Action action) where T : Tween
    {
        tween.AddOnComplete(action);
        return tween;
    }

    /// <summary>Runs once when the tween ends for any reason: completed, killed or its target destroyed.</summary>
    public static T OnKill<T>(this T tween, Action action) where T : Tween
    {
        tween.AddOnKill(action);
        return tween;
    }
}
