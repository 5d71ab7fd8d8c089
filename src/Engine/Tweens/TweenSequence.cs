namespace Pout.Engine.Tweens;

/// <summary>
/// Tweens and callbacks laid out on one timeline and played as one tween. Tweens added are owned by the
/// sequence: they no longer run on their own, and read their start values when the timeline reaches them.
/// A sequence has no ease of its own unless one is set (Linear), so its times are the seconds written.
/// Incremental loops play as Restart.
/// </summary>
public sealed class TweenSequence : Tween
{
    private readonly List<Child> _children = new();
    private readonly List<Cue> _cues = new();
    private double _lastStart;

    internal TweenSequence()
    {
        EaseType = Ease.Linear;
    }

    /// <summary>Adds a tween at the end of the timeline.</summary>
    public TweenSequence Append(Tween tween) => Insert(Length, tween);

    /// <summary>Adds a tween starting together with the tween or callback added last.</summary>
    public TweenSequence Join(Tween tween) => Insert(_lastStart, tween);

    /// <summary>Adds a tween starting <paramref name="at"/> seconds into the timeline.</summary>
    public TweenSequence Insert(float at, Tween tween) => Insert((double)System.Math.Max(0f, at), tween);

    public TweenSequence AppendInterval(float seconds)
    {
        if (CanChange())
        {
            _lastStart = Length;
            Length += System.Math.Max(0f, seconds);
        }
        return this;
    }

    /// <summary>Moves everything already added later by <paramref name="seconds"/>.</summary>
    public TweenSequence PrependInterval(float seconds)
    {
        double s = System.Math.Max(0f, seconds);
        if (!CanChange() || s == 0)
        {
            return this;
        }
        for (int i = 0; i < _children.Count; i++)
        {
            _children[i] = _children[i] with { Start = _children[i].Start + s };
        }
        for (int i = 0; i < _cues.Count; i++)
        {
            _cues[i] = _cues[i] with { At = _cues[i].At + s };
        }
        Length += s;
        _lastStart += s;
        return this;
    }

    public TweenSequence AppendCallback(Action callback) => InsertCallback(Length, callback);

    public TweenSequence InsertCallback(float at, Action callback) =>
        InsertCallback((double)System.Math.Max(0f, at), callback);

    public new TweenSequence SetEase(Ease ease) => (TweenSequence)base.SetEase(ease);

    public new TweenSequence SetDelay(float seconds) => (TweenSequence)base.SetDelay(seconds);

    public new TweenSequence SetLoops(int loops, LoopType type = LoopType.Restart) =>
        (TweenSequence)base.SetLoops(loops, type);

    public new TweenSequence SetUnscaled(bool unscaled = true) => (TweenSequence)base.SetUnscaled(unscaled);

    public new TweenSequence SetTarget(object target) => (TweenSequence)base.SetTarget(target);

    public new TweenSequence OnComplete(Action action) => (TweenSequence)base.OnComplete(action);

    public new TweenSequence OnUpdate(Action action) => (TweenSequence)base.OnUpdate(action);

    public new TweenSequence OnKill(Action action) => (TweenSequence)base.OnKill(action);

    public new TweenSequence Pause() => (TweenSequence)base.Pause();

    public new TweenSequence Play() => (TweenSequence)base.Play();

    private TweenSequence Insert(double at, Tween tween)
    {
        if (tween is null || !CanChange())
        {
            return this;
        }
        if (tween.Owner is not null || tween.IsKilled || ReferenceEquals(tween, this) || Contains(this, tween))
        {
            Log.Write("A tween can join only one sequence, once, while it is still active");
            return this;
        }
        tween.Adopt(this);
        double start = at + tween.DelaySeconds;
        // Kept in start order, later additions after earlier ones at the same time, so they render last.
        int index = _children.Count;
        while (index > 0 && _children[index - 1].Start > start)
        {
            index--;
        }
        _children.Insert(index, new Child(start, tween));
        _lastStart = at;
        Length = System.Math.Max(Length, start + tween.FullLength);
        return this;
    }

    private TweenSequence InsertCallback(double at, Action callback)
    {
        if (callback is null || !CanChange())
        {
            return this;
        }
        int index = _cues.Count;
        while (index > 0 && _cues[index - 1].At > at)
        {
            index--;
        }
        _cues.Insert(index, new Cue(at, callback));
        _lastStart = at;
        Length = System.Math.Max(Length, at);
        return this;
    }

    private bool CanChange()
    {
        if (Position >= 0 || IsKilled)
        {
            Log.Write("A sequence cannot change once it has started playing");
            return false;
        }
        return true;
    }

    private static bool Contains(TweenSequence outer, Tween inner)
    {
        if (inner is not TweenSequence s)
        {
            return false;
        }
        foreach (var child in s._children)
        {
            if (ReferenceEquals(child.Tween, outer) || Contains(outer, child.Tween))
            {
                return true;
            }
        }
        return false;
    }

