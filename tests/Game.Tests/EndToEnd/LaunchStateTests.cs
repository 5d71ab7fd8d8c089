using Pout.Engine.Storage;
using Pout.Game.Economy;
using Pout.Game.Scene;
using Pout.Game.Services.Ads;
using Pout.Game.Tests.Host;
using Pout.Game.Tests.Screens;

namespace Pout.Game.Tests.EndToEnd;

public class LaunchStateTests
{
    private const string Key = GameSettings.DefaultProfileCipherKey;

    private static MemoryPrefStore Returning(int position, Profile profile = null)
    {
        var prefs = ScreenHost.Returning(position);
        if (profile is not null)
        {
            prefs.SetString(PriceManager.ProfileKey, ProfileCodec.Encode(profile, Key));
        }
        return prefs;
    }

    private static Profile StoredProfile(GameHost host)
    {
        Assert.True(ProfileCodec.TryDecode(host.Prefs.GetString(PriceManager.ProfileKey), Key, out var profile, out _));
        return profile;
    }

    [Fact]
    public void A_returning_player_goes_straight_to_the_level_with_one_set_of_markers()
    {
        using var host = new GameHost(Returning(1));
        host.Frames(4);
        var screens = host.Screens();

        Assert.False(screens.Consent.Node.Shows());
        Assert.False(host.View().WelcomeCanvas.Shows());
        Assert.False(host.View().IntroCanvas.Shows());
        Assert.Equal(1, AdsManager.instance.BannerRequests);
        Assert.Equal(2, host.Controller.LevelRequests);
        Assert.True(host.View().GameCanvas.Shows());
        Assert.True(screens.Hud.TapToStart.Shows());
        Assert.Equal("Level 2", host.Caption());
        Assert.Equal(host.Steps().Length, host.Markers().Count);
        Assert.Equal(host.Steps().Length, screens.Hud.StepsHolder.Node.ChildCount);
    }

    [Fact]
    public void A_level_that_fails_to_load_ends_the_sequence()
    {
        var settings = new GameSettings();
        int missing = settings.TotalLevels;
        settings.TotalLevels = missing + 1;
        using var host = new GameHost(Returning(missing), settings);
        host.Frames(4);

        Assert.True(host.View().FinishedGame.Shows());
        var profile = StoredProfile(host);
        Assert.True(profile.FinisedGame);
        Assert.Equal(missing - 1, profile.LastIndex);
        Assert.Contains(host.Log.Lines, l => l.Contains($"Level {missing}.asset") && l.Contains("does not exist"));
        Assert.Null(host.Controller.LevelStep);
    }

    [Fact]
    public void Running_out_of_levels_opens_the_finished_game_and_replay_starts_at_the_second_level()
    {
        var settings = new GameSettings();
        int total = settings.TotalLevels;
        using var host = new GameHost(Returning(total), settings);
        host.Frames(4);

        Assert.Equal(0, host.Controller.LevelRequests);
        Assert.True(host.View().FinishedGame.Shows());
        var profile = StoredProfile(host);
        Assert.True(profile.FinisedGame);
        Assert.Equal(total, profile.LastIndex);

        host.Tap(host.Screens().ReplayButton);
        host.Frames(3);
        Assert.Equal(1, host.Prefs.GetInt("Position"));
        Assert.False(StoredProfile(host).FinisedGame);
        Assert.Equal("Level 2", host.Caption());
        Assert.False(host.View().FinishedGame.Shows());
    }

    [Fact]
    public void A_later_launch_past_the_last_level_loads_nothing_and_opens_nothing()
    {
        var settings = new GameSettings();
        int total = settings.TotalLevels;
        using var host = new GameHost(Returning(total + 2, new Profile { Gems = 250, LastIndex = total, FinisedGame = true }), settings);
        host.Frames(4);

        Assert.Equal(0, host.Controller.LevelRequests);
        Assert.False(host.View().FinishedGame.Shows());
        Assert.Null(host.Controller.LevelStep);

        // The start control has no step to start.
        host.Tap(host.Screens().StartButton);
        host.Frames(2);
        Assert.False(host.Controller.GameStarted);
        Assert.Equal(total + 2, host.Prefs.GetInt("Position"));
    }

    [Fact]
    public void A_finished_game_with_more_levels_now_resumes_where_it_ran_out()
    {
        using var host = new GameHost(Returning(0, new Profile { Gems = 250, LastIndex = 2, FinisedGame = true }));
        host.Frames(4);

        Assert.Equal(2, host.Prefs.GetInt("Position"));
        Assert.False(StoredProfile(host).FinisedGame);
        Assert.Equal("Level 3", host.Caption());
        Assert.False(host.View().FinishedGame.Shows());
    }
}
