using System.Numerics;
using Pout.Engine;
using Pout.Engine.UI;
using Pout.Engine.Tweens;
using Pout.Game.Economy;
using Pout.Game.Level;

namespace Pout.Game.Screens;

/// <summary>The end card's animation: the photo frame settles, the gem badge pops for a diamond level, the next button bounces in.</summary>
public sealed class ScreenshotCanvas : Component
{
    public const int SpecialLevelGems = 100;

    private TweenSequence EndSequence;

    public RectTransform Frame;
    public RectTransform NextLevelButton;
    public RectTransform Gemsadd;

    private float Height = 190f;
    private float Multiplier = 1f;

    protected override void OnEnable()
    {
        EndSequence?.Kill();
        var controller = GameManager.instance.GameController;
        bool special = controller.IsSpecialLevel;
        Height = special ? 220f : 190f;
        Multiplier = special ? 0.9f : 1f;

        NextLevelButton.LocalScale = Vector3.Zero;
        Frame.AnchoredPosition = Vector2.Zero;
        Frame.LocalScale = new Vector3(2f);
        Gemsadd.LocalScale = Vector3.Zero;

        EndSequence = Tweens.Sequence();
        EndSequence.AppendInterval(0.2f);
        EndSequence.Append(Frame.ScaleTo(new Vector3(Multiplier), 0.4f));
        EndSequence.AppendInterval(0.5f);
        EndSequence.Append(Frame.AnchorPosYTo(Height, 0.5f));
        EndSequence.AppendInterval(0.3f);
        if (special)
        {
            // Consumed while building, so a card shown again cannot pay twice.
            controller.IsSpecialLevel = false;
            EndSequence.Append(Gemsadd.ScaleTo(Vector3.One, 0.4f).SetEase(Ease.OutBounce));
            EndSequence.AppendCallback(() => PriceManager.instance.AddGems(SpecialLevelGems));
        }
        EndSequence.Append(NextLevelButton.ScaleTo(Vector3.One, 0.4f).SetEase(Ease.OutBounce));
        EndSequence.SetTarget(this);
    }
}
