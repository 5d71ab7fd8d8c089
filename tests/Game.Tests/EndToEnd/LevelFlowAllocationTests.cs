using Pout.Engine;
using Pout.Game.Level;
using Pout.Game.Scene;
using Pout.Game.Scene.Sounds;
using Pout.Game.Tests.Host;
using Pout.Game.Tests.Screens;

namespace Pout.Game.Tests.EndToEnd;

/// <summary>
/// The moments between strokes (a step handed on, the end card coming up) allocate nothing once they have been
/// seen once, so the collector does not wake in the middle of a level: counted on this thread over those frames.
/// </summary>
[Collection(nameof(AllocationCounting))]
public class LevelFlowAllocationTests
{
    /// <summary>Bytes this thread allocated running <paramref name="act"/> and then <paramref name="frames"/> frames.</summary>
    private static long AllocatedOver(GameHost host, Action act, int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        act();
        host.Frames(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static GameHost WithMusic(GameHost host)
    {
        // The music is rendered once per process on the pool; until it has come in, its arrival is some frame's work.
        Assert.True(BackgroundMusic.Track.Wait(TimeSpan.FromSeconds(30)), "the music was never rendered");
        host.Frames(2);
        return host;
    }

    [Fact]
    public void The_end_card_coming_up_after_the_first_allocates_nothing()
    {
        using var host = WithMusic(ScreenHost.OnHud());
        var view = host.Screens().View;
        var head = host.Controller.TheHead;
        var card = host.Screens().EndCard;
        // The first card settles the code paths; the card is then put away as a new level does.
        view.ShowEnd(head);
        host.Seconds(4f);
        Assert.True(card.Node.ActiveInHierarchy, "the first end card never showed");
        view.NewLevelCanvases();
        head.SetActive(true);
        host.Seconds(1f);

        // Flash at 1.5 s, card from 1.7 s, its photo, likes, frame and Next button until about 3.8 s.
        long allocated = AllocatedOver(host, () => view.ShowEnd(head), 270);

        Assert.Equal(0, allocated);
        Assert.True(card.Node.ActiveInHierarchy, "the end card did not come up again");
        Assert.False(head.ActiveSelf);
        Assert.Equal(1f, card.NextLevelButton.LocalScale.X, 2);
    }

    private static Step Colour(int completion) => new()
    {
        StepPurpose = Purpose.ColorLips,
        ToolToUse = Tool.Lipstick,
        TextureMaterialtarget = ColorTargeter.CTBase,
        TargetGroup = PaintGroups.Base,
        TextureToUse = Solid(),
        Tint = new Color(0.5f, 0.1f, 0.3f, 1f),
        Completion = completion,
    };

    private static Texture Solid()
    {
        var texture = new Texture(8, 8, "Base");
        texture.Fill(Color.White);
        return texture;
    }

    [Fact]
    public void A_step_handed_on_with_Next_after_the_first_allocates_nothing()
    {
        var steps = new[] { Colour(0), Colour(0), Colour(0), Colour(0) };
        using var host = WithMusic(new GameHost(settings: new GameSettings
        {
            TestLevel = new LevelScriptable { GameLevel = new Pout.Game.Level.Level { Steps = steps } },
        }));
        var controller = host.Controller;
        // Two steps handed on settle the code paths.
        for (int i = 0; i < 2; i++)
        {
            Assert.True(host.Until(host.NextOffered, 1f), "Next never showed");
            controller.NexStep();
            host.Seconds(1f);
        }
        Assert.True(host.Until(host.NextOffered, 1f), "Next never showed");

        // The celebration, the half second before the next tool, its glide in and counting armed.
        long allocated = AllocatedOver(host, controller.NexStep, 90);

        Assert.Equal(0, allocated);
        Assert.Equal(3, controller.LevelIndex);
        Assert.True(controller.Startcounting || host.NextOffered(), "the next step never began counting");
    }
}
