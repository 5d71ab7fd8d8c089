using Pout.Engine;
using Pout.Engine.Tweens;
using Pout.Engine.UI;
using Pout.Game.Economy;
using Pout.Game.Level;

namespace Pout.Game.Store;

/// <summary>
/// The tool store: a page of buttons per tool kind behind three tabs, the random draw that unlocks a hidden entry of
/// the page shown, and the screen's open and close animations.
/// </summary>
public sealed class Store : StoreScreen
{
    private const int DrawPrice = 500;

    private const float FlashInterval = 0.2f;
    private const int Flashes = 12;
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    public NodeTemplate StoreBtnPrefab;
    public Node LipsticksTabContent;
    public Image LipstickTab;
    public Image SprayGunTab;
    public Image LaserGunTab;
    public Text LipstickText;
    public Text SprayGunText;
    public Text RayGunText;
    public Node LipsSticksBtnHolder;
    public Node RayGunBtnHolder;
    public Node SprayGunBtnHolder;
    public Color SelectedTabColor;
    public Color DeselecterdTabColor;
    public Color SelectedTabTextColor;
    public Color DeselectedTabTextColor;
    private Tool ToolBeingSold = Tool.Lipstick;
    public Button BuyButton;

    // The running draw: its candidates, the next one to flash, and the winner's place among them.
    private List<StoreButton> storeButtons = new();
    private int i;
    private int randomwinner;

    /// <summary>A draw has been paid for since the store last opened; the next opening ends it.</summary>
    public bool DrawRunning { get; private set; }

    public override bool IsOpen => base.IsOpen && !DrawRunning;

    protected override void Start()
    {
        GenerateLipsticksButtons();
        GenerateRayGunsButtons();
        GenerateSprayGunsButtons();
    }

    private void GenerateLipsticksButtons() => Generate(PriceManager.instance.Lipsticks, Tool.Lipstick, LipsSticksBtnHolder);

    private void GenerateRayGunsButtons() => Generate(PriceManager.instance.RayGuns, Tool.Raygun, RayGunBtnHolder);

    private void GenerateSprayGunsButtons() => Generate(PriceManager.instance.SprayGuns, Tool.SprayGun, SprayGunBtnHolder);

    private void Generate(ToolScriptable catalog, Tool tool, Node holder)
    {
        var entries = catalog?.ToolPrefabs ?? System.Array.Empty<ToolsClass>();
        for (int k = 0; k < entries.Length; k++)
        {
            var button = Runtime.Current.Instantiate(StoreBtnPrefab, holder).GetComponent<StoreButton>();
            button.ConfigureButton(entries[k], tool, k, this);
        }
        // Only ever shows: after all three pages it is up when any page holds a locked entry.
        if (HasLocked(holder))
        {
            BuyButton.Node.SetActive(true);
        }
    }

    /// <summary>Opening again ends a draw that was paid for, and its buttons answer again.</summary>
    protected override void Opening()
    {
        DrawRunning = false;
        base.Opening();
        SetResponsive(BuyButton, true, Color.White);
    }

    /// <summary>Shows page <paramref name="i"/>: 1 spray guns, 2 ray guns, anything else lipsticks.</summary>
    public void ShowTab(int i)
    {
        BuyButton.Node.SetActive(false);
        LipstickTab.Color = SprayGunTab.Color = LaserGunTab.Color = DeselecterdTabColor;
        LipstickText.Color = SprayGunText.Color = RayGunText.Color = DeselectedTabTextColor;
        LipsSticksBtnHolder.Parent.SetActive(false);
        SprayGunBtnHolder.Parent.SetActive(false);
        RayGunBtnHolder.Parent.SetActive(false);
        var (holder, tab, label, tool) = i switch
        {
            1 => (SprayGunBtnHolder, SprayGunTab, SprayGunText, Tool.SprayGun),
            2 => (RayGunBtnHolder, LaserGunTab, RayGunText, Tool.Raygun),
            _ => (LipsSticksBtnHolder, LipstickTab, LipstickText, Tool.Lipstick),
        };
        tab.Color = SelectedTabColor;
        label.Color = SelectedTabTextColor;
        holder.Parent.SetActive(true);
        ToolBeingSold = tool;
        if (HasLocked(holder))
        {
            BuyButton.Node.SetActive(true);
        }
    }

    /// <summary>Recolours the buttons of one page by the current selection.</summary>
    public void RefreshHighlights(Tool tool)
    {
        var holder = HolderOf(tool);
        if (holder is null)
        {
            return;
        }
        foreach (var button in holder.GetComponentsInChildren<StoreButton>())
        {
            button.HighlightButton();
        }
    }

    /// <summary>
    /// The random draw among the locked entries of the page shown: 500 gems, a roulette of 12 flashes 0.2 s apart,
    /// then the winner declared. A page with nothing locked sells nothing, and a draw already paid for is not paid again.
    /// </summary>
    public void BuyRandom()
    {
        if (DrawRunning)
        {
            return;
        }
        var candidates = Candidates();
        if (candidates.Count == 0)
        {
            // Shown only because another page holds a locked entry: there is nothing here to win.
            BuyButton.Node.SetActive(false);
            return;
        }
        var prices = PriceManager.instance;
        if (prices.playerProfile.Gems - DrawPrice < 0)
        {
            GameManager.Instance.GameView.OpenDynamicPopUp(GameManager.Instance.GameView.OpenGemstore, null, "Not Enough Gems",
                "Would you like to get more Gems?", "Yes", "No", "", true, false);
            return;
        }
        DrawRunning = true;
        prices.AddGems(-DrawPrice);
        SetResponsive(CloseBtn, false, Grey);
        SetResponsive(BuyButton, false, Grey);

        storeButtons = candidates;
        storeButtons.Shuffle();
        randomwinner = Rng.Range(0, storeButtons.Count);
        i = 0;
        var roulette = Tweens.Sequence();
        roulette.AppendCallback(FlashNext);
        roulette.AppendInterval(FlashInterval);
        roulette.SetLoops(Flashes);
        roulette.OnComplete(() => storeButtons[randomwinner].DeclareWinner());
        roulette.SetTarget(this);
        if (storeButtons.Count <= 1)
        {
            BuyButton.Node.SetActive(false);
        }
    }

    private void FlashNext()
    {
        storeButtons[i].Flash();
        i++;
        if (i == storeButtons.Count)
        {
            i = 0;
        }
    }

    /// <summary>The buttons of the page being sold whose entries are still locked, in page order.</summary>
    private List<StoreButton> Candidates()
    {
        var result = new List<StoreButton>();
        var locked = PriceManager.instance.GetToUnlocktool(ToolBeingSold);
        var holder = HolderOf(ToolBeingSold);
        if (locked.Count == 0 || holder is null)
        {
            return result;
        }
        var children = holder.Children;
        for (int c = 0; c < children.Count; c++)
        {
            var button = children[c].GetComponent<StoreButton>();
            if (button is not null && locked.Contains(button.Index))
            {
                result.Add(button);
            }
        }
        return result;
    }

    private Node HolderOf(Tool tool) => tool switch
    {
        Tool.Raygun => RayGunBtnHolder,
        Tool.Lipstick => LipsSticksBtnHolder,
        Tool.SprayGun or Tool.GlossGun => SprayGunBtnHolder,
        _ => null,
    };

    private static bool HasLocked(Node holder)
    {
        var children = holder.Children;
        for (int c = 0; c < children.Count; c++)
        {
            var button = children[c].GetComponent<StoreButton>();
            if (button is not null && !button.IsUnlocked())
            {
                return true;
            }
        }
        return false;
    }
}
