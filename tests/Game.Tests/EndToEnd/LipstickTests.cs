/*
 * Drives the lipstick tool in the full scene with a scripted finger and checks its movement,
 * direction and looping sound. The constructor shows the tool, lets it settle and picks one point
 * on the lips that the tests press. Most tests then press, drag or release through the host and
 * compare the tool's position with a ray cast from the camera. Following and retreating both cover
 * a fixed share of the remaining distance each frame, so many checks compare ratios of gaps and
 * not absolute positions.
 */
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
        // The scene must have run before its tool can be shown, and the second afterwards lets the
        // tool finish coming in, so the tests start from a resting position.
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
        Assert.True(Physics.Raycast(Pout.Engine.Camera.Main.ScreenPointToRay(screen), out var hit, 15f));
        return hit;
    }

    /// <summary>
    /// Two units above the chosen lip point, which lands on skin. It is projected again on each
    /// read, so a test that needs the same screen point twice has to keep the value.
    /// </summary>
    private Vector2 OnSkin => GameHost.ToScreen(_onLips + new Vector3(0f, 2f, 0f));

    [Fact]
    public void It_touches_the_lips_and_hovers_over_the_skin_with_the_sound_following()
    {
        _host.Press(GameHost.ToScreen(_onLips));
        // At 1/60 s a frame leaves 0.75 of the gap, so 40 frames leave about a hundred-thousandth
        // of it, far inside the 0.01 allowed.
        _host.Frames(40);
        Assert.True(Vector3.Distance(_onLips, Position) < 0.01f);
        Assert.Equal("Lipstick", AudioAssistant.instance.CurrentLoop);
        Assert.True(AudioAssistant.instance.LoopedSfx.IsPlaying);

        // The camera slides while the finger moves, so the goal is read where the finger came to rest.
        var skinScreen = OnSkin;
        _host.Drag(new[] { skinScreen });
        _host.Frames(40);
        var skin = HitAt(skinScreen);
        Assert.NotEqual("Lips", skin.Collider.Tag);
        // Over skin the goal is 0.8 in front of the surface, towards smaller z; over the lips it
        // is the surface point itself.
        Assert.True(Vector3.Distance(skin.Point - new Vector3(0f, 0f, 0.8f), Position) < 0.01f);
        Assert.Equal("", AudioAssistant.instance.CurrentLoop);

        _host.Drag(new[] { GameHost.ToScreen(_onLips) });
        _host.Frames(40);
        Assert.Equal("Lipstick", AudioAssistant.instance.CurrentLoop);
    }

    [Fact]
    public void Releasing_silences_the_lipstick_and_steps_it_back_towards_the_viewer()
    {
        _host.Press(GameHost.ToScreen(_onLips));
        _host.Frames(40);
        Assert.True(AudioAssistant.instance.LoopedSfx.IsPlaying);
        var released = Position;

        _host.Release();
        Assert.Equal("", AudioAssistant.instance.CurrentLoop);
        Assert.False(AudioAssistant.instance.LoopedSfx.IsPlaying);

        // Each frame of 1/60 s covers 10/60 of what is left of the 0.8 retreat.
        float endZ = released.Z - 0.8f;
        float gap = Position.Z - endZ;
        // The gap is already below 0.8 when Release returns, so the retreat has begun, and above
        // 0.1, so enough is left to measure its pace.
        Assert.InRange(gap, 0.1f, 0.8f - 1e-3f);
        for (int i = 0; i < 5; i++)
        {
            _host.Frames(1);
            float next = Position.Z - endZ;
            // Each frame leaves 1 - 10/60 = 0.833 of the gap: 0.6 becomes 0.5, then about 0.417.
            Assert.Equal(1f - 10f / 60f, next / gap, 3);
            gap = next;
        }
        _host.Seconds(1f);
        Assert.InRange(Position.Z, endZ, endZ + 0.01f);
        Assert.Equal(released.X, Position.X, 3);
        Assert.Equal(released.Y, Position.Y, 3);
        // A shrinking share never quite reaches the end, so the retreat still counts as running
        // after a second. The next test shows what does stop it.
        Assert.True(_lipstick.StepBack.IsRunning);
    }

    [Fact]
    public void A_new_press_stops_the_retreat_and_hiding_ends_it()
    {
        _host.Press(GameHost.ToScreen(_onLips));
        _host.Frames(10);
        _host.Release();
        Assert.True(_lipstick.StepBack.IsRunning);

        // A press over skin is enough to stop the retreat; the finger need not be on the lips.
        _host.Press(OnSkin);
        Assert.False(_lipstick.StepBack.IsRunning);
        _host.Release();
        Assert.True(_lipstick.StepBack.IsRunning);
        DataManager.Instance.HideAlltools();
        // Unlike a press, hiding is given one frame before the retreat is checked.
        _host.Frames(1);
        Assert.False(_lipstick.StepBack.IsRunning);
    }

    /// <summary>
    /// The share left is 1 - 15 × frame length, but not below 0: 1/60 s leaves 0.75 and 1/15 s
    /// leaves 0. At 1/10 s the formula gives -0.5, and the tool must stop at the goal and not
    /// overshoot it.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 0.75f)]
    [InlineData(1f / 30f, 0.5f)]
    [InlineData(1f / 15f, 0f)]
    [InlineData(1f / 10f, 0f)]
    public void Each_frame_covers_fifteen_times_its_length_of_the_way_to_the_lips(float frame, float left)
    {
        var screen = GameHost.ToScreen(_onLips);
        var goal = HitAt(screen).Point;
        Assert.Equal("Lips", HitAt(screen).Collider.Tag);
        float gap = Vector3.Distance(goal, Position);
        // The start has to be well away from the goal, or the shares would be lost in the 0.001
        // tolerance.
        Assert.True(gap > 0.5f, $"the lipstick starts {gap} from the lips");

        // The press goes straight to the input, because the host's own Press also runs the game;
        // here only Runtime.Step may do so, with the frame length under test.
        _host.Input.Press(screen);
        for (int i = 0; i < 3; i++)
        {
            _host.Runtime.Step(frame);
            float next = Vector3.Distance(goal, Position);
            Assert.True(MathF.Abs(next - gap * left) < 1e-3f, $"frame {i}: {next} left of {gap}, expected {gap * left}");
            gap = next;
        }
    }

    [Fact]
    public void Following_the_finger_it_keeps_pointing_away_from_its_target()
    {
        // The expected direction comes from the target's position alone, so the same vector holds
        // over the lips and over the skin.
        var away = Vector3.Normalize(-_lipstick.Target.Position);
        _lipstick.Transform.Rotation = Quaternion.Identity;

        _host.Press(GameHost.ToScreen(_onLips));

        Assert.True(Vector3.Distance(away, _lipstick.Transform.Forward) < 1e-4f, $"forward {_lipstick.Transform.Forward}, not {away}");
        // Turned away again, so that the drag has to set the direction itself and can't pass on
        // what the press left behind.
        _lipstick.Transform.Rotation = Quaternion.Identity;
        _host.Drag(new[] { OnSkin });
        Assert.True(Vector3.Distance(away, _lipstick.Transform.Forward) < 1e-4f, "over the skin too");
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
