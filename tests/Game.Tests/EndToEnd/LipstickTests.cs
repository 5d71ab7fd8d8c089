using System.Numerics;
using Pout.Engine;
using Pout.Engine.Physics;
using Pout.Game.Level;
using Pout.Game.Services.Audio;
using Pout.Game.Tests.Host;
using Pout.Game.Tools;

namespace Pout.Game.Tests.EndToEnd;

/// <summary>The lipstick under a scripted finger in the real scene.</summary>
public class LipstickTests : IDisposable
{
    private readonly GameHost _host = new();
    private readonly LipStick _lipstick;
    private readonly Vector3 _onLips;

    public LipstickTests()
    {
        _host.Frames(2);
        DataManager.Instance.ShowTool(Tool.Lipstick, Color.Red);
        _host.Seconds(1f);
        _lipstick = DataManager.Instance.Lipstick.GetComponent<LipStick>();
        var points = _host.LipPoints(5, 0.2f);
        _onLips = points[points.Count / 2];
    }

    public void Dispose() => _host.Dispose();

    private Vector3 Position => _lipstick.Transform.Position;

    /// <summary>Where the camera ray through a screen point meets the scene.</summary>
    private static RaycastHit HitAt(Vector2 screen)
    {
        Assert.True(Physics.Raycast(Pout.Engine.Camera.Main.ScreenPointToRay(screen), out var hit, LipStick.RayLength));
        return hit;
    }

    private Vector2 OnSkin => GameHost.ToScreen(_onLips + new Vector3(0f, 2f, 0f));

    [Fact]
    public void It_touches_the_lips_and_hovers_over_the_skin_with_the_sound_following()
    {
        _host.Press(GameHost.ToScreen(_onLips));
        _host.Frames(40);
        Assert.True(Vector3.Distance(_onLips, Position) < 0.01f);
        Assert.Equal(LipStick.LoopedEffect, AudioAssistant.instance.CurrentLoop);
        Assert.True(AudioAssistant.instance.LoopedSfx.IsPlaying);

        // The camera slides while the finger moves, so the goal is read where the finger came to rest.
        var skinScreen = OnSkin;
        _host.Drag(new[] { skinScreen });
        _host.Frames(40);
        var skin = HitAt(skinScreen);
        Assert.NotEqual("Lips", skin.Collider.Tag);
        Assert.True(Vector3.Distance(skin.Point - new Vector3(0f, 0f, LipStick.HoverOffset), Position) < 0.01f);
        Assert.Equal("", AudioAssistant.instance.CurrentLoop);

        _host.Drag(new[] { GameHost.ToScreen(_onLips) });
        _host.Frames(40);
        Assert.Equal(LipStick.LoopedEffect, AudioAssistant.instance.CurrentLoop);
    }

    [Fact]
    public void Releasing_steps_back_towards_the_viewer_and_a_new_press_stops_the_retreat()
    {
        _host.Press(GameHost.ToScreen(_onLips));
        _host.Frames(40);
        _host.Release();
        _host.Seconds(1f);
        Assert.InRange(Position.Z, _onLips.Z - LipStick.HoverOffset - 1e-3f, _onLips.Z - LipStick.HoverOffset + 0.01f);
        Assert.Equal(_onLips.X, Position.X, 3);
        Assert.Equal(_onLips.Y, Position.Y, 3);
        Assert.True(_lipstick.StepBack.IsRunning);

        _host.Press(OnSkin);
        Assert.False(_lipstick.StepBack.IsRunning);
        _host.Release();
        Assert.True(_lipstick.StepBack.IsRunning);
        DataManager.Instance.HideAlltools();
        _host.Frames(1);
        Assert.False(_lipstick.StepBack.IsRunning);
    }

    [Fact]
    public void A_long_frame_reaches_the_goal_at_once()
    {
        _host.Input.Press(GameHost.ToScreen(_onLips));
        _host.Runtime.Step(1f / 15f);
        Assert.True(Vector3.Distance(_onLips, Position) < 0.01f);
    }

    [Fact]
    public void A_press_on_a_button_over_the_lips_still_moves_the_lipstick()
    {
        var start = Position;
        var screen = GameHost.ToScreen(_onLips);
        // The consent screen is still up over the whole view.
        Assert.True(Pout.Engine.UI.EventSystem.Current.IsPointerOverUi(screen));
        _host.Press(screen);
        Assert.NotEqual(start, Position);
    }

    [Fact]
    public void A_hidden_lipstick_ignores_the_finger()
    {
        DataManager.Instance.HideAlltools();
        var start = Position;
        _host.Press(GameHost.ToScreen(_onLips));
        _host.Frames(10);
        Assert.Equal(start, Position);
    }
}
