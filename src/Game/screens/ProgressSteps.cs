using System.Numerics;
using Pout.Engine;
using Pout.Engine.UI;
using Pout.Engine.Tweens;
using Pout.Game.UI;

namespace Pout.Game.Screens;

/// <summary>One step marker of the HUD: swaps to its filled picture with a punch.</summary>
public sealed class ProgressSteps : Component, IWarmsUp
{
    public Sprite Completed;

    // Kept and replayed, so marking a step makes nothing.
    private Tween _punch;

    // The marker's look as made, for showing it unfilled again in a later level.
    private Sprite _unfilled;
    private Vector3 _restingScale;
    private bool _lookKept;

    /// <summary>Made with the marker, at the level's start, so marking a step later makes nothing.</summary>
    public void WarmUp()
    {
        Punch();
        if (!_lookKept)
        {
            _unfilled = GetComponent<Image>()?.Sprite;
            _restingScale = Transform.LocalScale;
            _lookKept = true;
        }
    }

    /// <summary>Back to the unfilled marker at rest, to stand for a step of another level.</summary>
    public void Unfill()
    {
        WarmUp();
        _punch.Pause();
        Transform.LocalScale = _restingScale;
        if (GetComponent<Image>() is { } image)
        {
            image.Sprite = _unfilled;
        }
    }

    public void MarkComplete()
    {
        var image = GetComponent<Image>();
        if (image is not null)
        {
            image.Sprite = Completed;
        }
        Punch().Restart();
    }

    private Tween Punch()
    {
        if (_punch is not { IsActive: true })
        {
            _punch = Transform.PunchScale(new Vector3(0.5f), 0.2f, 10, 1f).SetAutoKill(false);
            _punch.Pause();
        }
        return _punch;
    }
}
