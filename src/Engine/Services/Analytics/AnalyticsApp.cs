namespace Pout.Engine.Services.Analytics;

/// <summary>The analytics service's app object.</summary>
public sealed record AnalyticsApp(string Name);
