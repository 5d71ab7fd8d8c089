using System.Numerics;
using Pout.Engine;
using Pout.Engine.Tweens;

namespace Pout.Game.UI;

/// <summary>Bounces any panel open when it is enabled; closing shrinks it and switches it off.</summary>
public sealed class PopUp : Component
{
    protected override void OnEnable()
    {
        Transform.LocalScale = Vector3.Zero;
        OpenClosePopUp(true);
    }

    public void OpenClosePopUp(bool open)
    {
        if (open)
        {
            Transform.ScaleTo(Vector3.One, 0.6f).SetEase(Ease.OutBounce).SetTarget(this);
            return;
        }
        Transform.ScaleTo(Vector3.Zero, 0.5f).SetTarget(this).OnComplete(() => Node.SetActive(false));
    }
}
