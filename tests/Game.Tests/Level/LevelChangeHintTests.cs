using Pout.Engine;
using Pout.Game.Tests.Host;
using Pout.Game.Tests.Screens;

namespace Pout.Game.Tests.Level;

public class LevelChangeHintTests
{
    [Fact]
    public void The_shape_hint_of_a_finished_level_slides_away_when_the_next_level_is_prepared()
    {
        using var host = ScreenHost.OnHud();
        var picture = new Texture(8, 8, "Heart");
        picture.Fill(Color.White);
        host.Controller.LipOverlayClonerHandler(picture);
        host.Seconds(0.5f);
        var hint = host.Controller.Cloner;
        Assert.True(hint.Shows());

        host.Controller.NextLevelButtonClicked();
        host.Seconds(0.6f);

        Assert.False(hint.IsAlive);
        Assert.False(EngineObject.Alive(host.Controller.Cloner));

        // A shape step of the new level gets its own hint at once, with nothing left to slide away first.
        host.Controller.LipOverlayClonerHandler(picture);
        Assert.True(host.Controller.Cloner.Shows());
    }
}
