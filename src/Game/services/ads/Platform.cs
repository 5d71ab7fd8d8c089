namespace Pout.Game.Services.Ads;

/// <summary>The store a build is made for.</summary>
public enum Platform
{
    Amazon = 0,
    Google = 1,
    Apple = 2,
}
