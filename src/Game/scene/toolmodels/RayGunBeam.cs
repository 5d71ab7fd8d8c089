using System.Numerics;
using Pout.Engine;
using Pout.Engine.Particles;
using Pout.Engine.Rendering;
using Pout.Game.Tools;

namespace Pout.Game.Scene.ToolModels;

/// <summary>The ray gun holder's behaviour with its beam (the holder's line) and the sparks where the beam lands.</summary>
public static class RayGunBeam
{
    public static readonly Color BeamColor = Color.FromHex("#5CFFE1");

    private static readonly Color[] SparkColors =
    {
        Color.White, Color.FromHex("#5CFFE1"), Color.FromHex("#B8FFF4"), Color.FromHex("#FF9FD0"),
    };

    public static RayGun Attach(Node holder)
    {
        holder.AddComponent(new LineRenderer { Width = 0.09f, Color = BeamColor, Glow = true, Enabled = false });
        return holder.AddComponent(new RayGun { RayParticle = Sparks(holder) });
    }

    /// <summary>
    /// Sparks thrown back from the hit point towards the gun and the viewer: the node hangs under the holder,
    /// which faces the hit point, turned round to face the other way.
    /// </summary>
    private static Node Sparks(Node holder)
    {
        var node = new Node("RayParticle", holder);
        node.Transform.LocalRotation = Rotations.Euler(0f, 180f, 0f);
        node.AddComponent(new ParticleSystem
        {
            Rate = 140f,
            MaxParticles = 96,
            Speed = 1.8f,
            SpreadAngle = 70f,
            Lifetime = 0.32f,
            StartSize = 0.17f,
            EndSize = 0.02f,
            GravityScale = 0.25f,
            Fade = true,
            MaxSpin = 360f,
            RandomColors = SparkColors,
            Shape = ParticleShape.Sparkle,
        });
        node.SetActive(false);
        return node;
    }
}