    internal override void Render(double position, bool callbacks)
    {
        if (position == Position || TargetGone || IsKilled)
        {
            return;
        }
        double from = Position;
        if (Length <= 0)
        {
            // Only callbacks and instant tweens: they all happen on the first render.
            Position = position;
            if (from < 0)
            {
                Move(-1, 0, callbacks);
            }
            if (callbacks && !IsKilled)
            {
                FireUpdate();
            }
            return;
        }
        double full = FullLength;
        // Set first, so a callback that asks for this sequence's state sees where it is going.
        Position = position;
        bool forward = from < 0 || position > from;
        var (k0, s0) = from < 0 ? (0L, -1.0) : Map(from, full);
        var (k1, s1) = Map(position, full);
        if (forward)
        {
            for (long k = k0; k <= k1 && !IsKilled; k++)
            {
                double a;
                if (k == k0)
                {
                    a = s0 < 0 ? -1 : Tau(k, s0);
                }
                else if (Loop == LoopType.Yoyo)
                {
                    a = Tau(k, 0);
                }
                else
                {
                    RewindChildren();
                    a = -1;
                }
                Move(a, Tau(k, k == k1 ? s1 : Length), callbacks);
            }
        }
        else
        {
            for (long k = k0; k >= k1 && !IsKilled; k--)
            {
                double a;
                if (k == k0)
                {
                    a = Tau(k, s0);
                }
                else if (Loop == LoopType.Yoyo)
                {
                    a = Tau(k, Length);
                }
                else
                {
                    FinishChildren();
                    a = double.PositiveInfinity;
                }
                Move(a, Tau(k, k == k1 ? s1 : 0), callbacks);
            }
        }
        if (callbacks && !IsKilled)
        {
            FireUpdate();
            if (Owner is not null && position >= full && from < full)
            {
                FireComplete();
            }
        }
    }

    /// <summary>Pass number and seconds into the pass; the very end belongs to the last pass.</summary>
    private (long Pass, double Seconds) Map(double position, double full)
    {
        if (position >= full)
        {
            return (LoopCount - 1, Length);
        }
        double passes = System.Math.Floor(position / Length);
        return ((long)passes, position - passes * Length);
    }

    /// <summary>Timeline time shown at <paramref name="seconds"/> into pass <paramref name="pass"/>.</summary>
    private double Tau(long pass, double seconds)
    {
        double x = seconds / Length;
        if (Loop == LoopType.Yoyo && (pass & 1) == 1)
        {
            x = 1 - x;
        }
        if (EaseType != Ease.Linear)
        {
            x = Easing.Evaluate(EaseType, (float)x);
        }
        return x * Length;
    }

    /// <summary>
    /// Moves the timeline from <paramref name="a"/> to <paramref name="b"/>: children are rendered at b, then the
    /// callbacks passed on the way fire in time order (forwards: a &lt; at &lt;= b, where a = -1 includes 0).
    /// </summary>
    private void Move(double a, double b, bool callbacks)
    {
        if (b >= a)
        {
            for (int i = 0; i < _children.Count && !IsKilled; i++)
            {
                var c = _children[i];
                if (c.Start > b)
                {
                    break;
                }
                c.Tween.Render(System.Math.Min(b - c.Start, c.Tween.FullLength), callbacks);
            }
            if (!callbacks)
            {
                return;
            }
            for (int i = 0; i < _cues.Count && !IsKilled; i++)
            {
                double at = _cues[i].At;
                if (at > b)
                {
                    break;
                }
                if (at > a)
                {
                    Call(_cues[i].Callback);
                }
            }
        }
        else
        {
            for (int i = _children.Count - 1; i >= 0 && !IsKilled; i--)
            {
                var c = _children[i];
                if (b < c.Start)
                {
                    c.Tween.Rewind();
                }
                else
                {
                    c.Tween.Render(System.Math.Min(b - c.Start, c.Tween.FullLength), callbacks);
                }
            }
            if (!callbacks)
            {
                return;
            }
            for (int i = _cues.Count - 1; i >= 0 && !IsKilled; i--)
            {
                double at = _cues[i].At;
                if (at < b)
                {
                    break;
                }
                if (at < a)
                {
                    Call(_cues[i].Callback);
                }
            }
        }
    }

    private void RewindChildren()
    {
        for (int i = _children.Count - 1; i >= 0; i--)
        {
            _children[i].Tween.Rewind();
        }
    }

    private void FinishChildren()
    {
        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].Tween.Render(_children[i].Tween.FullLength, false);
        }
    }

    internal override void Rewind()
    {
        if (Position < 0)
        {
            return;
        }
        RewindChildren();
        Position = -1;
    }

    internal override void ResetStartup()
    {
        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].Tween.ResetStartup();
        }
        Position = -1;
    }

    private readonly record struct Child(double Start, Tween Tween);

    private readonly record struct Cue(double At, Action Callback);
}
