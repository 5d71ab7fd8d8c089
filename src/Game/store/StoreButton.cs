using Pout.Engine;
using Pout.Engine.Tweens;
using Pout.Engine.UI;
using Pout.Game.Economy;
using Pout.Game.Level;

namespace Pout.Game.Store;

/// <summary>One catalog entry's button on a store page: selects the entry when it is owned, else offers the draw.</summary>
public sealed class StoreButton : Component
{
    private const string HiddenItemTitle = "Hidden Item";
    private const string HiddenItemBody = "Would you like to unlock a random hidden item for 500 Gems?";

    private const float FlashHalf = 0.15f;
    private const float WinnerFlash = 0.1f;
    private const int WinnerFlashes = 5;

    public Color SelectedColor;
    public Color UnselectedColor;
    public Color FlashColor;

    /// <summary>Shows the entry's icon once it is owned; until then the template's hidden-item picture.</summary>
    public Image Icon;

    public Tool RepresentedTool;

    private Sprite ItemImage;

    public int Index;

    private Store StoreScript;
    private NodeTemplate ObjectTool;
    private Image _face;

    private Image Face => _face ??= GetComponent<Image>();

    public void ConfigureButton(ToolsClass tc, Tool tool, int myIndex, Store store)
    {
        var prices = PriceManager.instance;
        int selected = prices.GetSelectedToolindex(tool);
        if (prices.IsToolUnlocked(tool, myIndex))
        {
            Icon.Sprite = tc.Icon;
        }
        ObjectTool = tc.Tool;
        ItemImage = tc.Icon;
        StoreScript = store;
        Index = myIndex;
        RepresentedTool = tool;
        Face.Color = myIndex == selected ? SelectedColor : UnselectedColor;
        GetComponent<Button>().OnClick.Add(Clicked);
    }

    public bool IsUnlocked() => PriceManager.instance.IsToolUnlocked(RepresentedTool, Index);

    public void Clicked()
    {
        if (IsUnlocked())
        {
            PriceManager.instance.SetSelectedTool(RepresentedTool, Index);
            StoreScript.RefreshHighlights(RepresentedTool);
            return;
        }
        // While a draw runs its price is paid: offering a second one could only charge again.
        if (StoreScript.DrawRunning)
        {
            return;
        }
        GameManager.Instance.GameView.OpenDynamicPopUp(StoreScript.BuyRandom, null, HiddenItemTitle, HiddenItemBody,
            "Yes", "No", "", false, false);
    }

    public void HighlightButton()
    {
        Face.Color = PriceManager.instance.GetSelectedToolindex(RepresentedTool) == Index ? SelectedColor : UnselectedColor;
    }

    /// <summary>One roulette flash: to the flash colour and back to the unselected colour, 0.3 s in all.</summary>
    public void Flash()
    {
        var face = Face;
        face.ColorTo(FlashColor, FlashHalf).OnComplete(() => face.ColorTo(UnselectedColor, FlashHalf));
    }

    /// <summary>Five quick flashes, then the hidden item is revealed, owned, selected and shown off.</summary>
    public void DeclareWinner()
    {
        var face = Face;
        // A roulette flash still under way on the winner would fight the winner's own.
        Tweens.Kill(face);
        face.ColorTo(FlashColor, WinnerFlash).SetLoops(WinnerFlashes).OnComplete(() =>
        {
            Icon.Sprite = ItemImage;
            var prices = PriceManager.instance;
            prices.UnlockTool(RepresentedTool, Index);
            prices.SetSelectedTool(RepresentedTool, Index);
            StoreScript.RefreshHighlights(RepresentedTool);
            StoreScript.CloseStore();
            GameManager.Instance.GameView.DeclaredWinner(ObjectTool, RepresentedTool);
        });
    }
}
