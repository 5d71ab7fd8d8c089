/*
 * Loops the scale up to 1.1 and back to 1, 0.4 seconds each way, so a pass ends at normal size.
 */
using System.Numerics;
using Pout.Engine;
using Pout.Engine.Tweens;

namespace Pout.Game.UI;

/// <summary>Makes the tap-to-start label breathe, forever.</summary>
public sealed class TapToStartAnim : Component
{
    protected override void Start()
    {
        var sequence = Tweens.Sequence();
        sequence.Append(Transform.ScaleTo(new Vector3(1.1f), 0.4f));
        sequence.Append(Transform.ScaleTo(Vector3.One, 0.4f));
        sequence.SetLoops(-1);
        sequence.SetTarget(this);
    }
}
