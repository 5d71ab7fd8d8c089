using Pout.Engine;
using Pout.Engine.Assets;
using Pout.Engine.Services;
using Pout.Engine.Storage;
using Pout.Engine.UI;
using Pout.Game.Economy;
using Pout.Game.Screens;
using Pout.Game.Services.Ads;
using Pout.Game.Skin;
using Pout.Game.Tools;
using EngineCamera = Pout.Engine.Camera;

namespace Pout.Game.Level;

/// <summary>
/// Runs the level lifecycle: picks the level from the stored position, loads it, builds a fresh head, starts on
/// the tap, advances through the steps on Next, ends the level and prepares the next one.
/// </summary>
public sealed partial class Controller : Component
{
    public const string PositionKey = "Position";
    public const string LastPositionKey = "LastPosition";
    public const string ChosenToneKey = "ChosenTone";

    /// <summary>Wait between a Next tap and the next step's tool.</summary>
    public const float NextStepDelay = 0.5f;

    public Mode GameMode;
    public Node CurrentTool;
    public LevelScriptable CurrentLevel;
    public Text CompleteCounter;
    public int LevelIndex;
    public List<Pout.Engine.Painting.CoverageCounter> CC = new();
    public DataManager TheDataManager;
    public Node TheHead;
    public Node Cloner;
    public View Gameview;
    public bool Startcounting;
    public Step LevelStep;
    public GameEvent OnChangedSkinTone = new();
    public bool GameStarted;
    public int LipJunkCount;
    public Node TempJunkHolder;
    public bool IsSpecialLevel;
    public int MinimumcountOfjunkfornext = 8;

    /// <summary>Store page of the sibling app opened by the promotion button.</summary>
    public string PromoAppURL = "";

    /// <summary>Level requests made so far; each arrival rebuilds the head and markers.</summary>
    public int LevelRequests { get; private set; }

    private View Screens => Gameview ??= GameManager.Instance?.GameView;

    // True from a head's build until a level is started on it: until then nothing has touched its layers.
    private bool _headUnplayed;
    private bool _headSparesKept;
    private Action<AssetStatus, LevelScriptable> _levelArrived;

    private const string LevelCaption = "Level ";

    // The waits of the level's flow, ticked from Update with a routine's timing, so a step change makes nothing.
    private readonly FrameDelay _toolAfterCreation = new();
    private readonly FrameDelay _nextStepLater = new();
    private readonly FrameDelay _countingArm = new();
    private int _armingStep;

    private DataManager Rig => TheDataManager ??= DataManager.Instance;

    private int TotalLevels => GameManager.Instance?.TotalLevels ?? 0;

    protected override void Start()
    {
        Gameview = GameManager.Instance?.GameView;
        TheDataManager = DataManager.Instance;
        KeepSpareJunk();
        LevelScriptable.KeepAddresses(TotalLevels);
        if (!PrefStore.HasKey(PositionKey))
        {
            PrefStore.SetInt(PositionKey, 0);
            PrefStore.SetInt(LastPositionKey, 0);
            PrefStore.Save();
        }
        if (GameMode == Mode.GameMode)
        {
            // Built in the launch's first frame for every player, as a returning player's is: made when the level
            // arrives, it took a whole frame of play behind the consent or welcome page.
            KeepFreshHead();
            ApplySkintone(StoredTone());
        }
        Nextlevel();
    }

    public void Nextlevel()
    {
        if (GameMode == Mode.GameMode)
        {
            GetNextLevel();
            return;
        }
        if (PlayableSteps(CurrentLevel) is not { } steps)
        {
            Log.Write("Test mode has no level to play");
            return;
        }
        LevelIndex = 0;
        RebuildHead();
        _headUnplayed = false;
        LevelStep = steps[0];
        DisplayAndConfigureTool(steps[0]);
        DisplayAndconfigureSteps(steps.Length);
        Screens?.NewLevelCanvases();
        ApplySkintone(StoredTone());
    }

    /// <summary>Requests the level at the stored position, or opens the finished-game screen when none is left.</summary>
    public void GetNextLevel()
    {
        var prices = PriceManager.instance;
        int total = TotalLevels;
        KeepPositionsInRange(prices, total);
        int position = PrefStore.GetInt(PositionKey);
        if (position < total)
        {
            if (prices.Finished)
            {
                prices.Finished = false;
                if (prices.LastIndex < total)
                {
                    PrefStore.SetInt(PositionKey, prices.LastIndex);
                }
            }
            LevelRequests++;
            var address = LevelScriptable.Address(PrefStore.GetInt(PositionKey));
            AssetLoader.LoadAsync(address, _levelArrived ??= Handle_Completed);
            return;
        }
        // Every launch of a finished game comes back to its screen and the replay on it.
        if (!prices.Finished)
        {
            prices.Finished = true;
            prices.LastIndex = position;
        }
        Screens.OpenFinishedGame();
    }

