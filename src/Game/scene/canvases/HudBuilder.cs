using System.Numerics;
using Pout.Engine;
using Pout.Engine.UI;
using Pout.Game.Level;
using Pout.Game.Scene.Sprites;
using Pout.Game.Screens;
using Pout.Game.Services.Ads;
using Pout.Game.Skin;
using Pout.Game.UI;

namespace Pout.Game.Scene.Canvases;

/// <summary>The in-level HUD: caption and step markers on top, side panels, tap-to-start, the Next button.</summary>
internal static class HudBuilder
{
    public const float MarkerSize = 84f;

    /// <summary>Share of the window's height, from its top, that the caption and the markers stand in.</summary>
    public const float HeaderShare = 0.15f;

    /// <summary>From this width over height on, the caption and the markers move to the top-left corner, off the face.</summary>
    public const float HeaderDockAspect = 1.5f;

    private const float HeaderTop = 90f;

    /// <summary>Canvas units from the window's top to the middle of the caption, for what lines up with it.</summary>
    public const float CaptionMiddle = HeaderTop + 64f;

    /// <summary>Height of the side panels' middle over the window's middle: beside the chin, below the lips.</summary>
    private const float SidePanelY = -490f;
    private static readonly Vector2 PillSize = new(380f, 128f);

    /// <summary>Half the caption's width: what stands beside it keeps clear of this much either side of the middle.</summary>
    public static float CaptionHalfWidth => PillSize.X * 0.5f;

    public sealed record Result(Canvas Canvas, MainCanvas Hud, Node NextBtn, Button Start, Button Next, Button SkinTone, Button Sound,
        Button Tones, SkinCanvas TonePopUp);

    public static Result Build(Node uiRoot, Controller controller)
    {
        var canvas = UiFactory.Canvas("GameCanvas", ScreensBuilder.HudOrder, uiRoot);
        var root = canvas.Node;

        // Under everything else, so the side buttons still take their own presses while the prompt is up.
        var startArea = UiFactory.Backdrop(root, "HiddenStartButton", Color.Clear);
        var start = new Button { TargetGraphic = startArea };
        startArea.Node.AddComponent(start).OnClick(controller.StartGame);

        // The caption over the markers, at the top: above the eyes on narrow windows, beside the face on wide ones.
        var header = UiFactory.Rect(root, "Header", UiAnchor.Top, new Vector2(960f, 255f), new Vector2(0f, -HeaderTop));
        var pill = Widgets.Card(header.Node, "LevelPill", Palette.Pink, PillSize, UiAnchor.Top, Vector2.Zero, 64f);
        var levelText = Widgets.Title(pill.Node, "LevelText", "Level 1", UiAnchor.Center, Vector2.Zero, PillSize.X, Color.White, 70f);

        var steps = UiFactory.Rect(header.Node, "StepsHolder", UiAnchor.Top, new Vector2(960f, 110f), new Vector2(0f, -145f));
        var row = steps.Node.AddComponent(new GridLayout { Cell = new Vector2(MarkerSize + 26f, MarkerSize + 26f), Columns = 8 });
        header.Node.AddComponent(new CornerDock
        {
            Group = header, Top = HeaderTop, DockAspect = HeaderDockAspect, MinContentWidth = PillSize.X, Row = row,
        });

        var side = BuildSidePanel(root, "SideUI", UiAnchor.Left, out var skinTone, out var sound);
        var right = BuildRightPanel(root, out var tones);

        var tap = UiFactory.Rect(root, "TapToStart", UiAnchor.Bottom, new Vector2(760f, 300f), new Vector2(0f, 560f));
        tap.Node.AddComponent(new TapToStartAnim());
        var tapIcon = UiFactory.Image(tap.Node, "Finger", GameSprites.Tap, new Vector2(140f), UiAnchor.Top, new Vector2(0f, -10f), Palette.Pink);
        tapIcon.RaycastTarget = false;
        var tapText = Widgets.Title(tap.Node, "Label", "Tap to start", UiAnchor.Bottom, new Vector2(0f, 30f), 760f, Palette.Pink, 84f);
        tapText.Outline = Color.White;
        tapText.OutlineWidth = 6f;

        var nextHolder = UiFactory.Rect(root, "NextBtn", UiAnchor.Bottom, new Vector2(560f, 180f), new Vector2(0f, 300f));
        nextHolder.Node.AddComponent(new NextBtnAnims());
        var next = Widgets.PillButton(nextHolder.Node, "Button", Palette.Pink, "Next", new Vector2(560f, 180f), icon: GameSprites.Arrow)
            .OnClick(controller.NexStep);
        nextHolder.Node.SetActive(false);

        var counter = UiFactory.Text(root, "CounterText", "0", 44f, Palette.Plum, UiAnchor.TopLeft, new Vector2(40f, -60f),
            new Vector2(400f, 60f), TextAlign.Left);
        counter.Node.SetActive(false);

        BuildBannerSpace(root);

        var tonePopUp = BuildTonePopUp(root);
        tones.OnClick(tonePopUp.ShowSkinTonePopUp);

        var hud = root.AddComponent(new MainCanvas
        {
            StepsHolder = steps.Transform,
            StepPrefab = StepTemplate(),
            SideUI = side,
            RightUI = right,
            TapToStart = tap.Node,
            HiddenStartButton = startArea.Node,
            LevelText = levelText,
            CounterText = counter.Node,
        });
        root.SetActive(false);
        return new Result(canvas, hud, nextHolder.Node, start, next, skinTone, sound, tones, tonePopUp);
    }

