namespace Pout.Engine.Services.Analytics;

/// <summary>What a dependency check found; only <see cref="Available"/> lets the service start.</summary>
public enum DependencyStatus
{
    Available = 0,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdating,
    UnavailableUpdaterequired,
    UnavailableOther,
}
