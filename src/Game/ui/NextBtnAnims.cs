using System.Numerics;
using Pout.Engine;
using Pout.Engine.Tweens;

namespace Pout.Game.UI;

/// <summary>Bounces the Next button in each time it is shown.</summary>
public sealed class NextBtnAnims : Component
{
    protected override void OnEnable()
    {
        Transform.LocalScale = Vector3.Zero;
        Transform.ScaleTo(Vector3.One, 0.4f).SetEase(Ease.OutBounce).SetTarget(this);
    }
}
