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

    protected override void Start()
    {
        var controller = GameManager.instance?.GameController;
        CounterText?.SetActive(controller is not null && controller.GameMode == Mode.TestMode);
    }

    public void PopulateSteps(int count)
    {
        ClearOldSteps();
        index = 0;
        for (int i = 0; i < count; i++)
        {
            Runtime.Current.Instantiate(StepPrefab, StepsHolder.Node);
        }
    }

    public void ClearOldSteps()
    {
        var children = StepsHolder.Node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Destroy(children[i]);
        }
    }

    public void HideShowSideUI(bool show)
    {
        SideUI.GetComponent<RectTransform>().AnchorPosXTo(show ? 0f : -SidePanelOffset, SidePanelSlide);
        RightUI.GetComponent<RectTransform>().AnchorPosXTo(show ? 0f : SidePanelOffset, SidePanelSlide);
        TapToStart.SetActive(show);
        HiddenStartButton.SetActive(show);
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
