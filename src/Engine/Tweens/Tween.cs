namespace Pout.Engine.Tweens;

/// <summary>
/// A value animated over time. A tween plays by itself from the next tween update after it is made,
/// advanced once a frame by the <see cref="TweenRunner"/>; that first update already counts its frame's time,
/// as frame routines do, so a tween made before frame 1 reaches t seconds in the frame whose end passes t.
/// It ends by completing or by being killed. Its settings are the chainable <see cref="TweenSetters"/>.
/// </summary>
public abstract class Tween
{
    private Action _onComplete;
    private Action _onKill;
    private EngineObject _life;
    private double _elapsed;
    private bool _killed;
    private bool _inAdvance;
    private bool _completeRequested;
    private bool _appliedEarly;

    /// <summary>Last position rendered, in seconds; negative while before the start (never played or rewound).</summary>
    internal double Position = -1;

    internal Ease EaseType = Ease.OutQuad;
    internal int LoopCount = 1;
    internal TweenSequence Owner;
    internal TweenRunner Runner;

    /// <summary>Whether the runner's list still holds this tween (its slot is reclaimed a pass after it left).</summary>
    internal bool Listed;

    /// <summary>Kept for replaying: reaching the end stops it without ending it, and <see cref="Restart"/> plays it again.</summary>
    internal bool Kept;

    protected Tween()
    {
        Runtime.Current?.GetSystem<TweenRunner>().Add(this);
    }

    /// <summary>Seconds of one pass, without loops.</summary>
    public float Duration => (float)Length;

    /// <summary>False once the tween has completed or been killed; a kept tween stays active until killed.</summary>
    public bool IsActive => !_killed;

    /// <summary>True while the runner advances it: from its making or restart until it ends, is paused or stops at its end.</summary>
    public bool IsPlaying => Runner is not null;

    /// <summary>True once the tween reached its end through playing or <see cref="Complete"/>.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>The object this tween animates, used by <see cref="Tweens.Kill"/>; a destroyed node or component stops it.</summary>
    public object Target { get; private set; }

    internal bool IsKilled => _killed;

    /// <summary>One pass in seconds, kept in double so long sequences keep their timing.</summary>
    internal double Length;

    /// <summary>All passes; infinite when looping forever.</summary>
    internal double FullLength => LoopCount < 0 ? double.PositiveInfinity : Length * LoopCount;

    internal void Retarget(object target)
    {
        Target = target;
        _life = target switch
        {
            EngineObject o => o,
            Transform t => t.Node,
            _ => null,
        };
    }

    internal void AddOnComplete(Action action) => _onComplete += action;

    internal void AddOnKill(Action action) => _onKill += action;

    /// <summary>Ends the tween where it stands, or, for a tween that ends by itself, at its end (firing OnComplete) when <paramref name="complete"/> is true.</summary>
    public void Kill(bool complete = false)
    {
        if (_killed)
        {
            return;
        }
        // Killed is for good, kept or not.
        Kept = false;
        if (complete && Owner is null && LoopCount >= 0)
        {
            Complete();
            return;
        }
        End();
    }

    /// <summary>Jumps to the end value, fires OnComplete and ends. Does nothing on tweens that loop forever or sit in a sequence.</summary>
    public void Complete()
    {
        if (_killed || Owner is not null || LoopCount < 0 || (Kept && IsComplete))
        {
            return;
        }
        if (_inAdvance)
        {
            // Asked from one of our own callbacks: finish once the current step has run.
            _completeRequested = true;
            return;
        }
        RenderStep(FullLength);
        Finish();
    }

    /// <summary>Stops advancing where it stands, without ending; <see cref="Restart"/> plays it again from the start.</summary>
    public void Pause()
    {
        if (!_killed && Owner is null)
        {
            Runner?.Remove(this);
        }
    }

