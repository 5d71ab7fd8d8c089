using Pout.Engine;
using Pout.Engine.Tweens;
using Pout.Engine.UI;
using Pout.Game.UI;

namespace Pout.Game.Store;

/// <summary>The gem store screen's open and close animations; the View opens it by activating its node.</summary>
public sealed class GemStore : Component, IClosesOnEscape
{
    private TweenSequence OpenCloseSequence;
    public Button CloseBtn;
    public Image StoreBackground;
    public Image StoreRaysA;
    public Image StoreRaysB;
    public Node StoreHolder;

    private bool _closing;

    public bool IsOpen => !_closing;

    public void CloseOnEscape() => CloseStore();

    protected override void OnEnable() => OpenStore();

    public void OpenStore()
    {
        _closing = false;
        CloseBtn.Interactable = true;
        CloseBtn.GetComponent<Image>().Color = Color.White;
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
}
