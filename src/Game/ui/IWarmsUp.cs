namespace Pout.Game.UI;

/// <summary>
/// A widget that makes what its animation needs ahead of its first showing. Widgets hidden at launch wake only
/// when first shown, in the middle of play; the view warms them all up while the scene starts.
/// </summary>
public interface IWarmsUp
{
    /// <summary>Makes what the widget needs; calling it again does nothing.</summary>
    void WarmUp();
}
