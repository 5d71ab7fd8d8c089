/*
 * Launches the game on prepared preferences and checks which screen and level it reaches, and what
 * it stores for the launch after. Returning prepares a store with a position and, if wanted, an
 * encoded profile; StoredProfile decodes what the game saved; Relaunch starts a second game on a
 * copy of the first one's saved data. The cases cover new and returning players, a level that
 * can't be loaded, a finished game, and stored positions outside the range of levels. Positions
 * count from 0 while captions count from 1, so position 1 shows as "Level 2".
 */
using Pout.Engine.Assets;
using Pout.Engine.Storage;
using Pout.Game.Economy;
using Pout.Game.Scene;
using Pout.Game.Tests.Host;
using Pout.Game.Tests.Screens;

namespace Pout.Game.Tests.EndToEnd;

public class LaunchStateTests
{
    private const string Key = ProfileCodec.DefaultCipherKey;

    /// <summary>
    /// A null profile keeps whatever ScreenHost.Returning stored. A given one replaces it, encoded
    /// with the same key that StoredProfile decodes with.
    /// </summary>
    private static MemoryPrefStore Returning(int position, Profile profile = null)
    {
        var prefs = ScreenHost.Returning(position);
        if (profile is not null)
        {
            prefs.SetString(PriceManager.ProfileKey, ProfileCodec.Encode(profile, Key));
        }
        return prefs;
    }

    /// <summary>The profile as last saved: what the next launch reads.</summary>
    private static Profile StoredProfile(GameHost host)
    {
        Assert.True(ProfileCodec.TryDecode(host.Prefs.Saved.GetString("PlayerProfile"), Key, out var profile, out _));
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
        Assert.Single(host.Admob.Banners);
        // The launch asks for a level twice, so the marker counts below matter: a set built for
        // each request would give twice as many markers as steps.
        Assert.Equal(2, host.Controller.LevelRequests);
        Assert.True(host.View().GameCanvas.Shows());
        Assert.True(screens.Hud.TapToStart.Shows());
        Assert.Equal("Level 2", host.Caption());
        Assert.Equal(host.Steps().Length, host.Markers().Count);
        Assert.Equal(host.Steps().Length, screens.Hud.StepsHolder.Node.ChildCount);
    }

    public enum Player
    {
        New,
        AgreedButNew,
        Returning,
    }

    /// <summary>
    /// AgreedButNew stores the consent flag and nothing else, so that player has agreed but has no
    /// position or chosen tone yet.
    /// </summary>
    private static MemoryPrefStore PrefsOf(Player player)
    {
        switch (player)
        {
            case Player.Returning:
                return Returning(0);
            case Player.AgreedButNew:
                var prefs = new MemoryPrefStore();
                prefs.SetInt("userAgreedGDPR", 1);
                prefs.Save();
                return prefs;
            default:
                return new MemoryPrefStore();
        }
    }

    [Theory]
    [InlineData(Player.New)]
    [InlineData(Player.AgreedButNew)]
    [InlineData(Player.Returning)]
    public void Every_launch_has_its_head_from_the_first_frame_and_plays_the_level_on_it(Player player)
    {
        using var host = new GameHost(PrefsOf(player));
        // Exactly one frame: the head must exist by then, while the level must not have arrived,
        // or the check that its arrival keeps the head would prove nothing.
        host.Frames(1);
        var head = host.Controller.TheHead;
        Assert.NotNull(head);
        Assert.True(head.IsAlive);
        Assert.Null(host.Controller.CurrentLevel);

        // The level arrives a frame or two later; building the head again then would cost a frame of play.
        Assert.True(host.Until(() => host.Controller.CurrentLevel is not null, 1f), "the level never arrived");
        host.Frames(1);
        Assert.Same(head, host.Controller.TheHead);
        Assert.True(head.IsAlive);
        // The same head could survive beside a second one, so the live roots named "Head" are
        // counted as well.
        Assert.Single(host.Runtime.Roots, r => r.Name == "Head" && r.IsAlive);
    }

