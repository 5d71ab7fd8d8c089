using System.Numerics;
using Pout.Engine;
using Pout.Engine.UI;
using Pout.Game.Economy;
using Pout.Game.Level;
using Pout.Game.Scene.Canvases;
using Pout.Game.Scene.ToolModels;
using Pout.Game.Store;
using Pout.Game.Tests.Host;
using Pout.Game.Tests.Screens;
using Pout.Game.UI;
using ToolStore = Pout.Game.Store.Store;

namespace Pout.Game.Tests.Store;

/// <summary>Shortcuts over the game host for the store's tests: a returning player's save with gems, and the store opened by taps.</summary>
internal static class StoreHost
{
    private const string Key = ProfileCodec.DefaultCipherKey;

    /// <summary>A returning player on level 1's HUD with the shipped catalogs' first-run ledger, <paramref name="gems"/> gems and any changes.</summary>
    public static GameHost OnHud(int gems, Action<Profile> change = null, int seed = 7)
    {
        var prefs = ScreenHost.Returning(0);
        var profile = PriceManager.FirstRunProfile(ToolCatalogs.Lipsticks(), ToolCatalogs.SprayGuns(), ToolCatalogs.RayGuns());
        profile.Gems = gems;
        change?.Invoke(profile);
        prefs.SetString(PriceManager.ProfileKey, ProfileCodec.Encode(profile, Key));
        prefs.Save();
        var host = new GameHost(prefs, seed: seed);
        Assert.True(host.Until(() => host.Screens().StartButton.Node.ActiveInHierarchy && host.Controller.CurrentLevel is not null
            && SidePanelAtRest(host), 3f), "the HUD never settled");
        return host;
    }

    /// <summary>Opens the tool store with the HUD's bag and waits out its open animation.</summary>
    public static GameHost InStore(int gems, Action<Profile> change = null, int seed = 7)
    {
        var host = OnHud(gems, change, seed);
        host.Tap(host.Built().StoreButton);
        host.Seconds(0.7f);
        Assert.True(host.ToolStore().Node.Shows(), "the store did not open");
        return host;
    }

    public static BuiltStore Built(this GameHost host) => host.Screens().Store;

    public static ToolStore ToolStore(this GameHost host) => host.Built().Store;

    public static Profile Stored(this GameHost host)
    {
        Assert.True(ProfileCodec.TryDecode(host.Prefs.Saved.GetString(PriceManager.ProfileKey), Key, out var profile, out _));
        return profile;
    }

    /// <summary>The buttons of a page in page order.</summary>
    public static List<StoreButton> Buttons(this ToolStore store, Tool kind)
    {
        var holder = kind switch
        {
            Tool.SprayGun => store.SprayGunBtnHolder,
            Tool.Raygun => store.RayGunBtnHolder,
            _ => store.LipsSticksBtnHolder,
        };
        return holder.Children.Select(c => c.GetComponent<StoreButton>()).ToList();
    }

    public static Image Face(this StoreButton button) => button.GetComponent<Image>();

    public static Image Face(this Button button) => button.GetComponent<Image>();

    public static bool ShowsFlash(this StoreButton button) => Near(button.Face().Color, button.FlashColor, 1e-3f);

    public static bool Near(Color a, Color b, float tolerance = 1e-4f) =>
        MathF.Abs(a.R - b.R) <= tolerance && MathF.Abs(a.G - b.G) <= tolerance && MathF.Abs(a.B - b.B) <= tolerance
        && MathF.Abs(a.A - b.A) <= tolerance;

    /// <summary>The pop-ups under the View's pop-up canvas that are shown and not on their way out.</summary>
    public static List<DynamicPopUpScript> OpenPopUps(this GameHost host) =>
        host.Screens().View.PopUpCanvas.GetComponentsInChildren<DynamicPopUpScript>(includeInactive: true)
            .Where(p => !p.Node.IsDestroyPending && p.ThePopUp.ActiveSelf).ToList();

    /// <summary>Indices of the still-locked entries of one kind in a stored profile.</summary>
    public static int[] Locked(this Profile profile, Tool kind) => (kind switch
    {
        Tool.SprayGun => profile.SprayGuns,
        Tool.Raygun => profile.RayGuns,
        _ => profile.Lipsticks,
    }).Where(e => !e.Unlocked).Select(e => e.Index).ToArray();

    private static bool SidePanelAtRest(GameHost host) =>
        MathF.Abs(host.Screens().Hud.RightUI.GetComponent<RectTransform>().AnchoredPosition.X) < 0.5f;

    public static Vector3 Rounded(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
