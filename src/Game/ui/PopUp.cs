using System.Numerics;
using Pout.Engine;
using Pout.Engine.Tweens;

namespace Pout.Game.UI;

/// <summary>Bounces any panel open when it is enabled; closing shrinks it and switches it off.</summary>
public sealed class PopUp : Component, IClosesOnEscape
{
    private bool _closing;

    public bool IsOpen => !_closing;

    public void CloseOnEscape() => OpenClosePopUp(false);

    protected override void OnEnable()
    {
        Transform.LocalScale = Vector3.Zero;
        OpenClosePopUp(true);
    }

    public void OpenClosePopUp(bool open)
    {
        _closing = !open;
        // A close during the bounce, or an open during the shrink, takes over from it.
        Tweens.Kill(this);
        if (open)
        {
            Transform.ScaleTo(Vector3.One, 0.6f).SetEase(Ease.OutBounce).SetTarget(this);
            return;
        }
        Transform.ScaleTo(Vector3.Zero, 0.5f).SetTarget(this).OnComplete(() => Node.SetActive(false));
    }
}