    /// <summary>
    /// Plays a tween that is still active from its start again, reading its start values afresh as a new tween
    /// would, so an animation built once can be shown again and again without making anything.
    /// </summary>
    public void Restart()
    {
        if (_killed || Owner is not null)
        {
            return;
        }
        _elapsed = 0;
        _completeRequested = false;
        IsComplete = false;
        ResetStartup();
        if (Runner is null)
        {
            Runtime.Current?.GetSystem<TweenRunner>().Add(this);
        }
    }

    /// <summary>Writes the value at <paramref name="position"/> seconds into the tween (0..FullLength).</summary>
    internal abstract void Render(double position, bool callbacks);

    /// <summary>Puts the value back to where it was before the tween started and marks it as not started.</summary>
    internal abstract void Rewind();

    /// <summary>Forgets the start values so the next render reads them again.</summary>
    internal abstract void ResetStartup();

    /// <summary>One frame of a tween run by the runner.</summary>
    internal void Advance(float dt)
    {
        if (_killed)
        {
            return;
        }
        if (_life is not null ? !_life.IsAlive : this is TweenSequence && Life == TargetLife.Gone)
        {
            End();
            return;
        }
        _elapsed += dt;
        double full = FullLength;
        bool done = _elapsed >= full;
        RenderStep(done ? full : _elapsed);
        if (!_killed && (done || _completeRequested))
        {
            if (!done)
            {
                Render(full, true);
            }
            Finish();
        }
    }

    /// <summary>Renders with callbacks, marking the step so a callback's Complete waits for it to finish.</summary>
    private void RenderStep(double position)
    {
        _inAdvance = true;
        try
        {
            Render(position, true);
        }
        finally
        {
            _inAdvance = false;
        }
    }

    /// <summary>A zero-length tween writes its end value as soon as it is made.</summary>
    internal void ApplyIfInstant()
    {
        if (Length <= 0 && Owner is null)
        {
            Render(0, false);
            _appliedEarly = true;
        }
    }

    /// <summary>Taken over by a sequence: stops running on its own and plays from the sequence's time.</summary>
    internal void Adopt(TweenSequence owner)
    {
        UndoEarlyApply();
        Runner?.Remove(this);
        Owner = owner;
        if (LoopCount < 0)
        {
            // A pass of a sequence cannot hold a tween that never ends.
            LoopCount = 1;
        }
        _elapsed = 0;
        ResetStartup();
    }

    private void UndoEarlyApply()
    {
        if (_appliedEarly)
        {
            _appliedEarly = false;
            Rewind();
        }
    }

    /// <summary>Whether the target has been destroyed; a sequence skips such children.</summary>
    internal bool TargetGone => _life is not null && !_life.IsAlive;

    /// <summary>Whether what this tween animates still exists, as far as it can tell.</summary>
    internal virtual TargetLife Life => _life is null ? TargetLife.Unknown : _life.IsAlive ? TargetLife.Alive : TargetLife.Gone;

    /// <summary>Whether a tween has a target of its own that can be destroyed.</summary>
    internal bool HasLife => _life is not null;

    internal void FireComplete() => Call(_onComplete);

    /// <summary>Runs a callback; a failing one is logged and does not stop the tweens around it.</summary>
    internal static void Call(Action action)
    {
        if (action is null)
        {
            return;
        }
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Write($"Tween callback failed: {e}");
        }
    }

    private void Finish()
    {
        if (_killed)
        {
            return;
        }
        IsComplete = true;
        Call(_onComplete);
        if (Kept && !_killed)
        {
            Runner?.Remove(this);
            return;
        }
        End();
    }

    private void End()
    {
        if (_killed)
        {
            return;
        }
        _killed = true;
        Runner?.Remove(this);
        Call(_onKill);
    }
}

/// <summary>What a tween knows of its target's life.</summary>
internal enum TargetLife
{
    /// <summary>No target that can be destroyed (a getter and setter, a material, callbacks only).</summary>
    Unknown,
    Alive,
    Gone,
}
