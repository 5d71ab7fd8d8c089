using System.Globalization;
using Pout.Engine;
using Pout.Engine.Services;
using Pout.Engine.Services.Analytics;

namespace Pout.Game.Services.Analytics;

/// <summary>Starts the analytics service when the game starts; the game sends it nothing of its own.</summary>
public sealed class Firebaseobject : Component
{
    public const string DependencyFailure = "Could not resolve all Firebase dependencies: {0}";

    protected override void Start()
    {
        var analytics = PlatformServices.Current?.Analytics;
        if (analytics is null)
        {
            return;
        }
        // The result may come on another thread: the continuation touches only the service and the log.
        analytics.CheckAndFixDependenciesAsync().ContinueWith(check =>
        {
            var status = check.IsCompletedSuccessfully ? check.Result : DependencyStatus.UnavailableOther;
            if (status == DependencyStatus.Available)
            {
                _ = analytics.DefaultInstance;
                analytics.SetAnalyticsCollectionEnabled(true);
                return;
            }
            Log.Write(string.Format(CultureInfo.InvariantCulture, DependencyFailure, status));
        }, TaskScheduler.Default);
    }
}
