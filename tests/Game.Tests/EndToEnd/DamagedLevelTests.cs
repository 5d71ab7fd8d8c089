/*
 * Writes small, faulty level files into a content folder, starts a whole game on it and checks
 * what the screen, the controller, the log and the save show. A level that breaks a rule is
 * refused as a whole: the finished screen appears, no step is active and the profile is marked
 * finished. Other oddities, such as a missing picture or a huge goal where none is measured, must
 * leave the level playable. Files have to be in the folder before Launch, which runs the first
 * frames.
 */
using Pout.Game.Economy;
using Pout.Game.Level;
using Pout.Game.Tests.Host;
using Pout.Game.Tests.Screens;

namespace Pout.Game.Tests.EndToEnd;

/// <summary>Level files damaged after they were made: what a returning player at the first level sees.</summary>
public class DamagedLevelTests : IDisposable
{
    private readonly LevelFolder _content = new();

    public void Dispose() => _content.Dispose();

    private GameHost Launch()
    {
        // The player is set to return at level index 0, the only level these tests write.
        var host = new GameHost(ScreenHost.Returning(0), contentRoot: _content.Root);
        host.Frames(4);
        return host;
    }

    /// <summary>
    /// The rows are an empty list, a list with only an empty step, and a sound step followed by an
    /// empty one: a single null is enough to refuse the level.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("[null]")]
    [InlineData("""[{ "ToolToUse": 1, "TextureMaterialtarget": 0 }, null]""")]
    public void A_level_with_no_steps_or_an_empty_one_ends_the_sequence_like_a_failed_load(string steps)
    {
        // With two dollar signs, single braces are plain JSON and only doubled ones insert a
        // value, so {{steps}} is replaced here.
        _content.Level(0, $$"""{ "GameLevel": { "Steps": {{steps}} } }""");
        using var host = Launch();

        Assert.True(host.View().FinishedGame.Shows());
        Assert.Null(host.Controller.LevelStep);
        Assert.True(ProfileCodec.TryDecode(host.Prefs.Saved.GetString("PlayerProfile"), ProfileCodec.DefaultCipherKey, out var profile, out _));
        Assert.True(profile.FinisedGame);
        // There is no level before the first to resume at.
        Assert.Equal(0, profile.LastIndex);
        Assert.Contains(host.Log.Lines, l => l.Contains("Level 0 has no steps or an empty one"));
    }

    private const string GoodStep = """{ "StepPurpose": 1, "ToolToUse": 1, "TextureMaterialtarget": 1, "TargetGroup": 1, "TextureToUse": "Textures/kept.png", "Completion": 500 }""";

    /// <summary>
    /// Each row spoils one field and names it with its value, as the log line must show it. The
    /// limits work on both sides, as -1 is refused as well as 99, and 65537 is 256 × 256 + 1.
    /// </summary>
    [Theory]
    [InlineData("""{ "StepPurpose": 2, "ToolToUse": 99, "TextureMaterialtarget": 3, "TextureToUse": "Textures/kept.png", "Completion": 500 }""", "ToolToUse 99")]
    [InlineData("""{ "StepPurpose": -1, "ToolToUse": 1, "TextureMaterialtarget": 3, "TextureToUse": "Textures/kept.png", "Completion": 500 }""", "StepPurpose -1")]
    [InlineData("""{ "StepPurpose": 2, "ToolToUse": 1, "TextureMaterialtarget": 99, "TextureToUse": "Textures/kept.png", "Completion": 500 }""", "TextureMaterialtarget 99")]
    [InlineData("""{ "StepPurpose": 2, "ToolToUse": 1, "TextureMaterialtarget": 3, "TextureToUse": "Textures/kept.png", "Completion": 65537 }""", "Completion 65537")]
    [InlineData("""{ "StepPurpose": 3, "ToolToUse": 4, "TextureMaterialtarget": 7, "Completion": 2147483647 }""", "Completion 2147483647")]
    public void A_step_with_a_value_out_of_range_ends_the_sequence_like_a_failed_load(string badStep, string field)
    {
        // The sound step comes first, so the refusal shows that later steps are checked before
        // play begins.
        _content.Picture("Textures/kept.png").Level(0, $$"""{ "GameLevel": { "Steps": [ {{GoodStep}}, {{badStep}} ] } }""");
        using var host = Launch();

        Assert.True(host.View().FinishedGame.Shows());
        Assert.Null(host.Controller.LevelStep);
        Assert.True(ProfileCodec.TryDecode(host.Prefs.Saved.GetString(PriceManager.ProfileKey), ProfileCodec.DefaultCipherKey, out var profile, out _));
        Assert.True(profile.FinisedGame);
        Assert.Equal(0, profile.LastIndex);
        // One line for each time the level was asked for.
        var said = host.Log.Lines.Where(l => l.Contains("Level 0") && l.Contains("step 1") && l.Contains(field)).ToList();
        // The level may be asked for more than once, so the expected number of lines comes from
        // the controller and is not fixed at one.
        Assert.Equal(host.Controller.LevelRequests, said.Count);
    }

