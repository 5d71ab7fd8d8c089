/*
 * Builds one endless tween sequence in Awake that drives the image's anchored x, so no Update is
 * needed.
 */
using Pout.Engine;
using Pout.Engine.Tweens;
using Pout.Engine.UI;

namespace Pout.Game.UI;

/// <summary>An arrow that slides back and forth along x, forever.</summary>
public sealed class ArrowAnimation : Component
{
    public Image arrow;

    protected override void Awake()
    {
        arrow = GetComponent<Image>();
        arrow.Enabled = true;
        var rect = arrow.RectTransform;
        var sequence = Tweens.Sequence();
        // Appended tweens run in turn, so one lap takes 0.4 + 0.4 = 0.8 seconds.
        sequence.Append(rect.AnchorPosXTo(-80f, 0.4f));
        sequence.Append(rect.AnchorPosXTo(-120f, 0.4f));
        sequence.SetLoops(-1).SetTarget(this);
    }
}
