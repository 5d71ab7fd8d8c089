namespace Pout.Game.Skin;

/// <summary>The skin tone palette, in display order; a tone's position is its stored index.</summary>
public sealed class SkinToneScriptable
{
    public Toner[] SkinTone = System.Array.Empty<Toner>();

    /// <summary>The tone stored at <paramref name="index"/>; an index outside the palette falls back to the nearest tone.</summary>
    public Toner At(int index)
    {
        if (SkinTone.Length == 0)
        {
            return null;
        }
        return SkinTone[System.Math.Clamp(index, 0, SkinTone.Length - 1)];
    }
}
