/*
 * Builds the tool store's canvas in code and connects it to a single store component. Build makes
 * the nodes first, then creates the component with references to them, and only then binds the
 * tab, close and buy clicks, because those handlers are methods of the component. Tab, Page and
 * ButtonTemplate supply the pieces, with tabs, images and labels matched by index. The canvas root
 * is switched off last, so the store starts hidden, and the caller gets the component and the
 * controls it needs through Result. HudButton makes the separate button on the HUD that opens the
 * store through the view.
 */
using System.Numerics;
using Pout.Engine;
using Pout.Engine.UI;
using Pout.Game.Economy;
using Pout.Game.Scene.Sprites;
using Pout.Game.Scene.ToolModels;
using Pout.Game.Screens;
using Pout.Game.UI;
using ToolStore = Pout.Game.Store.Store;
using StoreButton = Pout.Game.Store.StoreButton;

namespace Pout.Game.Scene.Canvases;

/// <summary>
/// The tool store: a pink backdrop with turning rays, and a panel holding the gem badge, the close button, three tabs,
/// the page of store buttons shown and the random-unlock button.
/// </summary>
internal static class StoreBuilder
{
    /// <summary>
    /// Display text only: it goes straight to the label, and nothing here reads the amount from it,
    /// so editing it changes no price.
    /// </summary>
    private const string BuyLabel = "Unlock random, 500";

    private static readonly Color SelectedButton = Palette.PinkLight;
    private static readonly Color UnselectedButton = Color.White;
    private static readonly Color FlashButton = Palette.Gold;

    /// <summary>
    /// Tabs are placed 345 apart, so a width of 320 leaves a gap of 25. The row of three spans
    /// 1010, just inside the page's 1040.
    /// </summary>
    private static readonly Vector2 TabSize = new(320f, 200f);
    private static readonly Vector2 PageSize = new(1040f, 900f);
    private static readonly Vector2 ButtonSize = new(290f, 300f);

    public sealed record Result(ToolStore Store, CountGems Gems, Button GemPlus, Button[] Tabs);

