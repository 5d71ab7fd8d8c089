using System.Numerics;
using Pout.Engine;
using Pout.Engine.UI;
using Pout.Engine.Tweens;
using Pout.Game.Level;

namespace Pout.Game.Skin;

/// <summary>A tone button: shows a palette colour, stores and applies it when tapped, and carries the highlight.</summary>
public sealed class SkinToneBtn : Component
{
    public Color HighlitedColor = Color.White;
    public Color RegularColor = Color.White;
    public int MyIndex;

    /// <summary>Not used: the tone a button applies is the one given to <see cref="ConfigureButton"/>.</summary>
    public Toner MyTone;

    public void ConfigureButton(Toner ToneColor, int index)
    {
        var swatch = Node.GetChild(0).GetComponent<Image>();
        swatch.Color = ToneColor.VisibleColor;
        MyIndex = index;
        GetComponent<Button>().OnClick.Add(() => Tapped(ToneColor));
    }

    public void Highlight(bool on)
    {
        GetComponent<Image>().Color = on ? HighlitedColor : RegularColor;
    }

    private Tween _punch;

    public void Clicked()
    {
        // A punch started mid-punch would take the swollen scale as its rest; end the old one at its rest first.
        _punch?.Kill(complete: true);
        _punch = Transform.PunchScale(new Vector3(0.25f), 0.2f, 10, 1f);
    }

    private void Tapped(Toner tone)
    {
        ChosenTone.Store(MyIndex);
        GameManager.instance.GameController.ApplySkintone(tone);
        Clicked();
        var siblings = Node.Parent.Children;
        for (int i = 0; i < siblings.Count; i++)
        {
            siblings[i].GetComponentInChildren<SkinToneBtn>(includeInactive: true)?.Highlight(false);
        }
        Highlight(true);
    }
}
