using Pout.Engine;
using Pout.Game.Level;

namespace Pout.Game.UI;

/// <summary>A promotion button: opens the sibling app's store page, the promotion link of the controller's settings.</summary>
public sealed class OpenBannerLink : Component
{
    public void OpenLink() => GameManager.Instance.GameController.OpenPromoApp();
}
