using Pout.Engine;
using Pout.Engine.UI;

namespace Pout.Game.Store;

/// <summary>Names the tool on show each time the win screen comes up.</summary>
public sealed class WinnerCaption : Component
{
    public WinnerCamera Showcase;

    public Text Label;

    protected override void OnEnable()
    {
        Label.Content = Showcase.Winner?.Name ?? "";
    }
}
