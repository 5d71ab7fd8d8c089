/*
 * Covers the analytics start-up check, which answers from another thread, so both tests wait in
 * real time with a 30 second limit and not for a number of frames. When dependencies are available
 * the service is requested once and collection is turned on; otherwise the status is logged and
 * the game goes on without analytics.
 */
using System.Diagnostics;
using Pout.Engine.Services.Analytics;
using Pout.Game.Tests.Host;
using Pout.Game.Tests.Screens;

namespace Pout.Game.Tests.Analytics;

public class FirebaseobjectTests
{
    [Fact]
    public async Task With_its_dependencies_available_the_service_is_initialised_and_collects()
    {
        var analytics = new FakeAnalytics();
        using var host = new GameHost(ScreenHost.Returning(), analytics: analytics);

        host.Frames(2);

        var settled = analytics.Settled.Task;
        // WhenAny returns whichever task ends first, so a check that never settles fails here
        // after 30 seconds instead of hanging the run.
        Assert.Same(settled, await Task.WhenAny(settled, Task.Delay(TimeSpan.FromSeconds(30))));
        Assert.Equal(1, analytics.AppRequests);
        Assert.True(analytics.CollectionEnabled);
        Assert.DoesNotContain(host.Log.Lines, l => l.StartsWith("Could not resolve all Firebase dependencies"));
    }

    [Theory]
    [InlineData(DependencyStatus.UnavailableMissing, "UnavailableMissing")]
    [InlineData(DependencyStatus.UnavailablePermission, "UnavailablePermission")]
    public void A_failed_check_logs_one_line_with_the_status_name_and_the_game_plays_on(DependencyStatus status, string name)
    {
        var analytics = new FakeAnalytics { Status = status };
        using var host = ScreenHost.OnHud(analytics: analytics);
        string line = "Could not resolve all Firebase dependencies: " + name;
        // The check answers from the thread pool, which a busy machine (tests running side by side) can keep
        // waiting for longer than any number of frames takes.
        var waiting = Stopwatch.StartNew();
        while (!host.Log.Lines.Contains(line) && waiting.Elapsed < TimeSpan.FromSeconds(30))
        {
            host.Frames(1);
        }
        Assert.True(host.Log.Lines.Contains(line), "the failure was never logged");

        // A level is started and painted to its end after the failure, which shows that play is
        // not blocked and gives a repeated log line time to appear.
        host.Tap(host.Screens().StartButton);
        host.Seconds(1f);
        Assert.True(host.PaintUntilNext());
        host.Seconds(1f);

        Assert.Single(host.Log.Lines, line);
        Assert.False(analytics.CollectionEnabled);
        Assert.Equal(0, analytics.AppRequests);
    }
}
