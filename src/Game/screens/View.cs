using System.Collections;
using Pout.Engine;
using Pout.Engine.UI;
using Pout.Engine.Tweens;
using Pout.Game.Level;
using Pout.Game.Services.Audio;
using Pout.Game.Store;
using Pout.Game.Tools;
using Pout.Game.UI;

namespace Pout.Game.Screens;

/// <summary>The screen switcher: holds every canvas, camera and full-screen effect and shows or hides them.</summary>
public sealed class View : Component
{
    public const string CameraSound = "Camera";

    public const string WinnerSound = "Success";

    /// <summary>Wait after the last step before the flash.</summary>
    public const float FlashDelay = 1.5f;

    public const float FlashIn = 0.2f;

    public const float FlashOut = 0.3f;

    public Node GameCanvas;
    public Node EndCanvas;
    public Node IntroCanvas;
    public Node WelcomeCanvas;
    public Node StoreCanvas;
    public Node GemStore;
    public MainCanvas mainCanvas;
    public Node NextBtn;
    public Node FlashCanvas;
    public Node ScreenshotCamera;
    public Node PopUpCanvas;
    public Node Confetty_FX;
    public Node WinnerCamera;
    public Node MainCamera;
    public Node WinCanvas;
    public Node FinishedGame;

    private Node DynamicPopUpPanel;
    private Image FlashImage;
    private GameManager GM;

    // Built once and replayed at each level's end, so an end card makes nothing.
    private TweenSequence _endSequence;
    private Node _endedHead;

    /// <summary>
    /// True while a screen over the whole game is open (a store, a question, the end card, a win screen): the
    /// finger is that screen's, and the tools behind it must not follow it.
    /// </summary>
    public bool CoversGame =>
        StoreCanvas.ActiveInHierarchy || GemStore.ActiveInHierarchy || EndCanvas.ActiveInHierarchy
        || WinCanvas.ActiveInHierarchy || FinishedGame.ActiveInHierarchy || QuestionOpen();

    private bool QuestionOpen()
    {
        for (int i = 0; i < PopUpCanvas.ChildCount; i++)
        {
            var popUp = PopUpCanvas.GetChild(i).GetComponent<DynamicPopUpScript>();
            if (popUp is not null && popUp.IsActiveAndEnabled && popUp.IsOpen)
            {
                return true;
            }
        }
        return false;
    }

    protected override void Awake()
    {
        mainCanvas = GameCanvas.GetComponent<MainCanvas>();
    }

    protected override void Start()
    {
        GM = GameManager.instance;
        FlashImage = FlashCanvas.GetChild(0).GetComponent<Image>();
        EndSequence();
        foreach (var widget in Runtime.Current.FindAll<IWarmsUp>(includeInactive: true))
        {
            widget.WarmUp();
        }
    }

    protected override void Update()
    {
        if (Input.EscapePressed)
        {
            BackKey.CloseTopmost(Runtime.Current);
        }
    }

    public void OpenFinishedGame() => FinishedGame.SetActive(true);

    public void OpenGemstore() => GemStore.SetActive(true);

    public void OpenStore() => StoreCanvas.SetActive(true);

    public void DisplaySteps(int count) => mainCanvas.PopulateSteps(count);

    public void MarkStepCompleted() => mainCanvas.MarkCompletedStep();

    public void ShowHideSideUI(bool show) => mainCanvas.HideShowSideUI(show);

    public void NewLevelCanvases()
    {
        EndCanvas.SetActive(false);
        FlashCanvas.SetActive(false);
    }

    /// <summary>Confetti, then the camera flash behind which the end card appears (at 1.7 s; the flash is gone at 2.0 s).</summary>
    public void ShowEnd(Node head)
    {
        Confetty_FX.SetActive(true);
        mainCanvas.MarkCompletedStep();
        _endedHead = head;
        EndSequence().Restart();
    }

    /// <summary>The flash and card of a level's end; a level cannot end before the first frame, but this must not depend on that.</summary>
    private TweenSequence EndSequence() => _endSequence ??= NewEndSequence();

    private TweenSequence NewEndSequence()
    {
        FlashImage ??= FlashCanvas.GetChild(0).GetComponent<Image>();
        var flash = FlashImage;
        var sequence = Tweens.Sequence();
        sequence.AppendInterval(FlashDelay);
        sequence.AppendCallback(() =>
        {
            Confetty_FX.SetActive(false);
            ScreenshotCamera.SetActive(true);
            FlashCanvas.SetActive(true);
            flash.Color = new Color(1f, 1f, 1f, 0f);
        });
        sequence.AppendCallback(() => AudioAssistant.instance?.Shot(CameraSound));
        sequence.Append(flash.FadeTo(1f, FlashIn));
        sequence.AppendCallback(() => EndCanvas.SetActive(true));
        sequence.Append(flash.FadeTo(0f, FlashOut));
        sequence.AppendCallback(() =>
        {
            ScreenshotCamera.SetActive(false);
            if (EngineObject.Alive(_endedHead))
            {
                _endedHead.SetActive(false);
            }
            _endedHead = null;
        });
        sequence.SetTarget(this).SetAutoKill(false);
        sequence.Pause();
        return sequence;
    }

    /// <summary>The winner showcase: the won tool spins before its own camera, and the win screen follows after 2 s.</summary>
    public void DeclaredWinner(NodeTemplate ObjectTool, Tool RepresentedTool)
    {
        MainCamera.SetActive(false);
        WinnerCamera.SetActive(true);
        AudioAssistant.instance?.Shot(WinnerSound);
        WinnerCamera.GetComponent<WinnerCamera>().GenerateWinner(ObjectTool, RepresentedTool);
        GameCanvas.SetActive(false);
        StartRoutine(ShowCloseCanvas());
    }

    /// <summary>Back from the showcase: the store opens again at once, the game camera and HUD a second later.</summary>
    public void CloseWinner()
    {
        WinCanvas.SetActive(false);
        OpenStore();
        StartRoutine(SwitchCams());
    }

    /// <summary>Waits 2 s, then shows the winner screen.</summary>
    public IEnumerator ShowCloseCanvas()
    {
        yield return new WaitForSeconds(2f);
        WinCanvas.SetActive(true);
    }

    /// <summary>Waits 1 s, then returns from the winner camera to the game camera and HUD.</summary>
    public IEnumerator SwitchCams()
    {
        yield return new WaitForSeconds(1f);
        GameCanvas.SetActive(true);
        MainCamera.SetActive(true);
        WinnerCamera.SetActive(false);
    }

    /// <summary>
    /// Asks the player a question. A temporary pop-up is built for this call and destroyed when it closes;
    /// otherwise the one shared panel is (re)configured.
    /// </summary>
    public void OpenDynamicPopUp(Action YesAction, Action NoAction, string titleKey, string BodyKey, string YesKey,
        string NoKey, string BodyExtra, bool Temp, bool retry)
    {
        DynamicPopUpScript popUp;
        if (Temp)
        {
            popUp = NewPopUp().GetComponent<DynamicPopUpScript>();
        }
        else
        {
            if (!EngineObject.Alive(DynamicPopUpPanel))
            {
                DynamicPopUpPanel = NewPopUp();
            }
            popUp = DynamicPopUpPanel.GetComponent<DynamicPopUpScript>();
        }
        popUp.ConfigurePopUp(YesAction, NoAction, titleKey, BodyKey, YesKey, NoKey, BodyExtra, Temp, retry);
    }

    private Node NewPopUp() => Runtime.Current.Instantiate(DataManager.Instance.DynamicPopupPrefab, PopUpCanvas);
}