    [Fact]
    public void A_level_that_fails_to_load_ends_the_sequence()
    {
        var settings = new GameSettings();
        // Levels count from 0, so the index equal to TotalLevels has no asset. Raising the total
        // by one makes the game ask for it: with 10 levels, 0 to 9 exist and position 10 passes
        // the range check but fails to load.
        int missing = settings.TotalLevels;
        settings.TotalLevels = missing + 1;
        using var host = new GameHost(Returning(missing), settings);
        host.Frames(4);

        Assert.True(host.View().FinishedGame.Shows());
        var profile = StoredProfile(host);
        Assert.True(profile.FinisedGame);
        // A failed load remembers the level before the missing one, whereas running out of levels
        // normally remembers the total itself.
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

        // A position equal to the total is recognised as past the end without asking for a level,
        // unlike the failed load above.
        Assert.Equal(0, host.Controller.LevelRequests);
        Assert.True(host.View().FinishedGame.Shows());
        var profile = StoredProfile(host);
        Assert.True(profile.FinisedGame);
        Assert.Equal(total, profile.LastIndex);

        host.Tap(host.Screens().ReplayButton);
        host.Frames(3);
        // Replay goes to position 1, so the first level is left out of the second round.
        Assert.Equal(1, host.Prefs.Saved.GetInt("Position"));
        Assert.False(StoredProfile(host).FinisedGame);
        Assert.Equal("Level 2", host.Caption());
        Assert.False(host.View().FinishedGame.Shows());
    }

    /// <summary>The next launch: a new game on what the last one saved.</summary>
    private static GameHost Relaunch(GameHost previous, GameSettings settings = null)
    {
        // The new game gets its own copy, so what it stores does not reach the previous host's
        // preferences. The content root is shared, so level files changed between launches are
        // seen by the next one.
        var saved = previous.Prefs.Saved.Copy();
        saved.Save();
        return new GameHost(saved, settings, contentRoot: previous.Runtime.Content.Root);
    }

    [Fact]
    public void Every_launch_of_a_finished_game_shows_the_finished_game_screen_and_its_replay()
    {
        var settings = new GameSettings();
        int total = settings.TotalLevels;
        var host = new GameHost(Returning(total), settings);
        for (int launch = 1; launch <= 3; launch++)
        {
            host.Frames(4);
            Assert.True(host.View().FinishedGame.Shows(), $"launch {launch} shows no finished-game screen");
            Assert.True(host.Screens().ReplayButton.Node.Shows(), $"launch {launch} offers no replay");
            Assert.Equal(0, host.Controller.LevelRequests);
            Assert.Null(host.Controller.LevelStep);
            Assert.True(StoredProfile(host).FinisedGame);
            // There is no relaunch after the third round, which leaves that host alive for the
            // replay below.
            if (launch < 3)
            {
                // The next host is built from this one's preferences and content root, so it has
                // to come before the disposal.
                var next = Relaunch(host, settings);
                host.Dispose();
                host = next;
            }
        }

        host.Tap(host.Screens().ReplayButton);
        host.Frames(3);
        Assert.Equal("Level 2", host.Caption());
        Assert.False(host.View().FinishedGame.Shows());
        host.Dispose();
    }

    [Fact]
    public void A_later_launch_past_the_last_level_loads_nothing_and_shows_the_finished_game()
    {
        var settings = new GameSettings();
        int total = settings.TotalLevels;
        using var host = new GameHost(Returning(total + 2, new Profile { Gems = 250, LastIndex = total, FinisedGame = true }), settings);
        host.Frames(4);

        Assert.Equal(0, host.Controller.LevelRequests);
        Assert.True(host.View().FinishedGame.Shows());
        Assert.Null(host.Controller.LevelStep);
        // The stored total + 2 is pulled back to the total and saved, so the position does not
        // stay out of range for later launches.
        Assert.Equal(total, host.Prefs.Saved.GetInt("Position"));

        // Whatever is under the finger, there is no step to start.
        host.Tap(host.Screens().StartButton);
        host.Frames(2);
        Assert.False(host.Controller.GameStarted);
    }