    /// <summary>One step marker: a ring that turns into a checked disc.</summary>
    private static NodeTemplate StepTemplate() => new("Step", () =>
    {
        var image = UiFactory.Image(null, "Step", GameSprites.Marker, new Vector2(MarkerSize));
        image.RaycastTarget = false;
        image.Node.AddComponent(new ProgressSteps { Completed = GameSprites.MarkerDone });
        return image.Node;
    });

    private static Node BuildSidePanel(Node root, string name, UiAnchor anchor, out Button skinTone, out Button sound)
    {
        // The card tucks its inner corners off the screen edge: a tab to the side, low enough to leave the lips clear.
        var panel = UiFactory.Rect(root, name, anchor, new Vector2(250f, 500f), new Vector2(0f, SidePanelY));
        var card = Widgets.Card(panel.Node, "Card", Palette.Cream.WithAlpha(0.9f), new Vector2(250f, 460f), UiAnchor.Left, new Vector2(-50f, 0f), 56f);

        skinTone = Widgets.RoundButton(card.Node, "SkinTone", Color.White, null, 130f, UiAnchor.Top, new Vector2(25f, -40f), "Skin");
        var swatch = UiFactory.Ellipse(Widgets.Face(skinTone).Node, "Swatch", Palette.PinkLight, new Vector2(96f));
        swatch.RaycastTarget = false;
        skinTone.Node.AddComponent(new SkinToneBtnSpecial { SkinColor = swatch });
        var toneAction = skinTone.Node.AddComponent(new ButtonAction { ButtonClickAction = new GameEvent() });
        toneAction.ButtonClickAction.Add(toneAction.SkinToneClicked);

        sound = Widgets.RoundButton(card.Node, "Sound", Palette.Lilac, GameSprites.SoundOn, 130f, UiAnchor.Bottom, new Vector2(25f, 90f), "Mute");
        var icon = sound.Node.Find("Face/Icon").GetComponent<Image>();
        var caption = sound.Node.Find("Face/Caption").GetComponent<Text>();
        sound.Node.AddComponent(new MuteBtnSpecial { Icon = icon, ButtonText = caption });
        var soundAction = sound.Node.AddComponent(new ButtonAction { Icon = icon, ButtonText = caption, ButtonClickAction = new GameEvent() });
        soundAction.ButtonClickAction.Add(soundAction.MuteUnmute);
        return panel.Node;
    }