    /// <summary>
    /// A stored position outside 0 .. <paramref name="total"/> (from a hand-edited save, or one written before
    /// positions were kept in range) would ask for levels that cannot exist, launch after launch.
    /// </summary>
    private static void KeepPositionsInRange(PriceManager prices, int total)
    {
        int position = PrefStore.GetInt(PositionKey);
        if (InRange(PositionKey, position, total) is var kept && kept != position)
        {
            PrefStore.SetInt(PositionKey, kept);
            PrefStore.Save();
        }
        int last = prices.LastIndex;
        if (InRange(nameof(PriceManager.LastIndex), last, total) is var keptLast && keptLast != last)
        {
            prices.LastIndex = keptLast;
        }
    }

    private static int InRange(string name, int value, int total)
    {
        int kept = Math.Clamp(value, 0, Math.Max(total, 0));
        if (kept != value)
        {
            Log.Write($"Stored {name} {value} is outside 0..{total}; using {kept}");
        }
        return kept;
    }

    /// <summary>A level has arrived (or failed to): build its head, caption and markers.</summary>
    public void Handle_Completed(AssetStatus status, LevelScriptable level)
    {
        // A request made before the scene was reloaded lands on nothing.
        if (!IsAlive)
        {
            return;
        }
        var prices = PriceManager.instance;
        int position = PrefStore.GetInt(PositionKey);
        var steps = status == AssetStatus.Succeeded ? PlayableSteps(level) : null;
        string problem = null;
        if (status == AssetStatus.Succeeded)
        {
            if (steps is null)
            {
                problem = "has no steps or an empty one";
            }
            else
            {
                // The goals are measured against the layers of the head this level is played on.
                KeepFreshHead();
                problem = StepValues.FirstProblem(steps, TheHead.GetComponent<LipsManager>());
            }
            if (problem is not null)
            {
                Log.Write($"Level {position} {problem}");
            }
        }
        if (steps is null || problem is not null)
        {
            if (!prices.Finished)
            {
                prices.Finished = true;
                // The first level has none before it to resume at.
                prices.LastIndex = Math.Max(position - 1, 0);
            }
            Screens.OpenFinishedGame();
            return;
        }
        if (prices.Finished && prices.LastIndex >= position)
        {
            prices.Finished = false;
        }
        LevelIndex = 0;
        CurrentLevel = level;
        ShowLevelCaption(position + 1);
        LevelStep = steps[0];
        DisplayAndconfigureSteps(steps.Length);
        Screens.NewLevelCanvases();
        ApplySkintone(StoredTone());
        ResetCamera();
        if (steps[0].ToolToUse == Tool.Raygun)
        {
            PlaceJunk(JunkFor(steps[0]));
        }
    }

    /// <summary>"Level " and the number, written into the label's own characters rather than a new string.</summary>
    private void ShowLevelCaption(int number)
    {
        Span<char> caption = stackalloc char[LevelCaption.Length + 11];
        LevelCaption.AsSpan().CopyTo(caption);
        number.TryFormat(caption[LevelCaption.Length..], out int digits, default, System.Globalization.CultureInfo.InvariantCulture);
        Screens.mainCanvas.LevelText.SetContent(caption[..(LevelCaption.Length + digits)]);
    }

    public void RunWelcome() => Screens.WelcomeCanvas.SetActive(true);

    public void RunIntro() => Screens.IntroCanvas.SetActive(true);

    /// <summary>The tap on the start control: the player's tools go in and, a frame later, the first step begins.</summary>
    public void StartGame()
    {
        // Launched with every level played there is no step to start.
        if (LevelStep is null)
        {
            return;
        }
        _headUnplayed = false;
        GenerateTools();
        Screens.NextBtn.SetActive(false);
        Screens.ShowHideSideUI(false);
        GameStarted = true;
        // The replaced models are destroyed at the end of this frame; a frame later the step colours the new ones.
        _toolAfterCreation.Start(0f);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (_toolAfterCreation.Tick(dt))
        {
            DisplayAndConfigureTool(LevelStep);
        }
        if (_nextStepLater.Tick(dt) && CurrentStep() is { } next)
        {
            DisplayAndConfigureTool(next);
        }
        // Left before it was armed, the step must not arm counting for the one after it.
        if (_countingArm.Tick(dt) && LevelIndex == _armingStep)
        {
            Startcounting = true;
        }
    }

    protected override void OnDisable()
    {
        // As routines would, the waits end with the controller.
        _toolAfterCreation.Cancel();
        _nextStepLater.Cancel();
        _countingArm.Cancel();
    }

    /// <summary>Puts the player's selected models on the tool holders; the gloss gun shows the spray gun.</summary>
    public void GenerateTools()
    {
        var prices = PriceManager.instance;
        var rig = Rig;
        rig.Lipstick.GetComponent<ToolMaker>()?.ReplaceTool(prices.GetLipstick());
        var sprayGun = prices.GetSprayGun();
        rig.SprayGun.GetComponent<ToolMaker>()?.ReplaceTool(sprayGun);
        rig.GlossGun.GetComponent<ToolMaker>()?.ReplaceTool(sprayGun);
        rig.RayGun.GetComponent<ToolMaker>()?.ReplaceTool(prices.GetRayGun());
    }

