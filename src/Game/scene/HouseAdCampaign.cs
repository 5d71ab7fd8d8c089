/*
 * Supplies the creatives GameBoot passes to HouseAds when the host leaves out at least one ad
 * network.
 */
using Pout.Engine.Services.Ads.House;
using Pout.Game.Scene.Sprites;
using Pout.Game.Scene.ToolModels;

namespace Pout.Game.Scene;

/// <summary>The game's own ads, shown by the offline ad networks: store items, a look, and the gem reward.</summary>
public static class HouseAdCampaign
{
    /// <summary>
    /// Looks are picked by fixed position, so LipstickLooks needs at least four entries and
    /// RayGunLooks and SprayGunLooks two each. Reordering a catalog changes the picture but not the
    /// text beside it. The names and the gem offer are literals too, so they must be edited by hand
    /// when the items or the reward change.
    /// </summary>
    public static IReadOnlyList<HouseAdCreative> Creatives() => new[]
    {
        new HouseAdCreative("Mint Crush lipstick", "A minty case with a coral bullet. Win it in the store!",
            ToolIcons.Lipstick(ToolCatalogs.LipstickLooks[3]), Palette.Mint),
        new HouseAdCreative("Glossy berry lips", "A deep berry pout with a wet-look shine. Paint it on, level after level.",
            GameSprites.Lips, Palette.LipsDeep),
        new HouseAdCreative("Candy Zapper", "Pop the junk off those lips in style with the sweetest ray gun.",
            ToolIcons.RayGun(ToolCatalogs.RayGunLooks[1]), Palette.Pink),
        new HouseAdCreative("Free gems", "Watch a video in the gem store and get 50 gems, twice a session.",
            GameSprites.Gem, Palette.Gem),
        new HouseAdCreative("Lemon Mist spray gun", "A sunny airbrush for dreamy colour fades.",
            ToolIcons.SprayGun(ToolCatalogs.SprayGunLooks[1]), Palette.Gold),
    };
}
