/*
 * Colours a badge from the stored tone once in Start, then again whenever the controller raises
 * its tone change.
 */
using Pout.Engine;
using Pout.Engine.UI;
using Pout.Game.Level;

namespace Pout.Game.Skin;

/// <summary>A badge that always shows the chosen tone's colour.</summary>
public sealed class SkinToneBtnSpecial : Component
{
    public Image SkinColor;

    /// <summary>
    /// Kept so OnDestroy unsubscribes from the same controller Start used; null if Start never ran.
    /// </summary>
    private Controller _subscribed;

    protected override void Start()
    {
        _subscribed = GameManager.instance.GameController;
        _subscribed.OnChangedSkinTone.Add(ApplyTone);
        ApplyTone();
    }

    public void ApplyTone()
    {
        var tone = ChosenTone.Current;
        if (tone is not null)
        {
            SkinColor.Color = tone.VisibleColor;
        }
    }

    protected override void OnDestroy()
    {
        _subscribed?.OnChangedSkinTone.Remove(ApplyTone);
    }
}
