/*
 * Holds the looks and locks of the store's lipsticks, spray guns and ray guns, and turns them into
 * ToolScriptable catalogs. Each kind has two parallel arrays, paired by index. The public methods
 * pass them to Catalog with a lambda that joins a model template, an icon and a lock into one
 * ToolsClass. Catalog order is array order, so inserting or moving a look means doing the same to
 * its lock.
 */
using Pout.Engine;
using Pout.Game.Economy;

namespace Pout.Game.Scene.ToolModels;

/// <summary>
/// The store's catalogs. Entry 0 of each kind is the free starting model; the others are won with gems or
/// unlocked by watching an ad.
/// </summary>
public static class ToolCatalogs
{
    /// <summary>
    /// These shared metals must stay above the look arrays: static fields are initialised in
    /// textual order, so a look built earlier would take a default value instead of the colour.
    /// </summary>
    private static readonly Color Gold = Color.FromHex("#E2B85C");
    private static readonly Color Silver = Color.FromHex("#D4D8DE");
    private static readonly Color RoseGold = Color.FromHex("#E8A79A");
    private static readonly Color Chrome = Color.FromHex("#B8C2CC");

    public static readonly LipstickLook[] LipstickLooks =
    {
        new("Classic Rouge", CaseShape.Round, Color.FromHex("#1E1A1F"), Gold, Color.FromHex("#C8283C")),
        new("Pearl Blush", CaseShape.Slim, Color.FromHex("#F6E3EA"), RoseGold, Color.FromHex("#F07C9C")),
        new("Velvet Plum", CaseShape.Square, Color.FromHex("#5B2A6E"), Gold, Color.FromHex("#8E2B62")),
        new("Mint Crush", CaseShape.Faceted, Color.FromHex("#7FD8C4"), Silver, Color.FromHex("#FF6F7D")),
        new("Midnight Berry", CaseShape.Round, Color.FromHex("#1F2C5C"), Silver, Color.FromHex("#A0214B")),
        new("Coral Sun", CaseShape.Square, Color.FromHex("#FFB347"), Gold, Color.FromHex("#FF6B4A")),
    };

    /// <summary>
    /// Paired by position with LipstickLooks: index 3, Mint Crush, gets Ads, and index 4, Midnight
    /// Berry, gets Gems.
    /// </summary>
    public static readonly LockType[] LipstickLocks = { LockType.None, LockType.Gems, LockType.Gems, LockType.Ads, LockType.Gems, LockType.Ads };

    public static readonly GunLook[] SprayGunLooks =
    {
        new("Sky Airbrush", Color.FromHex("#7FC8E8"), Color.FromHex("#FF8FB8"), Chrome),
        new("Lemon Mist", Color.FromHex("#FFE066"), Color.FromHex("#7A5CFA"), Chrome),
        new("Rose Cloud", Color.FromHex("#F4A6C6"), Color.FromHex("#FFFFFF"), Gold),
        new("Jet Spray", Color.FromHex("#2B2D42"), Color.FromHex("#EF233C"), Silver),
    };

    public static readonly LockType[] SprayGunLocks = { LockType.None, LockType.Gems, LockType.Ads, LockType.Gems };

    /// <summary>
    /// The accent also colours the glowing emitter and antenna in GunModels.RayGun, so it shows
    /// unlit as well as on the glossy parts.
    /// </summary>
    public static readonly GunLook[] RayGunLooks =
    {
        new("Star Blaster", Color.FromHex("#9C7FE8"), Color.FromHex("#5CFFE1"), Chrome),
        new("Candy Zapper", Color.FromHex("#FF8FB8"), Color.FromHex("#FFF275"), Silver),
        new("Lime Ray", Color.FromHex("#8BE15C"), Color.FromHex("#FF5CA8"), Gold),
        new("Cosmic Ray", Color.FromHex("#23264A"), Color.FromHex("#FF9F1C"), Chrome),
    };

    public static readonly LockType[] RayGunLocks = { LockType.None, LockType.Gems, LockType.Gems, LockType.Ads };

    /// <summary>
    /// Each call makes new entries. The icon is painted during the call, while the model is only
    /// handed over as a template.
    /// </summary>
    public static ToolScriptable Lipsticks() => Catalog(LipstickLooks, LipstickLocks,
        (look, lockType) => new ToolsClass(LipstickModels.Template(look), ToolIcons.Lipstick(look), lockType));

    public static ToolScriptable SprayGuns() => Catalog(SprayGunLooks, SprayGunLocks,
        (look, lockType) => new ToolsClass(GunModels.SprayGun(look), ToolIcons.SprayGun(look), lockType));

    public static ToolScriptable RayGuns() => Catalog(RayGunLooks, RayGunLocks,
        (look, lockType) => new ToolsClass(GunModels.RayGun(look), ToolIcons.RayGun(look), lockType));

    /// <summary>
    /// The looks set the length. A shorter lock array throws an index error here; extra locks at
    /// the end are ignored without notice.
    /// </summary>
    private static ToolScriptable Catalog<T>(T[] looks, LockType[] locks, Func<T, LockType, ToolsClass> entry)
    {
        var entries = new ToolsClass[looks.Length];
        for (int i = 0; i < looks.Length; i++)
        {
            entries[i] = entry(looks[i], locks[i]);
        }
        return new ToolScriptable { ToolPrefabs = entries };
    }
}
