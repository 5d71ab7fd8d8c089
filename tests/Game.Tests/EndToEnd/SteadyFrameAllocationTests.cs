using System.Numerics;
using Pout.Engine.Painting;
using Pout.Game.Level;
using Pout.Game.Scene.Sounds;
using Pout.Game.Tests.Host;
using Pout.Game.Tests.Screens;

namespace Pout.Game.Tests.EndToEnd;

/// <summary>
/// Frames of play that go on and on allocate nothing, so the collector never has to stop a stroke: measured on
/// this thread around the frames alone, after the level has settled.
/// </summary>
[Collection(nameof(AllocationCounting))]
public class SteadyFrameAllocationTests
{
    /// <summary>Bytes this thread allocated stepping the frames; <paramref name="beforeFrame"/> runs outside the count.</summary>
    private static long AllocatedOver(GameHost host, int frames, Action<int> beforeFrame = null)
    {
        long total = 0;
        for (int i = 0; i < frames; i++)
        {
            beforeFrame?.Invoke(i);
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Frames(1);
            total += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return total;
    }

    private static GameHost StartedLevel()
    {
        var host = new GameHost(ScreenHost.Returning(0));
        var screens = host.Screens();
        Assert.True(host.Until(() => screens.StartButton.Node.Shows() && host.Controller.CurrentLevel is not null, 3f));
        // The music is rendered once per process on the pool, slower while other tests run beside this one; until
        // it has come in and started, its arrival is the work of some later frame.
        Assert.True(BackgroundMusic.Track.Wait(TimeSpan.FromSeconds(30)), "the music was never rendered");
        host.Frames(2);
        return host;
    }

    [Fact]
    public void The_level_screen_waiting_for_the_start_allocates_nothing()
    {
        using var host = StartedLevel();
        host.Seconds(2f);

        Assert.Equal(0, AllocatedOver(host, 600));
    }

    [Fact]
    public void Colouring_the_lips_with_the_lipstick_allocates_nothing()
    {
        using var host = StartedLevel();
        host.Tap(host.Screens().StartButton);
        Assert.True(host.Until(() => host.Controller.Startcounting, 3f), "the first step never began");
        Assert.Equal(Tool.Lipstick, host.Controller.LevelStep.ToolToUse);
        var layer = host.Runtime.FindFirst<LipsManager>().Counter;
        var screen = host.LipPoints(9, 0.03f).Select(GameHost.ToScreen).ToList();
        host.Input.Press(screen[0]);
        // The first strokes that land settle the painter, the counter and the sound; from then on each frame is
        // like the last.
        int next = 0;
        while (layer.Surface.GetPaintedCount(ColorChannel.A) == 0 && next < screen.Count)
        {
            host.Drag(new[] { screen[next++] });
        }
        host.Drag(screen.Skip(next).Take(30));
        next += 30;
        Assert.True(screen.Count - next >= 240, $"{screen.Count} points on the lips");

        long allocated = AllocatedOver(host, 240, i => host.Input.MoveTo(screen[next + i]));

        Assert.Equal(0, allocated);
        Assert.False(host.Screens().NextButton.Node.Shows(), "the step was done before the strokes were counted");
    }
}
