/*
 * Runs a dialog that is set up afresh for each question. ConfigurePopUp swaps the labels and
 * button actions, then calls ShowPopUp, which fades the dimmer in while the panel grows. A press
 * or the back key leads to HidePopUp, which locks both buttons, plays the reverse and then
 * destroys or switches off the dialog.
 */
using System.Numerics;
using Pout.Engine;
using Pout.Engine.UI;
using Pout.Engine.Tweens;

namespace Pout.Game.UI;

/// <summary>The game's one confirmation dialog: title, body, Yes and an optional No over a dimmer.</summary>
public sealed class DynamicPopUpScript : Component, IClosesOnEscape
{
    public const float DimmerAlpha = 0.5f;
    public const float ShowTime = 0.4f;

    public Node ThePopUp;
    public Image Background;
    public Text YesText;
    public Text NoText;
    public Text TitleText;
    public Text BodyText;
    public Button YesButton;
    public Button NoButton;

    /// <summary>
    /// Kept from the latest ConfigurePopUp because CloseOnEscape takes no argument that says how to
    /// dispose of the dialog.
    /// </summary>
    private bool _temp;

    /// <summary>Labels the dialog, installs this call's actions (dropping any earlier ones) and shows it.</summary>
    public void ConfigurePopUp(Action YesAction, Action NoAction, string titleKey, string BodyKey, string YesKey,
        string NoKey, string BodyExtra, bool Temp, bool retry)
    {
        _temp = Temp;
        BodyText.Enabled = true;
        NoButton.Node.SetActive(true);

        NoButton.OnClick.RemoveAll();
        if (NoAction is not null)
        {
            NoButton.OnClick.Add(NoAction);
        }
        // Added whether or not there is a NoAction, so No closes the dialog even without one.
        NoButton.OnClick.Add(() => HidePopUp(Temp));

        YesButton.OnClick.RemoveAll();
        YesButton.OnClick.Add(() =>
        {
            YesAction?.Invoke();
            // With retry set, Yes runs its action and leaves the dialog open for another press.
            if (!retry)
            {
                HidePopUp(Temp);
            }
        });

        YesText.Content = YesKey;
        // Only an empty string hides No; null still counts as a label here.
        if (NoKey != "")
        {
            NoText.Content = NoKey;
        }
        else
        {
            NoButton.Node.SetActive(false);
        }
        TitleText.Content = titleKey;
        BodyText.Content = BodyKey;
        if (!string.IsNullOrEmpty(BodyExtra))
        {
            BodyText.Enabled = false;
            BodyText.Content += BodyExtra;
        }
        ShowPopUp();
    }

    public void ShowPopUp()
    {
        // HidePopUp leaves the buttons locked, so a reused dialog must unlock them on each
        // showing.
        SetAnswerable(true);
        var panel = ThePopUp.Transform;
        var sequence = Tweens.Sequence();
        sequence.AppendCallback(() => ActivateElement(true));
        // The two zero-length steps set a clear dimmer and a shrunken panel before the 0.4 second
        // fade and growth, which run together.
        sequence.Append(Background.FadeTo(0f, 0f));
        sequence.Append(panel.ScaleTo(Vector3.Zero, 0f));
        sequence.Append(Background.FadeTo(DimmerAlpha, ShowTime));
        sequence.Join(panel.ScaleTo(Vector3.One, ShowTime));
        sequence.SetTarget(this);
    }

    public void HidePopUp(bool temp)
    {
        // A second press while the dialog closes would answer twice (a draw paid for twice, say).
        SetAnswerable(false);
        var sequence = Tweens.Sequence();
        sequence.Append(Background.FadeTo(0f, ShowTime));
        sequence.Join(ThePopUp.Transform.ScaleTo(Vector3.Zero, ShowTime));
        sequence.OnComplete(() =>
        {
            // A temporary dialog destroys its whole node; a lasting one only hides panel and
            // dimmer, ready for the next ConfigurePopUp.
            if (temp)
            {
                DestroyTempPopUP();
            }
            else
            {
                ActivateElement(false);
            }
        });
        sequence.SetTarget(this);
    }

    /// <summary>Answerable: shown, and not closing since a press.</summary>
    public bool IsOpen => ThePopUp.ActiveSelf && YesButton.Interactable;

    /// <summary>The back key answers No; a question without No is put away unanswered.</summary>
    public void CloseOnEscape()
    {
        if (NoButton.Node.ActiveSelf)
        {
            // Goes through the button's own listeners, so NoAction runs as it would on a press.
            NoButton.OnClick.Invoke();
        }
        else
        {
            HidePopUp(_temp);
        }
    }

    private void SetAnswerable(bool answerable)
    {
        YesButton.Interactable = answerable;
        NoButton.Interactable = answerable;
    }

    private void ActivateElement(bool state)
    {
        ThePopUp.SetActive(state);
        Background.Node.SetActive(state);
    }

    private void DestroyTempPopUP() => Destroy(Node);
}
