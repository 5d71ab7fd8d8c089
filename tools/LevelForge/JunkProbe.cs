using System.Numerics;
using Pout.Engine;
using Pout.Engine.Physics;
using Pout.Game.Level;
using Pout.Game.Scene;
using Pout.Game.Scene.Head;
using Pout.Game.Scene.Junk;
using Pout.Game.Tools;

namespace Pout.LevelForge;

/// <summary>
/// Lays a junk set on the game's own head and counts what a player can do with it: the items the set reports to
/// the controller, and those a ray from the camera reaches before anything else, which the ray gun can pop.
/// </summary>
public sealed class JunkProbe
{
    private readonly Runtime _runtime;
    private readonly NodeTemplate _nasty;
    private readonly NodeTemplate _diamonds;
    private readonly Dictionary<Purpose, (int Items, int Poppable)> _measured = new();

    /// <summary>The sets the game scene gives its ray gun steps.</summary>
    public JunkProbe() : this(SceneSets(out var diamonds), diamonds)
    {
    }

    public JunkProbe(NodeTemplate nasty, NodeTemplate diamonds)
    {
        _nasty = nasty;
        _diamonds = diamonds;
        _runtime = Runtime.Beside();
        _runtime.Within(() =>
        {
            _runtime.GetSystem<PhysicsWorld>();
            return _runtime.AddToScene(HeadBuilder.Template().Build());
        });
    }

    /// <summary>The items the set of a ray gun step with this purpose reports, and how many of them can be popped.</summary>
    public (int Items, int Poppable) Measure(Purpose purpose)
    {
        if (_measured.TryGetValue(purpose, out var known))
        {
            return known;
        }
        var template = purpose == Purpose.RemoveDiamonds ? _diamonds : _nasty;
        if (template is null)
        {
            return _measured[purpose] = (0, 0);
        }
        return _measured[purpose] = _runtime.Within(() =>
        {
            var set = _runtime.AddToScene(template.Build());
            var physics = _runtime.GetSystem<PhysicsWorld>();
            int poppable = 0;
            foreach (var item in set.Children)
            {
                if (item.GetComponent<PopTheitems>() is null || PopTheitems.IsMisbuilt(item) || item.GetComponent<Collider>() is null)
                {
                    continue;
                }
                var eye = GameScene.CameraStart;
                var toItem = item.Transform.Position - eye;
                if (physics.Raycast(new Ray(eye, toItem), out var hit, toItem.Length() + 1f) && hit.Collider.Node == item)
                {
                    poppable++;
                }
            }
            // Switched off rather than stepped away, so none of its first-frame code runs outside a game.
            set.SetActive(false);
            return (LipJunkCounter.Items(set), poppable);
        });
    }

    private static NodeTemplate SceneSets(out NodeTemplate diamonds)
    {
        var lips = LipsMesh.Build();
        diamonds = JunkSets.LipDiamonds(lips, FaceShape.LipsPosition);
        return JunkSets.LipNasty(lips, FaceShape.LipsPosition);
    }
}
