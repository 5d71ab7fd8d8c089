/*
 * Starts a fresh endless loop on each enable, 3.3 seconds a pass: two 0.4 second punches parted by
 * 0.5, then 2 seconds of rest.
 */
using System.Numerics;
using Pout.Engine;
using Pout.Engine.Tweens;

namespace Pout.Game.UI;

/// <summary>Two quick scale punches, then a rest; over and over while the node lives.</summary>
public sealed class Wiggle : Component
{
    private TweenSequence Pulsatesequence;

    protected override void OnEnable()
    {
        Transform.LocalScale = Vector3.One;
        // The loop never ends by itself, so the earlier one is killed before another drives the
        // same scale.
        Pulsatesequence?.Kill();
        Pulsatesequence = Tweens.Sequence();
        Pulsatesequence.Append(Transform.PunchScale(new Vector3(0.2f), 0.4f, 10, 1f));
        Pulsatesequence.AppendInterval(0.5f);
        Pulsatesequence.Append(Transform.PunchScale(new Vector3(0.2f), 0.4f, 10, 1f));
        Pulsatesequence.AppendInterval(0.5f);
        Pulsatesequence.AppendInterval(1.5f);
        Pulsatesequence.SetLoops(-1);
        Pulsatesequence.SetTarget(this);
    }
}
