namespace Pout.Engine.Tweens;

/// <summary>
/// Tweens and callbacks laid out on one timeline and played as one tween. Tweens added are owned by the
/// sequence: they no longer run on their own, and read their start values when the timeline reaches them.
/// A sequence has no ease of its own unless one is set (Linear), so its times are the seconds written.
/// Its timeline only moves forward: each loop starts the members again from their start, and under an ease
/// that runs back (Back, Bounce, Elastic) the timeline holds where it got to, so no callback fires twice in a pass.
/// </summary>
public sealed class TweenSequence : Tween
{
    // Tweens and callbacks in time order; at equal times in the order they were added.
    private readonly List<Element> _elements = new();
    private double _lastStart;

    /// <summary>The furthest timeline time the current pass has reached; -1 before it starts.</summary>
    private double _reached = -1;

    internal TweenSequence()
    {
        EaseType = Ease.Linear;
    }

    /// <summary>Adds a tween at the end of the timeline.</summary>
    public TweenSequence Append(Tween tween) => Insert(Length, tween);

    /// <summary>Adds a tween starting together with the tween, callback or interval added last.</summary>
    public TweenSequence Join(Tween tween) => Insert(_lastStart, tween);

    public TweenSequence AppendInterval(float seconds)
    {
        if (CanChange())
        {
            _lastStart = Length;
            Length += System.Math.Max(0f, seconds);
        }
        return this;
    }

    public TweenSequence AppendCallback(Action callback) => InsertCallback(Length, callback);

    public TweenSequence InsertCallback(float at, Action callback) =>
        InsertCallback((double)System.Math.Max(0f, at), callback);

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
        double start = at;
        Place(new Element(start, tween, null));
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
        Place(new Element(at, null, callback));
        _lastStart = at;
        Length = System.Math.Max(Length, at);
        return this;
    }

    private void Place(Element element)
    {
        int index = _elements.Count;
        while (index > 0 && _elements[index - 1].Start > element.Start)
        {
            index--;
        }
        _elements.Insert(index, element);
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
        foreach (var e in s._elements)
        {
            if (e.Tween is not null && (ReferenceEquals(e.Tween, outer) || Contains(outer, e.Tween)))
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
            return;
        }
        double full = FullLength;
        // Set first, so a callback that asks for this sequence's state sees where it is going.
        Position = position;
        long first = from < 0 ? 0 : Map(from, full).Pass;
        var (last, seconds) = Map(position, full);
        for (long pass = first; pass <= last && !IsKilled; pass++)
        {
            if (pass > first)
            {
                RewindChildren();
            }
            double to = TimelineTime(pass == last ? seconds : Length);
            if (to > _reached)
            {
                double at = _reached;
                _reached = to;
                Move(at, to, callbacks);
            }
        }
        if (callbacks && !IsKilled && Owner is not null && position >= full && from < full)
        {
            FireComplete();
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

    /// <summary>Timeline time shown at <paramref name="seconds"/> into a pass.</summary>
    private double TimelineTime(double seconds)
    {
        double x = seconds / Length;
        if (EaseType != Ease.Linear)
        {
            x = Easing.Evaluate(EaseType, (float)x);
        }
        return x * Length;
    }

    /// <summary>
    /// Moves the timeline from <paramref name="a"/> on to <paramref name="b"/>, visiting tweens and callbacks in time
    /// order: tweens are rendered at b, callbacks passed on the way fire (a &lt; at &lt;= b, where a = -1 takes in 0).
    /// So a callback runs before a tween placed after it reads its start.
    /// </summary>
    private void Move(double a, double b, bool callbacks)
    {
        for (int i = 0; i < _elements.Count && !IsKilled; i++)
        {
            var e = _elements[i];
            if (e.Start > b)
            {
                break;
            }
            if (e.Tween is not null)
            {
                e.Tween.Render(System.Math.Min(b - e.Start, e.Tween.FullLength), callbacks);
            }
            else if (callbacks && e.Start > a)
            {
                Call(e.Callback);
            }
        }
    }

    /// <summary>Puts every member back to its start, latest first, and starts the pass's timeline again.</summary>
    private void RewindChildren()
    {
        for (int i = _elements.Count - 1; i >= 0; i--)
        {
            _elements[i].Tween?.Rewind();
        }
        _reached = -1;
    }

    /// <summary>
    /// With a target of its own, that target decides. Otherwise a sequence is gone once every tween in it has lost its
    /// target, so an endless animation of a destroyed widget ends; a tween that cannot tell keeps it alive.
    /// </summary>
    internal override TargetLife Life
    {
        get
        {
            if (HasLife)
            {
                return base.Life;
            }
            var life = TargetLife.Unknown;
            for (int i = 0; i < _elements.Count; i++)
            {
                var t = _elements[i].Tween;
                if (t is null || t.IsKilled)
                {
                    continue;
                }
                var own = t.Life;
                if (own != TargetLife.Gone)
                {
                    return TargetLife.Alive;
                }
                life = TargetLife.Gone;
            }
            return life;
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
        for (int i = 0; i < _elements.Count; i++)
        {
            _elements[i].Tween?.ResetStartup();
        }
        _reached = -1;
        Position = -1;
    }

    /// <summary>A tween or a callback at its place on the timeline.</summary>
    private readonly record struct Element(double Start, Tween Tween, Action Callback);
}
