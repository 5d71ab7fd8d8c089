using System.Numerics;
using Pout.Engine;
using Pout.Engine.UI;
using Pout.Engine.Tweens;
using Pout.Game.Level;

namespace Pout.Game.Skin;

/// <summary>The first-launch greeting: pops in a picture and a caption, lifts them away and opens the tone intro.</summary>
public sealed class WelcomePageAnim : Component
{
    /// <summary>When the intro opens, while the panel is still rising.</summary>
    public const float IntroAt = 2f;

    public Image WelcomeImage;
    public RectTransform PickToneText;
    public RectTransform Holder;

    protected override void OnEnable()
    {
        WelcomeImage.Transform.LocalScale = Vector3.Zero;
        PickToneText.LocalScale = Vector3.Zero;
        Holder.AnchoredPosition = new Vector2(0f, 184f);

        var sequence = Tweens.Sequence();
        sequence.Append(WelcomeImage.RectTransform.ScaleTo(new Vector3(1.3f), 0.6f));
        sequence.AppendInterval(0.5f);
        sequence.Append(PickToneText.ScaleTo(Vector3.One, 0.6f));
        sequence.AppendInterval(0.3f);
        sequence.Append(Holder.AnchorPosYTo(700f, 1.2f));
        sequence.InsertCallback(IntroAt, () => GameManager.instance.GameController.RunIntro());
        sequence.SetTarget(this);
    }
}
