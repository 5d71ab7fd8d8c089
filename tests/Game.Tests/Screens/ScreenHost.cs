using Pout.Engine.Storage;
using Pout.Game.Level;
using Pout.Game.Tests.Host;

namespace Pout.Game.Tests.Screens;

/// <summary>Shortcuts over the game host for the screens' tests.</summary>
internal static class ScreenHost
{
    /// <summary>Preferences of a player who accepted the terms and saw the welcome flow on an earlier launch.</summary>
    public static MemoryPrefStore Returning(int position = 0)
    {
        var prefs = new MemoryPrefStore();
        prefs.SetInt("userAgreedGDPR", 1);
        prefs.SetInt("FirstTime", 1);
        prefs.SetInt("Position", position);
        prefs.Save();
        return prefs;
    }

    /// <summary>Seconds of frames until <paramref name="condition"/> first holds (measured in whole frames), or NaN.</summary>
    public static float SecondsUntil(this GameHost host, Func<bool> condition, float maxSeconds)
    {
        int start = host.Runtime.Clock.FrameCount;
        if (!host.Until(condition, maxSeconds))
        {
            return float.NaN;
        }
        return (host.Runtime.Clock.FrameCount - start) * GameHost.FrameSeconds;
    }

    /// <summary>A returning player's game, started and waiting on the HUD for the tap.</summary>
    public static GameHost OnHud(int position = 0, FakeAnalytics analytics = null)
    {
        var host = new GameHost(Returning(position), analytics: analytics);
        Assert.True(host.Until(() => host.Screens().StartButton.Node.ActiveInHierarchy && host.Controller.CurrentLevel is not null, 3f),
            "the HUD never offered the start");
        return host;
    }
}
