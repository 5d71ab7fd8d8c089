/*
 * Checks when the idle hint appears and disappears, using a bare HUD node, a hand-made Controller
 * and scripted presses instead of the full game. Time advances in quarter-second frames, so each
 * expectation is a count of frames. xUnit builds the class anew for each test, so the counter and
 * the hint start fresh.
 */
using Pout.Engine;
using Pout.Game.Level;
using Pout.Game.Tools;

namespace Pout.Game.Tests.Tools;

public class PaintHintTests : IDisposable
{
    // A frame time that adds up exactly, so "after 8 s" is a whole number of frames.
    private const float Quarter = 0.25f;

    private readonly ToolWorld _world = new();
    private readonly Controller _controller = new() { GameStarted = true };
    private readonly Node _hint = new("Infinity");
    private readonly Showinfinity _hinter;

    public PaintHintTests()
    {
        var hud = new Node("HUD");
        _hint.SetParent(hud, false);
        // The hint starts hidden, so seeing it active later proves that the hinter turned it on.
        _hint.SetActive(false);
        _hinter = hud.AddComponent(new Showinfinity { controller = _controller, Infinity = _hint });
        _world.Add(hud);
    }

    public void Dispose() => _world.Dispose();

    private void Wait(int quarters) => _world.Frames(quarters, Quarter);

    /// <summary>
    /// Press and release each get a frame of their own. The release frame already counts towards
    /// the wait, so the counter stands at 0.25 when this returns.
    /// </summary>
    private void Tap()
    {
        _world.Input.Press(default);
        Wait(1);
        _world.Input.Release();
        Wait(1);
    }

    [Fact]
    public void The_hint_shows_eight_seconds_after_the_finger_lifts_counting_the_lift_frame()
    {
        Tap();
        Assert.Equal(Quarter, _hinter.Counter);
        // The tap left 0.25 on the counter, and 30 more frames bring it to 7.75, just short. The
        // next frame reaches 8.
        Wait(30);
        Assert.False(_hint.ActiveSelf);
        Wait(1);
        Assert.True(_hint.ActiveSelf);
        Wait(8);
        Assert.True(_hint.ActiveSelf);
    }

    [Fact]
    public void A_press_just_before_the_hint_hides_it_and_restarts_the_wait_at_the_next_release()
    {
        Tap();
        Wait(30);
        _world.Input.Press(default);
        // Without the press, the first of these four frames would have shown the hint.
        Wait(4);
        Assert.False(_hint.ActiveSelf);
        Assert.Equal(0f, _hinter.Counter);
        _world.Input.Release();
        // The release frame is the first of the 31, so they add up to 7.75 and one more frame
        // makes 8.
        Wait(31);
        Assert.False(_hint.ActiveSelf);
        Wait(1);
        Assert.True(_hint.ActiveSelf);

        _world.Input.Press(default);
        Wait(1);
        Assert.False(_hint.ActiveSelf);
    }

    [Fact]
    public void A_press_and_release_in_one_frame_count_as_a_lift()
    {
        // Both events arrive before a single frame runs, so a hinter that looked only at whether
        // the finger is down would miss the touch.
        _world.Input.Press(default);
        _world.Input.Release();
        Wait(1);
        Assert.True(_hinter.RemovedFinger);
        Assert.Equal(Quarter, _hinter.Counter);
    }

    [Fact]
    public void Nothing_counts_before_the_first_lift_of_a_level_or_outside_a_level()
    {
        // Forty frames are 10 seconds, longer than the wait, so only the missing lift keeps the
        // hint away.
        Wait(40);
        Assert.False(_hint.ActiveSelf);
        Assert.Equal(0f, _hinter.Counter);

        Tap();
        Wait(40);
        Assert.True(_hint.ActiveSelf);
        _controller.GameStarted = false;
        Wait(1);
        Assert.Equal(0f, _hinter.Counter);
        Assert.False(_hinter.RemovedFinger);
        // Leaving the level resets the counter and the finger state but does not hide the hint.
        Assert.True(_hint.ActiveSelf);

        // The next level starts in the touching state: the hint goes and waits for a lift.
        _controller.GameStarted = true;
        Wait(40);
        Assert.False(_hint.ActiveSelf);
        Assert.Equal(0f, _hinter.Counter);
    }
}
