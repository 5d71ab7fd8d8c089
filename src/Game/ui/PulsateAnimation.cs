using System.Numerics;
using Pout.Engine;
using Pout.Engine.Tweens;
using Pout.Engine.UI;

namespace Pout.Game.UI;

/// <summary>Pulses over and over, and each time it is shown also circles once round the point of <see cref="EndPos"/>.</summary>
public sealed class PulsateAnimation : Component
{
    public TweenSequence Pulsatesequence;
    public RectTransform EndPos;

    protected override void OnEnable()
    {
        var rect = GetComponent<RectTransform>();
        var centre = EndPos.Transform.LocalPosition;
        Transform.LocalPosition = centre;
        Transform.LocalScale = Vector3.One;
        Pulsatesequence?.Kill();
        Pulsatesequence = Tweens.Sequence();
        Pulsatesequence.Append(Transform.PunchScale(new Vector3(0.4f), 0.4f, 10, 1f));
        Pulsatesequence.AppendInterval(0.5f);
        Pulsatesequence.SetLoops(-1).SetTarget(this);
        rect.CircleAround(new Vector2(centre.X, centre.Y), 360f, 2f);
    }
}
