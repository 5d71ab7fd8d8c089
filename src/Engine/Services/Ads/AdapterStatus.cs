namespace Pout.Engine.Services.Ads;

public enum AdapterState
{
    NotReady,
    Ready,
}

/// <summary>How one mediation adapter of the <c>admob</c> network came out of initialisation.</summary>
public readonly record struct AdapterStatus(AdapterState State, string Description);
