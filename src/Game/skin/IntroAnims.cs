/*
 * Slides the tone bubble up each time the component is enabled and fills it with buttons in Start.
 * DoneClicked hides the welcome canvas and builds a timed tween sequence that lowers the bubble
 * and fades the word in and out. Its last callback, Finale, saves preferences, brings up the game
 * canvas and switches this node off.
 */
using Pout.Engine;
using Pout.Engine.UI;
using Pout.Engine.Storage;
using Pout.Engine.Tweens;
using Pout.Game.Camera;
using Pout.Game.Level;

namespace Pout.Game.Skin;

/// <summary>The skin tone intro: a bubble of tone buttons slides up; Done plays a short finale and shows the game.</summary>
public sealed class IntroAnims : Component
{
    public const float BubbleHidden = -1700f;
    public const float BubbleShown = -500f;

    /// <summary>From Done to the game screen.</summary>
    public const float FinaleLength = 2.9f;

    public Transform ButtonsHolder;
    public NodeTemplate SkinBtnPrefab;
    public Node PopUpBubble;
    public Node BeautifulWord;
    public Node StarsEffect;

    protected override void OnEnable()
    {
        // Placed below the screen at once, then risen.
        var bubble = PopUpBubble.GetComponent<RectTransform>();
        bubble.AnchoredPosition = new System.Numerics.Vector2(bubble.AnchoredPosition.X, BubbleHidden);
        bubble.AnchorPosYTo(BubbleShown, 0.3f);
    }

    protected override void Start()
    {
        // Generate adds to the holder without clearing it, so a second call would duplicate the
        // buttons.
        SkinToneButtons.Generate(ButtonsHolder, SkinBtnPrefab);
    }

    public void DoneClicked()
    {
        var word = BeautifulWord.GetComponent<Image>();
        word.Color = word.Color.WithAlpha(0f);
        BeautifulWord.SetActive(true);
        var view = GameManager.instance.GameView;
        view.WelcomeCanvas.SetActive(false);
        Pout.Engine.Camera.Main?.GetComponent<RotateHead>()?.ResetCam();

        // Appended steps run end to end: 0.3 + 1.7 + 0.2 + 0.7 puts Finale at 2.9 s. FinaleLength
        // states that sum separately, so change them together.
        var sequence = Tweens.Sequence();
        sequence.Append(PopUpBubble.GetComponent<RectTransform>().AnchorPosYTo(BubbleHidden, 0.3f));
        sequence.Append(word.FadeTo(1f, 1.7f));
        // Placed at 0.5 s from the start, during the fade-in, so it adds no length.
        sequence.InsertCallback(0.5f, () => StarsEffect.SetActive(true));
        sequence.AppendInterval(0.2f);
        sequence.Append(word.FadeTo(0f, 0.7f));
        sequence.AppendCallback(Finale);
        sequence.SetTarget(this);
    }

    private void Finale()
    {
        PrefStore.Save();
        StarsEffect.SetActive(false);
        BeautifulWord.SetActive(false);
        var view = GameManager.instance.GameView;
        view.GameCanvas.SetActive(true);
        view.ShowHideSideUI(true);
        Node.SetActive(false);
    }
}