    /// <summary>
    /// The first two cases have a bad Position in an unfinished game, the last two a bad LastIndex
    /// in a finished one. In the last case the stored position 2 is valid but does not count: a
    /// finished game resumes from LastIndex, and -5 is raised to 0.
    /// </summary>
    [Theory]
    // A negative position, from a first level that failed before positions were kept in range, or from a hand.
    [InlineData(-3, false, 0, 0, "Position -3")]
    [InlineData(int.MinValue, false, 0, 0, "Position -2147483648")]
    // A finished game remembered at -1 resumes at the first level rather than asking for "Level -1".
    [InlineData(0, true, -1, 0, "LastIndex -1")]
    [InlineData(2, true, -5, 0, "LastIndex -5")]
    public void A_stored_position_below_the_first_level_plays_the_first_level(int position, bool finished, int lastIndex, int expected, string logged)
    {
        using var host = new GameHost(Returning(position, new Profile { Gems = 250, LastIndex = lastIndex, FinisedGame = finished }));
        host.Frames(4);

        Assert.Equal("Level " + (expected + 1), host.Caption());
        Assert.False(host.View().FinishedGame.Shows());
        Assert.NotNull(host.Controller.LevelStep);
        Assert.Equal(expected, host.Prefs.Saved.GetInt("Position"));
        Assert.InRange(StoredProfile(host).LastIndex, 0, host.Settings.TotalLevels);
        // The bad value is reported exactly once, although launching may ask for a level more than
        // once.
        Assert.Single(host.Log.Lines, l => l.Contains(logged));
        Assert.DoesNotContain(host.Log.Lines, l => l.Contains("Level -"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(1000)]
    [InlineData(int.MaxValue)]
    public void A_stored_position_past_the_last_level_opens_the_finished_game_at_the_last_level(int past)
    {
        var settings = new GameSettings();
        int total = settings.TotalLevels;
        // The largest int is used as it is, since adding the total to it would overflow to a
        // negative number and test the other end of the range.
        int position = past == int.MaxValue ? past : total + past;
        using var host = new GameHost(Returning(position), settings);
        host.Frames(4);

        Assert.True(host.View().FinishedGame.Shows());
        Assert.Equal(total, host.Prefs.Saved.GetInt("Position"));
        Assert.Equal(total, StoredProfile(host).LastIndex);
        Assert.Single(host.Log.Lines, l => l.Contains($"Position {position}"));
    }

    [Fact]
    public void A_finished_game_remembered_past_the_last_level_is_kept_at_the_last_level()
    {
        var settings = new GameSettings();
        int total = settings.TotalLevels;
        // Here the position is valid and only LastIndex is out of range, so it must be brought
        // back to the total on its own.
        using var host = new GameHost(Returning(total, new Profile { Gems = 250, LastIndex = total + 7, FinisedGame = true }), settings);
        host.Frames(4);

        Assert.True(host.View().FinishedGame.Shows());
        Assert.Equal(total, StoredProfile(host).LastIndex);
        Assert.Single(host.Log.Lines, l => l.Contains($"LastIndex {total + 7}"));
    }

    [Fact]
    public void A_first_level_that_failed_to_load_plays_once_it_is_repaired()
    {
        using var content = new LevelFolder();
        // This text is not valid JSON, so level 0 exists as a file but can't be loaded.
        content.Level(0, "not a level");
        using var broken = new GameHost(Returning(0), contentRoot: content.Root);
        broken.Frames(4);
        Assert.True(broken.View().FinishedGame.Shows());

        // The file is repaired under the same content root, and the relaunch carries over the
        // state that the failed launch saved.
        content.Level(0, """{ "GameLevel": { "Steps": [ { "StepPurpose": 2, "ToolToUse": 1, "TextureMaterialtarget": 0, "Completion": 500 } ] } }""");
        using var repaired = Relaunch(broken);
        repaired.Frames(4);

        // Stepping back one level from a failed level 0 would give -1. The next launch must still
        // ask for level 0, clear the finished flag and never look for "Level -1".
        Assert.False(repaired.View().FinishedGame.Shows());
        Assert.Equal("Level 1", repaired.Caption());
        Assert.Equal(0, repaired.Prefs.Saved.GetInt("Position"));
        Assert.False(StoredProfile(repaired).FinisedGame);
        Assert.DoesNotContain(repaired.Log.Lines, l => l.Contains("Level -1"));
    }

    [Fact]
    public void A_finished_game_with_more_levels_now_resumes_where_it_ran_out()
    {
        // LastIndex 2 is now below the total, so the game resumes there and not at the stored
        // position 0, which gives "Level 3".
        using var host = new GameHost(Returning(0, new Profile { Gems = 250, LastIndex = 2, FinisedGame = true }));
        host.Frames(4);

        Assert.Equal(2, host.Prefs.GetInt("Position"));
        Assert.False(StoredProfile(host).FinisedGame);
        Assert.Equal("Level 3", host.Caption());
        Assert.False(host.View().FinishedGame.Shows());
    }
}