    /// <summary>The tap on Next: freeze the finished layer and, after a short pause, start the next step.</summary>
    public void NexStep()
    {
        var steps = CurrentLevel?.GameLevel?.Steps;
        if (steps is null || LevelIndex >= steps.Length)
        {
            return;
        }
        AdsManager.instance?.AddClicked();
        DestroyJunk();
        Screens.NextBtn.SetActive(false);
        // A step finished by its junk leaves counting armed, and until the next step points the counter at its
        // own layer the comparison would read the old layer against the new goal.
        Startcounting = false;
        ConfigurePreviousStep(steps[LevelIndex]);
        LevelIndex++;
        ResetCamera();
        if (LevelIndex > steps.Length - 1)
        {
            EndLevel();
            return;
        }
        Rig.HideAlltools();
        Screens.MarkStepCompleted();
        Rig.DisplayNextStepEffect();
        _nextStepLater.Start(NextStepDelay);
    }

    public void EndLevel()
    {
        GameStarted = false;
        Rig.HideAlltools();
        PrefStore.SetInt(PositionKey, PrefStore.GetInt(PositionKey) + 1);
        PrefStore.Save();
        Screens.ShowEnd(TheHead);
    }

    public void NextLevelButtonClicked()
    {
        AdsManager.instance?.AddClicked();
        PrepareNext();
    }

    /// <summary>A returning player's start: the HUD, then the level; the banner is asked for.</summary>
    public void AfterAcceptance()
    {
        PrepareNext();
        AdsManager.instance?.ShowBannerAds();
    }

    /// <summary>A fresh head and a clean HUD, then the level request. The head is a placeholder until the level arrives.</summary>
    public void PrepareNext()
    {
        // The last level's shape hint says nothing about the next one: it leaves the way a finished hint does.
        SlideOverlayAway(Cloner, null);
        Cloner = null;
        KeepFreshHead();
        ApplySkintone(StoredTone());
        var view = Screens;
        view.GameCanvas.SetActive(true);
        view.ShowHideSideUI(true);
        view.NewLevelCanvases();
        view.mainCanvas.ClearOldSteps();
        Nextlevel();
    }

    /// <summary>Replay from the second level: the scene is loaded again and rebuilt from the stored state.</summary>
    public void ResetLevels()
    {
        PrefStore.SetInt(PositionKey, 1);
        PrefStore.Save();
        SceneManager.LoadScene(0);
    }

    /// <summary>Colours the head's skin and its bare lips with a tone; without a head nothing happens.</summary>
    public void ApplySkintone(Toner tone)
    {
        if (!EngineObject.Alive(TheHead) || tone is null)
        {
            return;
        }
        var skin = TheHead.GetChild(1).GetComponent<MeshRenderer>();
        if (skin?.Material is not null)
        {
            skin.Material.Color = tone.ActualColor;
        }
        var duplicator = TheHead.GetChild(0).GetComponent<Pout.Engine.Painting.MaterialDuplicator>();
        if (duplicator is not null)
        {
            duplicator.Enabled = true;
            if (duplicator.Copy is not null)
            {
                duplicator.Copy.Color = tone.LipStartColor;
            }
        }
        OnChangedSkinTone.Invoke();
    }

    public void OpenPromoApp() => Links.Open(PromoAppURL);

    public void SaveCurrentStep(Step step) => LevelStep = step;

    public void DisplayAndconfigureSteps(int count) => GameManager.Instance.GameView.DisplaySteps(count);

    /// <summary>A level's steps when it has at least one and none is missing; otherwise null, and it cannot be played.</summary>
    private static Step[] PlayableSteps(LevelScriptable level)
    {
        var steps = level?.GameLevel?.Steps;
        return steps is { Length: > 0 } && Array.IndexOf(steps, null) < 0 ? steps : null;
    }

    /// <summary>The step at <see cref="LevelIndex"/>, or null once the level's steps are done or when none are loaded.</summary>
    private Step CurrentStep()
    {
        var steps = CurrentLevel?.GameLevel?.Steps;
        return steps is not null && LevelIndex < steps.Length ? steps[LevelIndex] : null;
    }

    /// <summary>A head no level has been played on yet is as good as a new one; any other is built again.</summary>
    private void KeepFreshHead()
    {
        if (!_headUnplayed || !EngineObject.Alive(TheHead))
        {
            RebuildHead();
        }
    }

    private void RebuildHead()
    {
        if (EngineObject.Alive(TheHead))
        {
            Destroy(TheHead);
        }
        TheHead = Runtime.Current.Instantiate(Rig.TheHead);
        _headUnplayed = true;
        if (!_headSparesKept)
        {
            // The next head is built while this one waits for its destroy: its layers are made now, at launch.
            Pout.Engine.Painting.Painter.Current?.KeepSparesFor(TheHead);
            _headSparesKept = true;
        }
    }

    private Toner StoredTone() => Rig.SkinTone?.At(PrefStore.GetInt(ChosenToneKey));

    /// <summary>Eases the main camera back to its start; dragging is ignored meanwhile.</summary>
    private static void ResetCamera() => EngineCamera.Main?.GetComponent<Pout.Game.Camera.RotateHead>()?.ResetCam();
}
