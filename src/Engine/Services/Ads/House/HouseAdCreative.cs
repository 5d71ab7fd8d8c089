using Pout.Engine.UI;

namespace Pout.Engine.Services.Ads.House;

/// <summary>One house ad: the app promoting something of its own, with a picture and its colour.</summary>
public sealed record HouseAdCreative(string Headline, string Body, Sprite Picture, Color Accent);
