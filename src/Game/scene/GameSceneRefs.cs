using Pout.Engine;
using Pout.Game.Scene.Canvases;

namespace Pout.Game.Scene;

/// <summary>What the scene builder made, for hosts that drive the game from outside (the autoplay bot, the test host).</summary>
public sealed class GameSceneRefs : Component
{
    public BuiltScreens Screens;

    public Node MainCamera;
}
