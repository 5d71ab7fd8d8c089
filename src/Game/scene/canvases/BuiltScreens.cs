using Pout.Engine;
using Pout.Engine.UI;
using Pout.Game.Level;
using Pout.Game.Screens;
using Pout.Game.Services.Audio;
using Pout.Game.Skin;

namespace Pout.Game.Scene.Canvases;

/// <summary>What the screens builder made, for the game scene to wire into the rest of the game.</summary>
public sealed class BuiltScreens
{
    public GameManager GameManager { get; init; }
    public View View { get; init; }
    public GDPRCompliance Consent { get; init; }
    public AudioAssistant Audio { get; init; }
    public MainCanvas Hud { get; init; }
    public WelcomePageAnim Welcome { get; init; }
    public IntroAnims Intro { get; init; }
    public ScreenshotCanvas EndCard { get; init; }

    /// <summary>The confirmation dialog template; the tool rig keeps it as its pop-up template.</summary>
    public NodeTemplate DynamicPopupPrefab { get; init; }

    public Sprite MutedIcon { get; init; }
    public Sprite NotMutedIcon { get; init; }

    public Button AcceptButton { get; init; }
    public Button TermsButton { get; init; }
    public Button DoneButton { get; init; }
    public Button StartButton { get; init; }
    public Button NextButton { get; init; }
    public Button NextLevelButton { get; init; }
    public Button ReplayButton { get; init; }

    /// <summary>The sibling app's button on the finished-game screen.</summary>
    public Button PromoButton { get; init; }
    public Button SkinToneButton { get; init; }
    public Button SoundButton { get; init; }
    public Button TonesButton { get; init; }

    /// <summary>The in-game tone pop-up, opened by <see cref="TonesButton"/>.</summary>
    public SkinCanvas TonePopUp { get; init; }

    /// <summary>The camera whose picture the end card's frame shows.</summary>
    public Pout.Engine.Camera ScreenshotCamera { get; init; }

    /// <summary>The store side: gem badges, the tool store, the gem store and the winner showcase.</summary>
    public BuiltStore Store { get; init; }
}
