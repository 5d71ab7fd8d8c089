namespace Pout.Game.Skin;

/// <summary>The skin tone palette, in display order; a tone's position is its stored index.</summary>
public sealed class SkinToneScriptable
{
    public Toner[] SkinTone = System.Array.Empty<Toner>();

    /// <summary>The tone stored at <paramref name="index"/>; an index outside the palette falls back to the nearest tone.</summary>
    public Toner At(int index) => SkinTone.Length == 0 ? null : SkinTone[Nearest(index)];

    /// <summary>The palette index whose tone <see cref="At"/> gives for a stored index; -1 for an empty palette.</summary>
    public int Nearest(int index) => SkinTone.Length == 0 ? -1 : System.Math.Clamp(index, 0, SkinTone.Length - 1);
}