    public static Result Build(Node uiRoot, View view)
    {
        var canvas = UiFactory.Canvas("StoreCanvas", ScreensBuilder.StoreOrder, uiRoot);
        var root = canvas.Node;
        var background = UiFactory.Backdrop(root, "StoreBackground", Palette.Blush);
        // The two sets of rays share a place and colour but have speeds of opposite sign, 5 and
        // -3, so they turn against each other instead of moving as one picture.
        var raysA = Rays(root, "StoreRaysA", 5f, Palette.PinkDeep, new Vector2(0f, 200f));
        var raysB = Rays(root, "StoreRaysB", -3f, Palette.PinkDeep, new Vector2(0f, 200f));

        var holder = UiFactory.Rect(root, "StoreHolder", UiAnchor.Stretch);
        var title = Widgets.Title(holder.Node, "Title", "Store", UiAnchor.Top, new Vector2(0f, -150f), 520f, Palette.PinkDeep, 120f);
        title.Outline = Color.White;
        title.OutlineWidth = 8f;
        var gems = GemBadgeBuilder.Build(holder.Node, UiAnchor.TopLeft, new Vector2(90f, -170f), view.OpenGemstore);
        var close = RaisedButton(holder.Node, "CloseBtn", StoreSprites.CloseDisc, new Vector2(160f), UiAnchor.TopRight, new Vector2(-50f, -140f));

        // These three arrays and tabContent run in parallel: 0 is lipsticks, 1 spray guns, 2 ray
        // guns. The same index is later passed to ShowTab, so a reordering must be made in all
        // those places together.
        var tabs = new Button[3];
        var tabImages = new Image[3];
        var tabLabels = new Text[3];
        var (lipstickIcon, sprayIcon, rayIcon) = (ToolIcons.Lipstick(ToolCatalogs.LipstickLooks[0]), ToolIcons.SprayGun(ToolCatalogs.SprayGunLooks[0]),
            ToolIcons.RayGun(ToolCatalogs.RayGunLooks[0]));
        (string Label, Sprite Icon)[] tabContent = { ("Lipsticks", lipstickIcon), ("Spray Guns", sprayIcon), ("Ray Guns", rayIcon) };
        for (int t = 0; t < tabs.Length; t++)
        {
            (tabs[t], tabImages[t], tabLabels[t]) = Tab(holder.Node, tabContent[t].Label, tabContent[t].Icon, new Vector2((t - 1) * 345f, -370f));
        }

        var page = Widgets.Card(holder.Node, "Pages", Palette.Cream, PageSize, UiAnchor.Top, new Vector2(0f, -560f), 64f);
        page.RaycastTarget = false;
        // Page returns the inner grid, not the page, so the grid goes to the store as the button
        // holder, and the page itself has to be reached through Parent.
        var lipsticks = Page(page.Node, "Lipsticks");
        var sprayGuns = Page(page.Node, "SprayGuns");
        var rayGuns = Page(page.Node, "RayGuns");
        // Only the lipstick page stays active, matching the tab highlighted below; the pages fill
        // the same card, so two active ones would overlap.
        sprayGuns.Parent.SetActive(false);
        rayGuns.Parent.SetActive(false);

        var buy = RaisedButton(holder.Node, "BuyButton", StoreSprites.PinkPill, new Vector2(780f, StoreSprites.PillHeight), UiAnchor.Top,
            new Vector2(0f, -1530f));
        var label = UiFactory.Text(buy.Node, "Label", BuyLabel, 56f, Color.White, UiAnchor.Center, new Vector2(-50f, 8f), new Vector2(600f, 90f));
        label.Bold = true;
        label.Outline = Palette.PinkDeep;
        label.OutlineWidth = 4f;
        UiFactory.Image(buy.Node, "Gem", GameSprites.Gem, new Vector2(96f), UiAnchor.Right, new Vector2(-60f, 10f)).RaycastTarget = false;
        buy.Node.AddComponent(new Wiggle());
        // An arrow sliding at the draw's button from its left; placed where its slide starts, so each pass runs on smoothly.
        var arrow = UiFactory.Image(buy.Node, "Arrow", GameSprites.Arrow, new Vector2(110f), UiAnchor.Left, new Vector2(-120f, 10f), Palette.PinkDeep);
        arrow.RaycastTarget = false;
        arrow.Node.AddComponent(new ArrowAnimation());
        // Hides the whole button, including the label, gem and arrow, since they are all children
        // of its node.
        buy.Node.SetActive(false);

        // The component sits on the canvas root, so its Node is the whole store canvas; that is
        // the node handed to the view as StoreCanvas.
        var store = root.AddComponent(new ToolStore
        {
            StoreBtnPrefab = ButtonTemplate(),
            LipsticksTabContent = lipsticks.Parent,
            StoreHolder = holder.Node,
            LipstickTab = tabImages[0],
            SprayGunTab = tabImages[1],
            LaserGunTab = tabImages[2],
            StoreBackground = background,
            StoreRaysA = raysA,
            StoreRaysB = raysB,
            LipstickText = tabLabels[0],
            SprayGunText = tabLabels[1],
            RayGunText = tabLabels[2],
            LipsSticksBtnHolder = lipsticks,
            RayGunBtnHolder = rayGuns,
            SprayGunBtnHolder = sprayGuns,
            SelectedTabColor = Palette.Pink,
            DeselecterdTabColor = Color.White,
            SelectedTabTextColor = Color.White,
            DeselectedTabTextColor = Palette.PlumSoft,
            CloseBtn = close,
            BuyButton = buy,
        });
        // The lipstick page shows first, as the draw sells lipsticks until a tab is picked.
        tabImages[0].Color = Palette.Pink;
        // Tab() already gives each tab the deselected pair, a white card with PlumSoft text, so
        // only the first one needs recolouring. These two values must match SelectedTabColor and
        // SelectedTabTextColor above.
        tabLabels[0].Color = Color.White;
        for (int t = 0; t < tabs.Length; t++)
        {
            // A copy for the handler to capture. A for loop has one shared variable, so without
            // the copy every tab would call ShowTab(3) once the loop had ended.
            int tab = t;
            tabs[t].OnClick(() => store.ShowTab(tab));
        }
        close.OnClick(store.CloseStore);
        buy.OnClick(store.BuyRandom);
        root.SetActive(false);
        return new Result(store, gems.Counter, gems.Plus, tabs);
    }

