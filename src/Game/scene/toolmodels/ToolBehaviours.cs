using System.Numerics;
using Pout.Engine;
using Pout.Engine.Painting;
using Pout.Engine.Particles;
using Pout.Game.Tools;

namespace Pout.Game.Scene.ToolModels;

/// <summary>The per-frame tool behaviours on their holders, the lipstick's slant, the spray nozzles and the ray gun's beam.</summary>
public static class ToolBehaviours
{
    /// <summary>
    /// The lipstick points away from this spot: its case leans back towards the viewer and off to the lower right,
    /// as if held by a hand coming from there, leaving the lips in view.
    /// </summary>
    public static readonly Vector3 LipstickTarget = new(-2.5f, 3.2f, 4.3f);

    public static void Attach(Node parent, Node lipstick, Node sprayGun, Node rayGun, Node glossGun)
    {
        var target = new Node("Lipstick Target", parent);
        target.Transform.Position = LipstickTarget;
        // The recorded resting turn is the one the lipstick keeps, so showing it never snaps it round.
        lipstick.Transform.Rotation = Rotations.LookRotation(-LipstickTarget, Vector3.UnitY);
        lipstick.AddComponent(new LipStick { Target = target.Transform });
        sprayGun.AddComponent(new SprayGun { SprayParticles = Nozzle(sprayGun) });
        Nozzle(glossGun);
        RayGunBeam.Attach(rayGun);
    }

    /// <summary>
    /// The spray, on the holder itself (its children are the model alone) and leaving along its +z: particles
    /// that land on the lips and paint there with the holder's brushes. Off until a spraying behaviour turns it on.
    /// </summary>
    private static ParticleSystem Nozzle(Node holder)
    {
        var particles = holder.AddComponent(new ParticleSystem
        {
            Emitting = false,
            Rate = 140f,
            Speed = 7f,
            SpreadAngle = 7f,
            Lifetime = 0.7f,
            StartSize = 0.05f,
            EndSize = 0.11f,
            Fade = true,
            Collides = true,
        });
        var extras = holder.GetComponent<ToolExtras>();
        if (extras is not null)
        {
            var hits = holder.AddComponent(new ParticleHitSource { Particles = particles });
            hits.Brushes.Add(extras.LipPainter);
            hits.Brushes.Add(extras.MaskPainter);
            extras.ParticleHitter = hits;
        }
        return particles;
    }
}
