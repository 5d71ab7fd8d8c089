using Pout.Engine.Assets;
using Pout.Game.Economy;
using Pout.Game.Level;
using Pout.Game.Tests.Host;
using Pout.Game.Tests.Screens;

namespace Pout.Game.Tests.Autoplay;

/// <summary>The whole shipped season played headless by the window's autoplay bot, as a returning player.</summary>
public class ShippedSeasonTests
{
    [Fact]
    public void The_bot_finishes_every_shipped_level_and_the_save_holds_the_end_and_the_diamond_gems_less_its_draws()
    {
        using var host = new GameHost(ScreenHost.Returning(0));
        int total = host.Settings.TotalLevels;
        int diamondLevels = Enumerable.Range(0, total).Count(n =>
            AssetLoader.TryLoad(LevelScriptable.Address(n), out LevelScriptable level)
            && level.GameLevel.Steps.Any(s => s.StepPurpose == Purpose.RemoveDiamonds));
        var reports = new List<string>();

        var bot = host.PlayWithBot(total, reports);

        Assert.True(bot.Failure is null, $"{bot.Failure}; {string.Join("; ", reports)}");
        var finished = reports.Where(r => r.Contains(" complete in ")).Select(r => r[..r.IndexOf(" in ")]);
        Assert.Equal(Enumerable.Range(1, total).Select(n => $"autoplay: level {n} complete"), finished);
        Assert.Equal(total, host.Prefs.Saved.GetInt("Position"));
        // Along the way the bot spends 500 on each draw in the store and earns 50 for each video it watches.
        int draws = reports.Count(r => r.StartsWith("autoplay: won "));
        int videos = reports.Count(r => r == "autoplay: rewarded +50");
        Assert.True(ProfileCodec.TryDecode(host.Prefs.Saved.GetString(PriceManager.ProfileKey), ProfileCodec.DefaultCipherKey, out var profile, out _));
        Assert.Equal(250 + 100 * diamondLevels - 500 * draws + 50 * videos, profile.Gems);
    }
}