    [Fact]
    public void A_painting_goal_of_exactly_the_layers_texels_loads_and_one_more_does_not()
    {
        int texels;
        _content.Picture("Textures/kept.png").Level(0, $$"""{ "GameLevel": { "Steps": [ {{GoodStep}} ] } }""");
        // A first launch with a sound level measures how many texels a layer has, so the limit is
        // not written into the test. That host is closed before the next ones start.
        using (var probe = Launch())
        {
            texels = probe.Runtime.FindFirst<LipsManager>().CT2.texture.Map.Count;
        }
        Assert.InRange(texels, 1, 256 * 256 - 1);

        // The limit is inclusive: a goal equal to the texel count can still be reached by painting
        // all of them, while one more never could.
        foreach (var (completion, loads) in new[] { (texels, true), (texels + 1, false) })
        {
            // The level file is written anew for each goal, before the launch that reads it.
            _content.Level(0, $$"""{ "GameLevel": { "Steps": [ { "StepPurpose": 2, "ToolToUse": 2, "TextureMaterialtarget": 3, "TextureToUse": "Textures/kept.png", "Completion": {{completion}} } ] } }""");
            using var host = Launch();
            Assert.Equal(loads, !host.View().FinishedGame.Shows());
            Assert.Equal(loads, host.Controller.LevelStep is not null);
        }
    }

    [Fact]
    public void A_ray_gun_step_or_one_on_no_layer_may_keep_its_coverage_goal_out_of_reach()
    {
        // The first and third steps have TextureMaterialtarget 0, and the second has ToolToUse 0.
        // All three carry the largest int as their goal, a value that the theory above refuses for
        // a step with tool 4 on target 7.
        _content.Picture("Textures/kept.png").Level(0, $$"""
        { "GameLevel": { "Steps": [
          { "StepPurpose": 0, "ToolToUse": 0, "TextureMaterialtarget": 0, "Completion": 2147483647 },
          { "StepPurpose": 4, "ToolToUse": 0, "TextureMaterialtarget": 3, "TextureToUse": "Textures/kept.png", "Completion": 2147483647 },
          { "StepPurpose": 2, "ToolToUse": 2, "TextureMaterialtarget": 0, "Completion": 2147483647 },
          {{GoodStep}}
        ] } }
        """);
        using var host = Launch();

        Assert.False(host.View().FinishedGame.Shows());
        // One marker for each step, so none of the four was left out.
        Assert.Equal(4, host.Markers().Count);
    }

    [Fact]
    public void A_level_whose_shape_picture_is_gone_still_plays_through_that_step()
    {
        // Only kept.png is put in the folder, so the first step names a picture that cannot be
        // found.
        _content.Picture("Textures/kept.png").Level(0, """
        { "GameLevel": { "Steps": [
          { "StepPurpose": 2, "ToolToUse": 1, "TextureMaterialtarget": 3, "TextureToUse": "Textures/gone.png", "Completion": 500 },
          { "StepPurpose": 2, "ToolToUse": 1, "TextureMaterialtarget": 4, "TextureToUse": "Textures/kept.png", "Completion": 500 }
        ] } }
        """);
        using var host = Launch();

        Assert.False(host.View().FinishedGame.Shows());
        Assert.Equal("Level 1", host.Caption());
        Assert.Equal(2, host.Markers().Count);

        host.Tap(host.Screens().StartButton);
        // No painting is done between Start and this wait, so Next has to appear without any
        // coverage being reached.
        Assert.True(host.Until(host.NextShown, 1.5f), "the step without its picture never offered Next");
        host.Tap(host.Screens().NextButton);
        host.Seconds(1f);
        // LevelIndex has moved to the second step of the same level. That step has its picture, so
        // Next stays hidden until it is worked on.
        Assert.Equal(1, host.Controller.LevelIndex);
        Assert.True(host.Controller.GameStarted);
        Assert.False(host.NextShown());
    }
}
