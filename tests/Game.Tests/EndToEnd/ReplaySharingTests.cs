using Pout.Engine;
using Pout.Engine.Rendering;
using Pout.Game.Tests.Host;
using Pout.Game.Tests.Screens;

namespace Pout.Game.Tests.EndToEnd;

/// <summary>
/// Replaying loads the scene again. Anything the new scene builds afresh that a runtime cache keeps from the old
/// one stays twice in memory for the rest of the run, so the lips (with their texel map and collision tree) are shared.
/// </summary>
public class ReplaySharingTests
{
    [Fact]
    public void A_replay_wears_the_same_lips_meshes_as_the_first_scene()
    {
        using var host = new GameHost(ScreenHost.Returning(1));
        host.Frames(4);
        var first = WornMeshes(host);
        var firstController = host.Controller;

        host.Controller.ResetLevels();
        host.Frames(4);

        Assert.NotSame(firstController, host.Controller);
        Assert.Equal(first.Length, WornMeshes(host).Length);
        Assert.All(first.Zip(WornMeshes(host)), pair => Assert.Same(pair.First, pair.Second));
    }

    private static Mesh[] WornMeshes(GameHost host)
    {
        var lips = host.Controller.TheHead.GetChild(0);
        var mouth = lips.Find("Mouth Line");
        return new[] { lips.GetComponent<MeshRenderer>().Mesh, mouth.GetComponent<MeshRenderer>().Mesh };
    }
}
