/*
 * Keeps a single bounce tween, built by WarmUp ahead of time or on the first enable, and replays
 * it from zero scale.
 */
using System.Numerics;
using Pout.Engine;
using Pout.Engine.Tweens;

namespace Pout.Game.UI;

/// <summary>Bounces the Next button in each time it is shown.</summary>
public sealed class NextBtnAnims : Component, IWarmsUp
{
    private Tween _bounce;

    public void WarmUp()
    {
        if (_bounce is { IsActive: true })
        {
            return;
        }
        // Auto-kill is off so the finished tween can be restarted at the next showing.
        _bounce = Transform.ScaleTo(Vector3.One, 0.4f).SetEase(Ease.OutBounce).SetTarget(this).SetAutoKill(false);
        _bounce.Pause();
    }

    protected override void OnEnable()
    {
        WarmUp();
        Transform.LocalScale = Vector3.Zero;
        _bounce.Restart();
    }
}
