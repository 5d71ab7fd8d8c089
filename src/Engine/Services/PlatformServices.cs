using Pout.Engine.Services.Ads;
using Pout.Engine.Services.Analytics;

namespace Pout.Engine.Services;

/// <summary>The platform's ad networks, analytics service and link opener for one runtime, installed by the host at start-up.</summary>
public sealed class PlatformServices : IRuntimeSystem
{
    /// <summary>The services of the current runtime.</summary>
    public static PlatformServices Current => Runtime.Current?.GetSystem<PlatformServices>();

    public IAdmob Admob { get; set; }

    public IVungle Vungle { get; set; }

    public IAnalytics Analytics { get; set; }

    /// <summary>Opens web pages; none in a headless run, where every link is logged and refused.</summary>
    public ILinkOpener LinkOpener { get; set; }
}
