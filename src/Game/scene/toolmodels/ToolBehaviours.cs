using System.Numerics;
using Pout.Engine;
using Pout.Game.Tools;

namespace Pout.Game.Scene.ToolModels;

/// <summary>The per-frame tool behaviours on their holders, the lipstick's slant and the ray gun's beam.</summary>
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
        sprayGun.AddComponent(new SprayGun { SprayParticles = SprayNozzle.Fit(sprayGun) });
        // The gloss gun is a spray gun laying gloss: the same behaviour, its own spray and brushes.
        glossGun.AddComponent(new SprayGun { SprayParticles = SprayNozzle.Fit(glossGun) });
        RayGunBeam.Attach(rayGun);
    }
}
