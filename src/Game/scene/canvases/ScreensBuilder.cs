/*
 * Puts the whole interface together in one pass and returns the parts the game needs as a
 * BuiltScreens. Build first prepares clips and sprites and fills DataManager, then lets each
 * screen's builder make its canvas. The resulting nodes go into a View, and the View and the
 * controller into a GameManager. The order of the steps matters, because later ones take objects
 * made by earlier ones.
 */
using Pout.Engine;
using Pout.Engine.Audio;
using Pout.Engine.UI;
using Pout.Game.Level;
using Pout.Game.Scene.Sounds;
using Pout.Game.Scene.Sprites;
using Pout.Game.Screens;
using Pout.Game.Services.Audio;
using Pout.Game.Skin;
using Pout.Game.Tools;

namespace Pout.Game.Scene.Canvases;

/// <summary>
/// Builds the game's screens, the screen switcher, the start-up gate and the sound service, the way a scene editor
/// would hold them. Canvas order, back to front: HUD, welcome, intro, end card, finished game, confetti, tool store,
/// win screen, gem store, flash, pop-ups, consent.
/// </summary>
public static class ScreensBuilder
{
    /// <summary>
    /// Higher values lie in front: the pop-ups at 45 cover the win screen at 33, and consent at 50
    /// covers both. Gaps between the numbers leave room for another canvas without renumbering.
    /// </summary>
    public const int HudOrder = 0;
    public const int WelcomeOrder = 10;
    public const int IntroOrder = 11;
    public const int EndOrder = 20;
    public const int FinishedOrder = 25;
    public const int ConfettiOrder = 30;
    public const int StoreOrder = 32;
    public const int WinOrder = 33;
    public const int GemStoreOrder = 34;
    public const int FlashOrder = 40;
    public const int PopUpOrder = 45;
    public const int ConsentOrder = 50;

    /// <summary>
    /// Builds everything under <paramref name="uiRoot"/> (the screenshot camera under <paramref name="mainCamera"/>),
    /// binds the buttons to <paramref name="controller"/>, and gives <paramref name="data"/> the effect clips, icons and
    /// pop-up template it holds for the game (and the shipped palette when it has none).
    /// </summary>
    public static BuiltScreens Build(Node uiRoot, Controller controller, DataManager data, Node mainCamera, GameSettings settings)
    {
        // Painting comes before any builder runs, because the builders pass sprites such as
        // GameSprites.Arrow straight into the nodes they make, and the icons below are read from
        // the same place.
        GameClips.Prepare();
        GameSprites.PaintAll();
        StoreSprites.PaintAll();
        // A palette already set on data is kept; only a null one is replaced by the default.
        data.SkinTone ??= SkinPalettes.Default();
        data.MutedIcon = GameSprites.SoundOff;
        data.NotMutedIcon = GameSprites.SoundOn;
        var popUp = PopUpTemplate.Create();
        // The same template instance is also returned in BuiltScreens, so both holders refer to
        // one object.
        data.DynamicPopupPrefab = popUp;

        var hud = HudBuilder.Build(uiRoot, controller);
        var welcome = WelcomeBuilder.Build(uiRoot);
        var intro = IntroBuilder.Build(uiRoot);
        var end = EndCardBuilder.Build(uiRoot, controller, mainCamera);
        var finished = FinishedGameBuilder.Build(uiRoot, controller);
        var confetti = EffectsBuilder.Confetti(uiRoot);
        var flash = EffectsBuilder.Flash(uiRoot);
        // This canvas starts with no content of its own; the View gets its node below.
        var popUps = UiFactory.Canvas("PopUpCanvas", PopUpOrder, uiRoot);
        var consent = ConsentBuilder.Build(uiRoot, settings.TermsOfServiceUrl);

        // The View can only be made once the screens exist, since it stores their nodes. A screen
        // added to the game has to be built above this point to be handed over here.
        var viewNode = new Node("View", uiRoot);
        var view = viewNode.AddComponent(new View
        {
            GameCanvas = hud.Canvas.Node,
            EndCanvas = end.Canvas.Node,
            IntroCanvas = intro.Canvas.Node,
            WelcomeCanvas = welcome.Canvas.Node,
            NextBtn = hud.NextBtn,
            FlashCanvas = flash.Node,
            ScreenshotCamera = end.Camera.Node,
            PopUpCanvas = popUps.Node,
            Confetty_FX = confetti.Node,
            MainCamera = mainCamera,
            FinishedGame = finished.Canvas.Node,
        });

        // Needs both the HUD result and the View, so it cannot move up among the other screen
        // builders.
        var store = StoreScreensBuilder.Build(uiRoot, hud, view);

        var managerNode = new Node("GameManager", uiRoot);
        var manager = managerNode.AddComponent(new GameManager
        {
            GameView = view,
            GameController = controller,
            TotalLevels = settings.TotalLevels,
        });

        // Set before BuildAudio, so that data already carries its effect clips when the
        // AudioAssistant receives it.
        data.SfxClips = GameClips.Effects;
        var audio = BuildAudio(uiRoot, data);

        // The icons are read back from data, so they are the very sprites assigned at the top of
        // this method.
        return new BuiltScreens
        {
            GameManager = manager,
            View = view,
            Consent = consent.Gate,
            Audio = audio,
            Hud = hud.Hud,
            Welcome = welcome.Anim,
            Intro = intro.Anim,
            EndCard = end.Card,
            DynamicPopupPrefab = popUp,
            MutedIcon = data.MutedIcon,
            NotMutedIcon = data.NotMutedIcon,
            AcceptButton = consent.Accept,
            TermsButton = consent.Terms,
            DoneButton = intro.Done,
            StartButton = hud.Start,
            NextButton = hud.Next,
            NextLevelButton = end.NextLevel,
            ReplayButton = finished.Replay,
            PromoButton = finished.Promo,
            SkinToneButton = hud.SkinTone,
            SoundButton = hud.Sound,
            TonesButton = hud.Tones,
            TonePopUp = hud.TonePopUp,
            ScreenshotCamera = end.Camera,
            Store = store,
        };
    }

    /// <summary>
    /// Puts three sources, the assistant and the background music on one node. The sources have no
    /// names: only their order and Loop flag (looping, single play, looping) tell them apart, so
    /// keep that order, and keep them ahead of the components added after them.
    /// </summary>
    private static AudioAssistant BuildAudio(Node uiRoot, DataManager data)
    {
        var node = new Node("AudioAssistant", uiRoot);
        node.AddComponent(new AudioSource { Loop = true });
        node.AddComponent(new AudioSource());
        node.AddComponent(new AudioSource { Loop = true });
        var audio = node.AddComponent(new AudioAssistant { Data = data });
        node.AddComponent(new BackgroundMusic());
        return audio;
    }
}
