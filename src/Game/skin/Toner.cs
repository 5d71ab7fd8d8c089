using Pout.Engine;

namespace Pout.Game.Skin;

/// <summary>One skin tone of the palette: what the buttons show, the skin colour and the bare lip colour.</summary>
public sealed class Toner
{
    /// <summary>Colour shown on tone buttons and badges.</summary>
    public Color VisibleColor;

    /// <summary>Colour given to the head's skin material.</summary>
    public Color ActualColor;

    /// <summary>Colour of the lips before any paint.</summary>
    public Color LipStartColor;

    public Toner()
    {
    }

    public Toner(Color visibleColor, Color actualColor, Color lipStartColor)
    {
        VisibleColor = visibleColor;
        ActualColor = actualColor;
        LipStartColor = lipStartColor;
    }
}
