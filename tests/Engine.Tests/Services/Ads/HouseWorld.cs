/*
 * Gives the ad tests a small game whose clock moves when they say so. The constructor joins
 * scripted input, runtime, ad system and both networks, which share one HouseAds and one set of
 * settings. Seconds and Tap then step that runtime frame by frame.
 */
using System.Numerics;
using Pout.Engine.Services.Ads.House;
using Pout.Engine.UI;

namespace Pout.Engine.Tests.Services.Ads;

/// <summary>A runtime with the house networks on a 540 x 960 window at 96 dpi, stepped at 1/60 s.</summary>
internal sealed class HouseWorld
{
    public const float Frame = 1f / 60f;

    public HouseWorld(int fill = 100, float loadSeconds = 0f)
    {
        Input = new ScriptedInput { ScreenWidth = 540, ScreenHeight = 960, Dpi = 96f };
        Runtime = new Runtime(Input);
        var picture = new Sprite(new Texture(4, 4, "picture"));
        Creatives = new[]
        {
            new HouseAdCreative("First", "The first ad.", picture, Color.Red),
            new HouseAdCreative("Second", "The second ad.", picture, Color.Blue),
        };
        // The fixed seed makes the random choices repeat from run to run.
        House = new HouseAds(Runtime, Creatives, new Random(3));
        Runtime.AddSystem(House);
        var settings = new HouseNetworkSettings(fill, loadSeconds);
        Admob = new HouseAdmob(House, settings);
        Vungle = new HouseVungle(House, settings, new[] { "REWARDED" });
        Runtime.Step(Frame);
    }

    public ScriptedInput Input { get; }

    public Runtime Runtime { get; }

    public HouseAds House { get; }

    public HouseAdmob Admob { get; }

    public HouseVungle Vungle { get; }

    public HouseAdCreative[] Creatives { get; }

    public void Seconds(float seconds)
    {
        // Rounds up to whole frames. The small subtraction absorbs float error: 0.1 s is 6 frames,
        // and a quotient a hair above 6 must not become 7.
        int frames = (int)MathF.Ceiling(seconds / Frame - 1e-3f);
        for (int i = 0; i < frames; i++)
        {
            Runtime.Step(Frame);
        }
    }

    public void Tap(Button button)
    {
        var at = button.GetComponent<RectTransform>().GetScreenCenter();
        Input.Press(at);
        // Press and release each get a frame, so the button sees both.
        Runtime.Step(Frame);
        Input.Release();
        Runtime.Step(Frame);
    }

    public static bool Shows(Node node) => node is not null && node.IsAlive && node.ActiveInHierarchy;

    public static Vector2 Middle => new(270f, 480f);
}