    private static Node BuildRightPanel(Node root, out Button tones)
    {
        var panel = UiFactory.Rect(root, "RightUI", UiAnchor.Right, new Vector2(250f, 500f), new Vector2(0f, SidePanelY));
        var card = Widgets.Card(panel.Node, "Card", Palette.Cream.WithAlpha(0.9f), new Vector2(250f, 460f), UiAnchor.Right, new Vector2(50f, 0f), 56f);
        var rate = Widgets.RoundButton(card.Node, "Rate", Palette.Pink, GameSprites.Heart, 130f, UiAnchor.Top, new Vector2(-25f, -40f), "Rate");
        var action = rate.Node.AddComponent(new ButtonAction { ButtonClickAction = new GameEvent() });
        action.ButtonClickAction.Add(action.RateUs);
        rate.Node.AddComponent(new ShakeButton { configured = true, AnimationIndex = 2 });
        tones = Widgets.RoundButton(card.Node, "Tones", Color.White, GameSprites.Tones, 130f, UiAnchor.Bottom, new Vector2(-25f, 90f), "Tones");
        return panel.Node;
    }

    /// <summary>
    /// The strip at the bottom kept free for the banner, with a thin line along its top. Until a banner fills it (or
    /// when none comes) it shows the backdrop, so the line edges an empty slot instead of cutting across the neck.
    /// </summary>
    private static void BuildBannerSpace(Node root)
    {
        var space = UiFactory.Rect(root, "BannerSpace", UiAnchor.StretchBottom, Vector2.Zero);
        UiFactory.Image(space.Node, "Slot", GameScene.Backdrop, Vector2.Zero, UiAnchor.Stretch).RaycastTarget = false;
        var line = UiFactory.Image(space.Node, "RedLine", Palette.PinkLight, new Vector2(0f, 4f), UiAnchor.StretchTop);
        line.RaycastTarget = false;
        line.Node.SetActive(false);
        space.Node.AddComponent(new AdSizeScript { RedLine = line.Node });
    }

    /// <summary>The in-game tone pop-up: a card of tone buttons that bounces in over the HUD, closed by its cross.</summary>
    private static SkinCanvas BuildTonePopUp(Node root)
    {
        var holder = UiFactory.Rect(root, "SkinCanvas", UiAnchor.Stretch);
        // The panel is the buttons' parent: showing the pop-up activates it.
        var panel = UiFactory.Rect(holder.Node, "Panel", UiAnchor.Bottom, new Vector2(1000f, 720f), new Vector2(0f, 300f));
        var popUp = panel.Node.AddComponent(new PopUp());
        Widgets.Card(panel.Node, "Face", Palette.Cream, new Vector2(1000f, 720f), radius: 80f);
        Widgets.Title(panel.Node, "Title", "Skin tone", UiAnchor.Top, new Vector2(0f, -50f), 800f, Palette.Plum, 72f);
        var buttons = UiFactory.Rect(panel.Node, "ButtonsHolder", UiAnchor.Center, new Vector2(900f, 420f), new Vector2(0f, -40f));
        buttons.Node.AddComponent(new GridLayout { Cell = new Vector2(250f, 200f), Columns = 3 });
        Widgets.RoundButton(panel.Node, "Close", Palette.Lilac, GameSprites.Cross, 110f, UiAnchor.TopRight, new Vector2(-40f, -40f))
            .OnClick(() => popUp.OpenClosePopUp(false));
        panel.Node.SetActive(false);
        return holder.Node.AddComponent(new SkinCanvas { ButtonsHolder = buttons.Transform, SkinBtnPrefab = IntroBuilder.ToneButtonTemplate() });
    }
}
