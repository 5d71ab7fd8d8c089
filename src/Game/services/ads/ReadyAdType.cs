namespace Pout.Game.Services.Ads;

/// <summary>Which network has an ad ready; the readiness checks never answer <see cref="chatboost"/>.</summary>
public enum ReadyAdType
{
    vungle = 0,
    chatboost = 1,
    admob = 2,
    none = 3,
}
