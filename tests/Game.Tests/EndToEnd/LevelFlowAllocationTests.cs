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
public sealed class LevelFlowAllocationTests : IDisposable
{
    private readonly LevelFolder _content = new();

    public void Dispose() => _content.Dispose();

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

    /// <summary>A lips colouring and a shape, each offering Next at once.</summary>
    private const string TwoStepLevel = """
        { "GameLevel": { "Steps": [
          { "StepPurpose": 1, "ToolToUse": 1, "TextureMaterialtarget": 1, "TargetGroup": 1, "TextureToUse": "Textures/open.png",
            "Tint": { "R": 0.5, "G": 0.1, "B": 0.3, "A": 1 }, "Completion": 0 },
          { "StepPurpose": 2, "ToolToUse": 1, "TextureMaterialtarget": 3, "TargetGroup": -1, "TextureToUse": "Textures/open.png",
            "Tint": { "R": 0.2, "G": 0.6, "B": 0.3, "A": 1 }, "Completion": 0 }
        ] } }
        """;

    /// <summary>Tap to start, Next on each step as soon as it shows, then the end card up to its next-level button.</summary>
    private static void PlayToTheEndCard(GameHost host)
    {
        var screens = host.Screens();
        Assert.True(host.Until(() => screens.StartButton.Node.Shows() && host.Controller.CurrentLevel is not null
            && host.Runtime.AssetLoadsPending == 0, 3f), "the level never arrived");
        host.Tap(screens.StartButton);
        do
        {
            Assert.True(host.Until(host.NextOffered, 2f), "Next never showed");
            host.Controller.NexStep();
            host.Seconds(0.6f);
        }
        while (host.Controller.GameStarted);
        var card = screens.EndCard;
        Assert.True(host.Until(() => card.Node.Shows() && card.NextLevelButton.LocalScale.X > 0.99f, 6f), "the end card never came");
        host.Seconds(0.5f);
    }

    [Fact]
    public void The_next_level_coming_up_after_the_first_allocates_nothing()
    {
        for (int i = 0; i < 4; i++)
        {
            _content.Level(i, TwoStepLevel);
        }
        _content.Picture("Textures/open.png");
        using var host = WithMusic(new GameHost(ScreenHost.Returning(0), new GameSettings { TotalLevels = 4 }, contentRoot: _content.Root));
        var controller = host.Controller;
        // Two levels played and one started settle the code paths.
        PlayToTheEndCard(host);
        controller.NextLevelButtonClicked();
        PlayToTheEndCard(host);
        int requests = controller.LevelRequests;
        // The scripted network's own list of the loads asked of it is the test's record, not the game's garbage.
        host.Vungle.Loads.Capacity = 64;

        // The hint sliding off, the head cleared, the request, the arrival with its caption and markers, and the wait for the tap.
        long allocated = AllocatedOver(host, controller.NextLevelButtonClicked, 120);

        Assert.Equal(0, allocated);
        Assert.Equal(requests + 1, controller.LevelRequests);
        Assert.Equal("Level 3", host.Screens().View.mainCanvas.LevelText.Content);
        Assert.True(host.Screens().StartButton.Node.Shows(), "the next level never waited for the tap");
    }
}
