/*
 * Runs whole levels on a GameHost whose content root is a temporary LevelFolder, so each test
 * writes its own levels before it builds the host. PlayToTheEndCard drives one level from the
 * opening tap to a settled end card, and the test then taps the next-level button and may call it
 * again. Rewards are read by decoding the profile from the saved preferences, which shows what
 * reached storage and not just what is in memory. The host is disposed at the end of the test
 * method, before Dispose removes the folder it reads from.
 */
using Pout.Game.Economy;
using Pout.Game.Scene;
using Pout.Game.Tests.Host;
using Pout.Game.Tests.Screens;

namespace Pout.Game.Tests.EndToEnd;

/// <summary>A returning player clears a diamond level and then an ordinary junk level with the ray gun.</summary>
public class DiamondLevelTests : IDisposable
{
    private readonly LevelFolder _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Only the purpose differs between levels, so a difference in payout can come from nothing
    /// else. The double dollar sign keeps single braces as plain JSON and fills in only the
    /// double-braced purpose.
    /// </summary>
    private static string RayGunLevel(int purpose) => $$"""
        { "GameLevel": { "Steps": [
          { "StepPurpose": {{purpose}}, "ToolToUse": 0, "TextureMaterialtarget": 0, "Completion": 2147483647 }
        ] } }
        """;

    private static int SavedGems(GameHost host)
    {
        Assert.True(ProfileCodec.TryDecode(host.Prefs.Saved.GetString(PriceManager.ProfileKey), ProfileCodec.DefaultCipherKey, out var profile, out _));
        return profile.Gems;
    }

    /// <summary>Tap to start, clear the junk with the ray gun, tap Next, and wait out the end card.</summary>
    private static void PlayToTheEndCard(GameHost host)
    {
        var screens = host.Screens();
        // The start button can show while the level is still loading, so the tap waits for both.
        Assert.True(host.Until(() => screens.StartButton.Node.Shows() && host.Controller.CurrentLevel is not null, 3f));
        host.Tap(screens.StartButton);
        host.Seconds(1f);
        Assert.True(host.SweepJunkUntilNext(), "the junk never offered Next");
        host.Tap(screens.NextButton);
        var card = screens.EndCard;
        // The card shows before its button has grown to full size, so the wait runs until the
        // scale passes 0.99.
        Assert.True(host.Until(() => card.Node.Shows() && card.NextLevelButton.LocalScale.X > 0.99f, 6f));
        host.Seconds(0.5f);
    }

    [Fact]
    public void A_diamond_level_pays_100_gems_once_into_the_saved_profile()
    {
        // Purpose 4 is the level that must pay; purpose 0 is the control that must not.
        _content.Level(0, RayGunLevel(4)).Level(1, RayGunLevel(0));
        using var host = new GameHost(ScreenHost.Returning(0), new GameSettings { TotalLevels = 2 }, contentRoot: _content.Root);
        var screens = host.Screens();
        host.Frames(3);
        // The baseline for the sums below: 250 saved before play, 250 + 100 = 350 after the first
        // level.
        Assert.Equal(250, SavedGems(host));

        // The diamonds are on the lips before the tap.
        Assert.True(host.Controller.TempJunkHolder.Shows());
        Assert.True(host.JunkLeft().Count >= 12);

        PlayToTheEndCard(host);
        Assert.Equal(1f, screens.EndCard.Gemsadd.LocalScale.X, 2);
        Assert.Equal(350, SavedGems(host));
        Assert.Equal(350, PriceManager.instance.GetGems());

        host.Tap(screens.NextLevelButton);
        PlayToTheEndCard(host);
        // On the second card the gem display stays at scale zero and the balance stays at 350, so
        // the reward is neither repeated nor given for an ordinary level.
        Assert.Equal(0f, screens.EndCard.Gemsadd.LocalScale.X);
        Assert.Equal(350, SavedGems(host));
        // Two levels cleared from position 0 leave position 2, which equals TotalLevels.
        Assert.Equal(2, host.Prefs.Saved.GetInt("Position"));
    }

    [Fact]
    public void The_next_level_is_played_on_the_head_shown_while_it_loads_under_the_junk_set_cleared_before()
    {
        _content.Level(0, RayGunLevel(0)).Level(1, RayGunLevel(0));
        using var host = new GameHost(ScreenHost.Returning(0), new GameSettings { TotalLevels = 2 }, contentRoot: _content.Root);
        var screens = host.Screens();
        host.Frames(3);
        var firstHead = host.Controller.TheHead;
        var firstSet = host.Controller.TempJunkHolder;
        PlayToTheEndCard(host);

        host.Tap(screens.NextLevelButton);
        var loadingHead = host.Controller.TheHead;
        // The head is swapped by the tap itself, before the level has loaded. The checks after the
        // wait then show that the arriving level keeps this head and does not build a third.
        Assert.NotSame(firstHead, loadingHead);
        Assert.True(host.Until(() => screens.StartButton.Node.Shows() && host.Controller.TempJunkHolder is not null, 3f));

        Assert.Same(loadingHead, host.Controller.TheHead);
        Assert.True(loadingHead.Shows());
        Assert.False(firstHead.IsAlive);
        // The junk set is the same object that was emptied in the first level, so each of its
        // children has to be back: the junk left and the controller's own count must both equal
        // the child count.
        Assert.Same(firstSet, host.Controller.TempJunkHolder);
        Assert.True(firstSet.Shows());
        Assert.Equal(firstSet.ChildCount, host.JunkLeft().Count);
        Assert.Equal(firstSet.ChildCount, host.Controller.LipJunkCount);
    }
}
