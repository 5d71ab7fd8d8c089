using Pout.Engine;
using Pout.Engine.Tweens;
using Pout.Engine.UI;
using Pout.Game.UI;

namespace Pout.Game.Store;

/// <summary>
/// A store screen (the tool store, the gem store): the View opens it by activating its node; it plays the shared
/// panel animation in, and out again on close, after which it switches its node off.
/// </summary>
public abstract class StoreScreen : Component, IClosesOnEscape
{
    private TweenSequence OpenCloseSequence;
    private bool _closing;

    public Node StoreHolder;
    public Image StoreBackground;
    public Image StoreRaysA;
    public Image StoreRaysB;
    public Button CloseBtn;

    public virtual bool IsOpen => !_closing;

    public void CloseOnEscape() => CloseStore();

    protected override void OnEnable() => OpenStore();

    public void OpenStore()
    {
        _closing = false;
        Opening();
        OpenCloseSequence?.Kill();
        OpenCloseSequence = StorePanel.Open(StoreHolder, StoreBackground, StoreRaysA, StoreRaysB).SetTarget(this);
    }

    public void CloseStore()
    {
        _closing = true;
        OpenCloseSequence?.Kill();
        OpenCloseSequence = StorePanel.Close(StoreHolder, StoreBackground, StoreRaysA, StoreRaysB)
            .OnComplete(() => Node.SetActive(false))
            .SetTarget(this);
    }

    /// <summary>As the screen opens, before its panel animates in: its buttons answer again.</summary>
    protected virtual void Opening() => SetResponsive(CloseBtn, true, Color.White);

    protected static void SetResponsive(Button button, bool responsive, Color color)
    {
        button.Interactable = responsive;
        button.GetComponent<Image>().Color = color;
    }
}
