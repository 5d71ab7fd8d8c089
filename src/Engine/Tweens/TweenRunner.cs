namespace Pout.Engine.Tweens;

/// <summary>
/// Advances every free-standing tween once a frame, after Update and the frame routines.
/// Tweens made during the pass start on the next one. The list is compacted in place, so a steady
/// set of running tweens allocates nothing.
/// </summary>
public sealed class TweenRunner : IPostUpdateSystem
{
    private Tween[] _items = new Tween[64];
    private int _count;

    /// <summary>Tweens running on their own (sequence members count as part of their sequence).</summary>
    public int ActiveCount { get; private set; }

    internal void Add(Tween tween)
    {
        if (tween.Listed)
        {
            // Restarted before its old slot was reclaimed: the slot serves again.
            tween.Runner = this;
            ActiveCount++;
            return;
        }
        tween.Listed = true;
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }
        _items[_count++] = tween;
        tween.Runner = this;
        ActiveCount++;
    }

    /// <summary>Drops a tween that ended or joined a sequence; its slot is reclaimed on the next pass.</summary>
    internal void Remove(Tween tween)
    {
        if (tween.Runner == this)
        {
            tween.Runner = null;
            ActiveCount--;
        }
    }

    public void PostUpdate(float dt, float unscaledDt)
    {
        int count = _count;
        int kept = 0;
        int i = 0;
        while (i < count)
        {
            // One guarded stretch for the whole pass; a throw resumes after the tween that failed.
            try
            {
                for (; i < count; i++)
                {
                    var t = _items[i];
                    if (t.Runner != this)
                    {
                        t.Listed = false;
                        continue;
                    }
                    t.Advance(dt);
                    if (t.Runner == this)
                    {
                        _items[kept++] = t;
                    }
                    else
                    {
                        t.Listed = false;
                    }
                }
            }
            catch (Exception e)
            {
                Log.Write($"Tween failed and was stopped: {e}");
                _items[i].Kill();
                _items[i].Listed = false;
                i++;
            }
        }
        // Tweens added by callbacks during the pass sit after the old end.
        for (int j = count; j < _count; j++)
        {
            _items[kept++] = _items[j];
        }
        Array.Clear(_items, kept, _count - kept);
        _count = kept;
    }

    /// <summary>Kills the tweens whose target is <paramref name="target"/>; for a node, also those of its transform and components.</summary>
    public int Kill(object target, bool complete = false)
    {
        int killed = 0;
        for (int i = 0; i < _count; i++)
        {
            var t = _items[i];
            if (t.Runner == this && Matches(t.Target, target))
            {
                t.Kill(complete);
                killed++;
            }
        }
        return killed;
    }

    public void KillAll(bool complete = false)
    {
        for (int i = 0; i < _count; i++)
        {
            var t = _items[i];
            if (t.Runner == this)
            {
                t.Kill(complete);
            }
        }
    }

    private static bool Matches(object tweenTarget, object target)
    {
        if (tweenTarget is null || target is null)
        {
            return false;
        }
        if (ReferenceEquals(tweenTarget, target))
        {
            return true;
        }
        if (target is not Node node)
        {
            return false;
        }
        return tweenTarget switch
        {
            Transform tr => tr.Node == node,
            Component c => c.Node == node,
            _ => false,
        };
    }
}
