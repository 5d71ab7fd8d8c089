using Pout.Engine;
using Pout.Engine.Storage;
using Pout.Game.Screens;
using Pout.Game.Services.Ads;

namespace Pout.Game.Level;

/// <summary>The meeting point of the game scene: the screen switcher, the controller and the level count.</summary>
public sealed class GameManager : Component
{
    public const string FirstTimeKey = "FirstTime";

    public static GameManager instance => SceneSingleton.Get<GameManager>();

    public float Percentage;

    public int LipJunkCount;

    public View GameView;

    public Controller GameController;

    /// <summary>Levels 0 .. TotalLevels - 1 exist.</summary>
    public int TotalLevels;

    public string Platform = "";

    public static GameManager Instance => instance;

    protected override void Awake()
    {
        if (!SceneSingleton.Register(this, DuplicateRemoves.Node))
        {
            return;
        }
    }

    /// <summary>Consent is given: a returning player goes straight to the level, a new one to the welcome page.</summary>
    public void GDPRAccepted()
    {
        if (PrefStore.HasKey(FirstTimeKey))
        {
            GameController.AfterAcceptance();
            return;
        }
        PrefStore.SetInt(FirstTimeKey, 1);
        PrefStore.Save();
        GameController.RunWelcome();
        AdsManager.instance?.ShowBannerAds();
    }
}
