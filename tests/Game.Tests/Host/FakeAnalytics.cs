using Pout.Engine.Services.Analytics;

namespace Pout.Game.Tests.Host;

/// <summary>A scripted analytics service: its dependency check answers <see cref="Status"/> from the thread pool.</summary>
public sealed class FakeAnalytics : IAnalytics
{
    private int _appRequests;

    public DependencyStatus Status { get; set; } = DependencyStatus.Available;

    /// <summary>Completes when the game has acted on the check's result: enabled collection or given up.</summary>
    public TaskCompletionSource Settled { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public int AppRequests => Volatile.Read(ref _appRequests);

    public bool CollectionEnabled { get; private set; }

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(async () =>
    {
        await Task.Yield();
        return Status;
    });

    public AnalyticsApp DefaultInstance
    {
        get
        {
            Interlocked.Increment(ref _appRequests);
            return new AnalyticsApp("[DEFAULT]");
        }
    }

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        CollectionEnabled = enabled;
        Settled.TrySetResult();
    }
}
