namespace Pout.Engine.Services.Ads.House;

/// <summary>How an offline network fills: the share of loads (0 to 100) that bring an ad, and how long a load takes.</summary>
public readonly record struct HouseNetworkSettings(int FillPercent, float LoadSeconds);
