using Pout.Engine;

namespace Pout.Game.Skin;

/// <summary>Builds one tone button per palette entry and highlights the stored choice; shared by the intro and the pop-up.</summary>
public static class SkinToneButtons
{
    public static void Generate(Transform holder, NodeTemplate buttonTemplate)
    {
        ChosenTone.EnsureStored();
        var palette = ChosenTone.Palette;
        var tones = palette.SkinTone;
        // A stored index outside the palette shows its nearest tone, so that is the one to highlight.
        int chosen = palette.Nearest(ChosenTone.Index);
        for (int i = 0; i < tones.Length; i++)
        {
            var node = Runtime.Current.Instantiate(buttonTemplate, holder.Node);
            var button = node.GetComponent<SkinToneBtn>();
            button.ConfigureButton(tones[i], i);
            button.Highlight(i == chosen);
        }
    }
}
