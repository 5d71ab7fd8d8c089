using Pout.Engine;
using Pout.Engine.Assets;
using Pout.Engine.Audio;
using Pout.Engine.Painting;
using Pout.Engine.Physics;
using Pout.Engine.Services;
using Pout.Engine.Services.Ads;
using Pout.Engine.Services.Ads.House;
using Pout.Engine.Services.Analytics;
using Pout.Engine.Storage;
using Pout.Engine.Tweens;
using Pout.Engine.UI;

namespace Pout.Game.Scene;

/// <summary>What the host (the window, or the test host) hands the game at start-up.</summary>
public sealed class GameBootOptions
{
    public IInputSource Input { get; init; }

    public IPrefStore Prefs { get; init; }

    /// <summary>The content folder; null keeps the loader's own discovery.</summary>
    public string ContentRoot { get; init; }

    public ILinkOpener Links { get; init; }

    /// <summary>The ad networks; the offline house networks when not given.</summary>
    public IAdmob Admob { get; init; }

    public IVungle Vungle { get; init; }

    /// <summary>The analytics service; none leaves analytics off.</summary>
    public IAnalytics Analytics { get; init; }

    public GameSettings Settings { get; init; } = new();

    /// <summary>Where the game's log lines go; a channel of the runtime's own when not given.</summary>
    public LogChannel Log { get; init; }

    /// <summary>Seeds the shared generator before the scene is built, so a test sees the same draws every run.</summary>
    public int? Seed { get; init; }
}

/// <summary>Creates the runtime with the engine's systems, installs the host's backends and loads the game scene.</summary>
public static class GameBoot
{
    public const int GameSceneIndex = 0;

    public static Runtime Start(GameBootOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var runtime = new Runtime(options.Input, options.Log);
        if (options.Seed is int seed)
        {
            runtime.Seed(seed);
        }
        if (options.Prefs is not null)
        {
            runtime.Prefs = options.Prefs;
        }
        if (options.ContentRoot is not null)
        {
            runtime.Content.Root = options.ContentRoot;
        }
        runtime.GetSystem<EventSystem>();
        runtime.GetSystem<PhysicsWorld>();
        runtime.GetSystem<TweenRunner>();
        runtime.GetSystem<Painter>();
        runtime.GetSystem<AudioMixer>();
        var settings = options.Settings ?? new GameSettings();
        InstallServices(runtime, options, settings.Ads);
        Pout.Game.Level.LevelScriptable.PrepareReading();
        runtime.RegisterScene(scene => GameScene.Build(scene, settings));
        runtime.LoadScene(GameSceneIndex);
        return runtime;
    }

    private static void InstallServices(Runtime runtime, GameBootOptions options, AdSettings ads)
    {
        var services = runtime.GetSystem<PlatformServices>();
        services.Analytics = options.Analytics;
        services.Admob = options.Admob;
        services.Vungle = options.Vungle;
        services.LinkOpener = options.Links;
        if (services.Admob is not null && services.Vungle is not null)
        {
            return;
        }
        var house = new HouseAds(runtime, HouseAdCampaign.Creatives());
        runtime.AddSystem(house);
        services.Admob ??= new HouseAdmob(house, ads.Admob);
        services.Vungle ??= new HouseVungle(house, ads.Vungle, new[] { ads.VungleRewardedId });
    }
}
