using Pout.Game.Economy;
using Pout.Game.Scene;
using Pout.Game.Tests.Host;
using Pout.Game.Tests.Screens;

namespace Pout.Game.Tests.EndToEnd;

/// <summary>Level files damaged after they were made: what a returning player at the first level sees.</summary>
public class DamagedLevelTests : IDisposable
{
    private readonly LevelFolder _content = new();

    public void Dispose() => _content.Dispose();

    private static GameHost Launch()
    {
        var host = new GameHost(ScreenHost.Returning(0));
        host.Frames(4);
        return host;
    }

    [Theory]
    [InlineData("[]")]
    [InlineData("[null]")]
    [InlineData("""[{ "ToolToUse": 1, "TextureMaterialtarget": 0 }, null]""")]
    public void A_level_with_no_steps_or_an_empty_one_ends_the_sequence_like_a_failed_load(string steps)
    {
        _content.Level(0, $$"""{ "GameLevel": { "Steps": {{steps}} } }""");
        using var host = Launch();

        Assert.True(host.View().FinishedGame.Shows());
        Assert.Null(host.Controller.LevelStep);
        Assert.True(ProfileCodec.TryDecode(host.Prefs.GetString(PriceManager.ProfileKey), GameSettings.DefaultProfileCipherKey, out var profile, out _));
        Assert.True(profile.FinisedGame);
        Assert.Equal(-1, profile.LastIndex);
        Assert.Contains(host.Log.Lines, l => l.Contains("Level 0 has no steps or an empty one"));
    }

    [Fact]
    public void A_level_whose_shape_picture_is_gone_still_plays_through_that_step()
    {
        _content.Picture("Textures/kept.png").Level(0, """
        { "GameLevel": { "Steps": [
          { "StepPurpose": 2, "ToolToUse": 1, "TextureMaterialtarget": 3, "TextureToUse": "Textures/gone.png", "Completion": 500 },
          { "StepPurpose": 2, "ToolToUse": 1, "TextureMaterialtarget": 4, "TextureToUse": "Textures/kept.png", "Completion": 2147483647 }
        ] } }
        """);
        using var host = Launch();

        Assert.False(host.View().FinishedGame.Shows());
        Assert.Equal("Level 1", host.Caption());
        Assert.Equal(2, host.Markers().Count);

        host.Tap(host.Screens().StartButton);
        Assert.True(host.Until(host.NextShown, 1.5f), "the step without its picture never offered Next");
        host.Tap(host.Screens().NextButton);
        host.Seconds(1f);
        Assert.Equal(1, host.Controller.LevelIndex);
        Assert.True(host.Controller.GameStarted);
        Assert.False(host.NextShown());
    }
}
