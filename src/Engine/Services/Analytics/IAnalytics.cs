namespace Pout.Engine.Services.Analytics;

/// <summary>
/// The analytics service, as far as the game starts it. It collects what it collects by itself once collection is
/// enabled; the game sends it nothing.
/// </summary>
public interface IAnalytics
{
    /// <summary>Checks (and where it can, fixes) what the service needs; the result arrives once, on any thread.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>The service's app object; asking for it the first time initialises the service.</summary>
    AnalyticsApp DefaultInstance { get; }

    void SetAnalyticsCollectionEnabled(bool enabled);
}
