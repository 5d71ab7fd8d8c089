namespace Pout.Engine.UI;

/// <summary>Horizontal placement of text lines in their rectangle; lines are centred vertically.</summary>
public enum TextAlign
{
    Left,
    Center,
    Right,
}
