using Pout.Engine.UI;
using Pout.Game.Economy;
using Pout.Game.Level;
using Pout.Game.Scene.Canvases;

namespace Pout.Desktop.Autoplay;

/// <summary>
/// The bot's shopping, as a player would do it: with 500 gems and something still locked it goes into the store from
/// the level's HUD, picks a page with a locked entry (each draw the next such page along the tabs), draws, watches the
/// showcase, closes the win screen and, once it cannot draw again, the store.
/// </summary>
internal sealed class StoreShopper
{
    private const int DrawPrice = 500;
    private const int SettleFrames = 20;
    private const int WinScreenFrames = 90;

    private static readonly Tool[] TabKinds = { Tool.Lipstick, Tool.SprayGun, Tool.Raygun };

    private readonly Action<string> _report;
    private int _lastTab = -1;
    private Tool? _drawing;

    /// <param name="report">Where each prize won is told.</param>
    public StoreShopper(Action<string> report)
    {
        _report = report;
    }

    /// <summary>Acts on the store side of the screen; false when that side is not up and no draw is wanted.</summary>
    public bool Act(GesturePointer finger, BuiltScreens screens, out string state)
    {
        var store = screens.Store;
        var view = screens.View;
        if (AutoplayBot.Shows(view.WinCanvas))
        {
            state = "win screen";
            if (_drawing is Tool kind)
            {
                _drawing = null;
                int index = PriceManager.instance.GetSelectedToolindex(kind);
                _report($"autoplay: won {kind} {index}");
                // A moment to admire the prize, as a player would.
                finger.Wait(WinScreenFrames);
                return true;
            }
            AutoplayBot.TapThenSettle(finger, store.CloseWinnerButton);
            return true;
        }
        if (AutoplayBot.Shows(view.GemStore))
        {
            state = "gem store";
            AutoplayBot.TapThenSettle(finger, store.GemStoreClose);
            return true;
        }
        if (AutoplayBot.Shows(view.StoreCanvas))
        {
            InStore(finger, store, out state);
            return true;
        }
        if (AutoplayBot.Shows(view.WinnerCamera))
        {
            state = "showcase";
            finger.Wait(SettleFrames);
            return true;
        }
        if (AutoplayBot.Shows(screens.StartButton) && NextTab() >= 0)
        {
            // The bag comes in with the side panels; a player waits for it to stop rather than starting the level.
            state = "to the store";
            var panel = screens.Hud.RightUI.GetComponent<RectTransform>();
            if (MathF.Abs(panel.AnchoredPosition.X) > 0.5f)
            {
                finger.Wait(SettleFrames);
            }
            else
            {
                AutoplayBot.TapThenSettle(finger, store.StoreButton);
            }
            return true;
        }
        state = null;
        return false;
    }

    private void InStore(GesturePointer finger, BuiltStore built, out string state)
    {
        var store = built.Store;
        // Taps land only once the panel has grown to its place, and not while a draw runs.
        if (store.DrawRunning || store.StoreHolder.Transform.LocalScale.X < 0.999f)
        {
            state = store.DrawRunning ? "roulette" : "store opening";
            finger.Wait(SettleFrames);
            return;
        }
        int tab = NextTab();
        if (tab < 0)
        {
            state = "leaving the store";
            AutoplayBot.TapThenSettle(finger, store.CloseBtn);
            return;
        }
        if (!PageShown(store, TabKinds[tab]))
        {
            state = "store tab " + tab;
            AutoplayBot.TapThenSettle(finger, built.Tabs[tab]);
            return;
        }
        state = "drawing on tab " + tab;
        if (AutoplayBot.Tappable(store.BuyButton))
        {
            _lastTab = tab;
            _drawing = TabKinds[tab];
        }
        AutoplayBot.TapThenSettle(finger, store.BuyButton);
    }

    /// <summary>The page after the last one drawn on that still holds a locked entry, or -1 when no draw can be paid.</summary>
    private int NextTab()
    {
        var prices = PriceManager.instance;
        if (prices is null || prices.GetGems() < DrawPrice)
        {
            return -1;
        }
        for (int step = 1; step <= TabKinds.Length; step++)
        {
            int tab = (_lastTab + step) % TabKinds.Length;
            if (prices.GetToUnlocktool(TabKinds[tab]).Count > 0)
            {
                return tab;
            }
        }
        return -1;
    }

    private static bool PageShown(Pout.Game.Store.Store store, Tool kind)
    {
        var holder = kind switch
        {
            Tool.SprayGun => store.SprayGunBtnHolder,
            Tool.Raygun => store.RayGunBtnHolder,
            _ => store.LipsSticksBtnHolder,
        };
        return holder.Parent.ActiveSelf;
    }
}
