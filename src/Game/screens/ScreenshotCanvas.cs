using System.Numerics;
using Pout.Engine;
using Pout.Engine.UI;
using Pout.Engine.Tweens;
using Pout.Game.Economy;
using Pout.Game.Level;
using Pout.Game.UI;

namespace Pout.Game.Screens;

/// <summary>The end card's animation: the photo frame settles, the gem badge pops for a diamond level, the next button bounces in.</summary>
public sealed class ScreenshotCanvas : Component, IWarmsUp
{
    public const int SpecialLevelGems = 100;

    private TweenSequence EndSequence;

    // One card animation for plain levels and one for diamond levels, built once and replayed.
    private TweenSequence _plainSequence;
    private TweenSequence _specialSequence;

    public RectTransform Frame;
    public RectTransform NextLevelButton;
    public RectTransform Gemsadd;

    public void WarmUp()
    {
        if (_plainSequence is { IsActive: true } && _specialSequence is { IsActive: true })
        {
            return;
        }
        _plainSequence = Build(special: false);
        _specialSequence = Build(special: true);
    }

    protected override void OnEnable()
    {
        WarmUp();
        EndSequence?.Pause();
        var controller = GameManager.instance.GameController;
        bool special = controller.IsSpecialLevel;
        // Consumed as the card starts, so a card shown again cannot pay twice.
        controller.IsSpecialLevel = false;

        NextLevelButton.LocalScale = Vector3.Zero;
        Frame.AnchoredPosition = Vector2.Zero;
        Frame.LocalScale = new Vector3(2f);
        Gemsadd.LocalScale = Vector3.Zero;

        EndSequence = special ? _specialSequence : _plainSequence;
        EndSequence.Restart();
    }

    private TweenSequence Build(bool special)
    {
        float height = special ? 220f : 190f;
        float multiplier = special ? 0.9f : 1f;
        var sequence = Tweens.Sequence();
        sequence.AppendInterval(0.2f);
        sequence.Append(Frame.ScaleTo(new Vector3(multiplier), 0.4f));
        sequence.AppendInterval(0.5f);
        sequence.Append(Frame.AnchorPosYTo(height, 0.5f));
        sequence.AppendInterval(0.3f);
        if (special)
        {
            sequence.Append(Gemsadd.ScaleTo(Vector3.One, 0.4f).SetEase(Ease.OutBounce));
            sequence.AppendCallback(() => PriceManager.instance.AddGems(SpecialLevelGems));
        }
        sequence.Append(NextLevelButton.ScaleTo(Vector3.One, 0.4f).SetEase(Ease.OutBounce));
        sequence.SetTarget(this).SetAutoKill(false);
        sequence.Pause();
        return sequence;
    }
}
