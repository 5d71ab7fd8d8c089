using Pout.Engine;
using Pout.Engine.UI;
using Pout.Game.Economy;
using Pout.Game.Store;
using ToolStore = Pout.Game.Store.Store;

namespace Pout.Game.Scene.Canvases;

/// <summary>What the store builder made, for the hosts that drive the game from outside.</summary>
public sealed class BuiltStore
{
    public ToolStore Store { get; init; }
    public GemStore GemStore { get; init; }
    public WinnerCamera Showcase { get; init; }

    /// <summary>The gem badges: on the HUD, in the store and in the gem store.</summary>
    public CountGems HudGems { get; init; }
    public CountGems StoreGems { get; init; }

    /// <summary>The HUD's bag that opens the store.</summary>
    public Button StoreButton { get; init; }

    /// <summary>The "+" on the HUD's gem badge and the one on the store's.</summary>
    public Button HudGemPlus { get; init; }
    public Button StoreGemPlus { get; init; }

    /// <summary>The store's tabs: lipsticks, spray guns, ray guns.</summary>
    public Button[] Tabs { get; init; }

    /// <summary>The win screen's button back to the store.</summary>
    public Button CloseWinnerButton { get; init; }

    public Button GemStoreClose { get; init; }

    /// <summary>The gem store's "Watch a video, +50" button.</summary>
    public WatchVideoIAP WatchVideo { get; init; }

    /// <summary>The node the showcase shows the won tool under.</summary>
    public Node RotatorHolder => Showcase.RotatorHolder;
}
