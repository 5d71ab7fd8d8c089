using Pout.Engine.Services.Ads;
using Pout.Engine.Services.Analytics;

namespace Pout.Engine.Services;

/// <summary>The platform's ad networks and analytics service for one runtime, installed by the host at start-up.</summary>
public sealed class PlatformServices : IRuntimeSystem
{
    /// <summary>The services of the current runtime.</summary>
    public static PlatformServices Current => Runtime.Current?.GetSystem<PlatformServices>();

    public IAdmob Admob { get; set; }

    public IVungle Vungle { get; set; }

    public IAnalytics Analytics { get; set; }
}
