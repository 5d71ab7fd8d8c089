using Pout.Engine;
using Pout.Engine.UI;
using Pout.Engine.Tweens;
using Pout.Game.Level;

namespace Pout.Game.Screens;

/// <summary>The in-level HUD: step markers, level caption, side panels and the tap-to-start prompt.</summary>
public sealed class MainCanvas : Component
{
    public const float SidePanelOffset = 400f;

    public const float SidePanelSlide = 0.3f;

    /// <summary>Markers made at launch: as many as the longest level of the season has steps; a longer one makes the rest.</summary>
    public const int MarkersMadeAtLaunch = 8;

    public Transform StepsHolder;
    public NodeTemplate StepPrefab;
    public Node SideUI;
    public Node RightUI;
    public Node TapToStart;
    public Node HiddenStartButton;
    public Node PaintInfinity;
    public Text LevelText;
    public Node CounterText;

    private int index;

    // Markers of an earlier level, hidden here until a later level's steps take them again.
    private readonly Stack<Node> _spareMarkers = new();
    private Node _shelf;

    // The side panels' slides out and back, made once and replayed each level.
    private Tween _sideIn, _sideOut, _rightIn, _rightOut;

    protected override void Start()
    {
        var controller = GameManager.instance?.GameController;
        CounterText?.SetActive(controller is not null && controller.GameMode == Mode.TestMode);
        KeepSpareMarkers();
    }

    /// <summary>Makes the markers a level may need now, hidden, so a longer level than the last makes none in play.</summary>
    private void KeepSpareMarkers()
    {
        if (StepPrefab is null || StepsHolder is null)
        {
            return;
        }
        for (int made = _spareMarkers.Count + StepsHolder.Node.ChildCount; made < MarkersMadeAtLaunch; made++)
        {
            // Woken on the HUD, then put away, as the markers of a finished level are.
            var marker = Runtime.Current.Instantiate(StepPrefab, StepsHolder.Node);
            if (marker.GetComponent<ProgressSteps>() is not { } steps)
            {
                Destroy(marker);
                return;
            }
            steps.WarmUp();
            marker.SetParent(Shelf, worldPositionStays: false);
            _spareMarkers.Push(marker);
        }
    }

    public void PopulateSteps(int count)
    {
        ClearOldSteps();
        index = 0;
        for (int i = 0; i < count; i++)
        {
            if (!TakeSpareMarker())
            {
                Runtime.Current.Instantiate(StepPrefab, StepsHolder.Node).GetComponent<ProgressSteps>()?.WarmUp();
            }
        }
    }

    /// <summary>Takes the markers off the HUD: step markers are kept, hidden, for the next level; anything else goes.</summary>
    public void ClearOldSteps()
    {
        var children = StepsHolder.Node.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i];
            if (child.IsAlive && !child.IsDestroyPending && child.GetComponent<ProgressSteps>() is { } marker)
            {
                marker.Unfill();
                child.SetParent(Shelf, worldPositionStays: false);
                _spareMarkers.Push(child);
            }
            else
            {
                Destroy(child);
            }
        }
    }

    private bool TakeSpareMarker()
    {
        while (_spareMarkers.Count > 0)
        {
            var marker = _spareMarkers.Pop();
            if (marker.IsAlive)
            {
                marker.SetParent(StepsHolder.Node, worldPositionStays: false);
                return true;
            }
        }
        return false;
    }

    private Node Shelf
    {
        get
        {
            if (_shelf is null || !_shelf.IsAlive)
            {
                _shelf = new Node("Spare markers");
                _shelf.SetParent(Node, worldPositionStays: false);
                _shelf.SetActive(false);
            }
            return _shelf;
        }
    }

    public void HideShowSideUI(bool show)
    {
        if (show)
        {
            Slide(ref _sideIn, _sideOut, SideUI, 0f);
            Slide(ref _rightIn, _rightOut, RightUI, 0f);
        }
        else
        {
            Slide(ref _sideOut, _sideIn, SideUI, -SidePanelOffset);
            Slide(ref _rightOut, _rightIn, RightUI, SidePanelOffset);
        }
        TapToStart.SetActive(show);
        HiddenStartButton.SetActive(show);
    }

    /// <summary>Plays a panel's slide to <paramref name="x"/>, stopping the slide the other way.</summary>
    private static void Slide(ref Tween slide, Tween other, Node panel, float x)
    {
        other?.Pause();
        if (slide is { IsActive: true })
        {
            slide.Restart();
            return;
        }
        slide = panel.GetComponent<RectTransform>().AnchorPosXTo(x, SidePanelSlide).SetAutoKill(false);
    }

    public void MarkCompletedStep()
    {
        var marker = MarkerAt(index);
        var steps = marker?.GetComponent<ProgressSteps>();
        if (steps is null)
        {
            return;
        }
        steps.MarkComplete();
        index++;
    }

    /// <summary>
    /// The marker at a position among the markers that stay: markers cleared this frame still hang under the
    /// holder until the frame ends, and must not shift the numbering of the new ones.
    /// </summary>
    private Node MarkerAt(int position)
    {
        var children = StepsHolder.Node.Children;
        int seen = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.IsDestroyPending || !child.IsAlive)
            {
                continue;
            }
            if (seen == position)
            {
                return child;
            }
            seen++;
        }
        return null;
    }
}
