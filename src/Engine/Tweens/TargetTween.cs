namespace Pout.Engine.Tweens;

/// <summary>
/// A tween over one value of a target: reads the start value when it first plays,
/// then writes the value for each eased position of a pass.
/// </summary>
public abstract class TargetTween<T> : Tween
{
    private readonly ITweenTarget<T> _target;
    private bool _startedUp;

    protected TargetTween(ITweenTarget<T> target, float duration)
    {
        _target = target;
        Length = float.IsFinite(duration) && duration > 0f ? duration : 0f;
    }

    /// <summary>The value read when the tween first played.</summary>
    protected T StartValue { get; private set; }

    /// <summary>Reads the start value; subclasses derive what they need from it.</summary>
    protected virtual void OnStartup()
    {
    }

    /// <summary>The value at linear pass time <paramref name="t"/> (0..1) and eased progress <paramref name="u"/>.</summary>
    protected abstract T Evaluate(float t, float u);

    internal override void Render(double position, bool callbacks)
    {
        if (position == Position || TargetGone || IsKilled)
        {
            return;
        }
        if (!_startedUp)
        {
            StartValue = _target.Value;
            _startedUp = true;
            OnStartup();
        }
        double full = FullLength;
        float t;
        if (Length <= 0 || position >= full)
        {
            t = 1f;
        }
        else
        {
            // Time into the current pass: every pass starts again from the start value.
            double passes = System.Math.Floor(position / Length);
            t = (float)((position - passes * Length) / Length);
        }
        _target.Value = Evaluate(t, Easing.Evaluate(EaseType, t));
        bool arrived = position >= full && Position < full;
        Position = position;
        if (callbacks && arrived && Owner is not null)
        {
            FireComplete();
        }
    }

    internal override void Rewind()
    {
        if (!_startedUp || Position < 0)
        {
            return;
        }
        if (!TargetGone)
        {
            _target.Value = Evaluate(0f, Easing.Evaluate(EaseType, 0f));
        }
        Position = -1;
    }

    internal override void ResetStartup()
    {
        _startedUp = false;
        Position = -1;
    }
}