    /// <summary>The HUD's way into the store: a gold bag under the right-hand panel, which slides away with it during play.</summary>
    public static Button HudButton(Node rightPanel, View view)
    {
        var button = Widgets.RoundButton(rightPanel, "Store", Palette.Gold, StoreSprites.Bag, 170f, UiAnchor.Right, new Vector2(-20f, -380f), "Store")
            .OnClick(view.OpenStore);
        button.Node.AddComponent(new ShakeButton { configured = true, AnimationIndex = 3 });
        return button;
    }

    /// <summary>One entry's button: a white card showing the hidden-item picture until its icon is set.</summary>
    private static NodeTemplate ButtonTemplate() => new("StoreBtn", () =>
    {
        // Made with no parent, as the card is a template's product. The lambda builds a new card
        // with its own icon and components each time it runs, so cards share no nodes.
        var card = UiFactory.Image(null, "StoreBtn", StoreSprites.Card, ButtonSize);
        card.Type = ImageType.Sliced;
        var icon = UiFactory.Icon(card.Node, "Icon", StoreSprites.Mystery, 0.72f);
        icon.RectTransform.AnchoredPosition = new Vector2(0f, 8f);
        card.Node.AddComponent(new Button { TargetGraphic = card });
        card.Node.AddComponent(new ButtonSound());
        card.Node.AddComponent(new StoreButton
        {
            SelectedColor = SelectedButton,
            UnselectedColor = UnselectedButton,
            FlashColor = FlashButton,
            Icon = icon,
        });
        return card.Node;
    });

    private static (Button Button, Image Image, Text Label) Tab(Node parent, string label, Sprite icon, Vector2 position)
    {
        var image = UiFactory.Image(parent, label + "Tab", StoreSprites.Card, TabSize, UiAnchor.Top, position, Color.White);
        image.Type = ImageType.Sliced;
        UiFactory.Image(image.Node, "Icon", icon, new Vector2(110f), UiAnchor.Top, new Vector2(0f, -14f)).RaycastTarget = false;
        var text = UiFactory.Text(image.Node, "Label", label, 46f, Palette.PlumSoft, UiAnchor.Bottom, new Vector2(0f, 30f), new Vector2(300f, 60f));
        text.Bold = true;
        var button = image.Node.AddComponent(new Button { TargetGraphic = image });
        image.Node.AddComponent(new ButtonSound());
        return (button, image, text);
    }

    /// <summary>A page filling the card, and under it the grid its buttons are made in; the grid is returned.</summary>
    private static Node Page(Node card, string name)
    {
        var page = UiFactory.Rect(card, name, UiAnchor.Stretch);
        var grid = UiFactory.Rect(page.Node, name + "BtnHolder", UiAnchor.Center, PageSize - new Vector2(80f), Vector2.Zero);
        // Each cell is the button plus a gap, 320 by 340. Three columns take 960, exactly the
        // grid's width of 1040 - 80, so a wider button or gap needs a wider page or fewer columns.
        grid.Node.AddComponent(new GridLayout { Cell = ButtonSize + new Vector2(30f, 40f), Columns = 3 });
        return grid.Node;
    }

    /// <summary>Faint rays turning behind a store's panel; the open animation fades them in.</summary>
    public static Image Rays(Node parent, string name, float speed, Color color, Vector2 position)
    {
        // Alpha starts at 0, so the rays stay invisible until something raises it. They are 4600
        // across and would cover the screen, so the next line keeps them from taking clicks.
        var rays = UiFactory.Image(parent, name, StoreSprites.Rays, new Vector2(4600f), UiAnchor.Center, position, color.WithAlpha(0f));
        rays.RaycastTarget = false;
        rays.Node.AddComponent(new LoadingAnimation { Speed = speed });
        return rays;
    }

    /// <summary>A button whose image is a picture in its own colours: white shows it as painted, grey dims it.</summary>
    public static Button RaisedButton(Node parent, string name, Sprite sprite, Vector2 size, UiAnchor anchor, Vector2 position)
    {
        var image = UiFactory.Image(parent, name, sprite, size, anchor, position);
        // A sprite with a border is drawn sliced, so its edges keep their shape when the size
        // differs from the picture's; one without a border is simply scaled whole.
        if (sprite.Border != Vector4.Zero)
        {
            image.Type = ImageType.Sliced;
        }
        var button = image.Node.AddComponent(new Button { TargetGraphic = image });
        image.Node.AddComponent(new ButtonSound());
        return button;
    }
}
