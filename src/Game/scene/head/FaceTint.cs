using Pout.Engine;

namespace Pout.Game.Scene.Head;

/// <summary>
/// Keeps the brows and lashes in keeping with the skin: whenever the skin's colour changes (a new tone), they take
/// a deep shade of it warmed towards the hair, so a fair face gets soft brown brows and a deep one near-black.
/// </summary>
public sealed class FaceTint : Component
{
    public Material Skin;
    public Material Brows;
    public Material Lashes;

    /// <summary>The hair's colour, which the brows lean towards.</summary>
    public Color Hair;

    private Color _applied;
    private bool _any;

    /// <summary>Brow colour for a skin colour.</summary>
    public static Color BrowFor(Color skin, Color hair) => Color.Lerp(skin * new Color(0.42f, 0.33f, 0.3f), hair, 0.5f);

    /// <summary>Lash colour for a skin colour: darker than the brows.</summary>
    public static Color LashFor(Color skin, Color hair) =>
        Color.Lerp(skin * new Color(0.16f, 0.12f, 0.12f), hair * new Color(0.45f, 0.4f, 0.4f), 0.55f);

    protected override void Awake() => Apply();

    // Late, after whatever changed the tone this frame.
    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (Skin is null || (_any && Skin.Color == _applied))
        {
            return;
        }
        _applied = Skin.Color;
        _any = true;
        if (Brows is not null)
        {
            Brows.Color = BrowFor(_applied, Hair);
        }
        if (Lashes is not null)
        {
            Lashes.Color = LashFor(_applied, Hair);
        }
    }
}
