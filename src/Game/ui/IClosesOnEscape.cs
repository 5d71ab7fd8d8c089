namespace Pout.Game.UI;

/// <summary>A pop-up the back key (Esc in the window) may close.</summary>
public interface IClosesOnEscape
{
    /// <summary>Shown and not already on its way out.</summary>
    bool IsOpen { get; }

    /// <summary>Closes it the way its own close or No button does.</summary>
    void CloseOnEscape();
}
