using System.Numerics;
using Pout.Engine;
using Pout.Engine.Painting;
using Pout.Engine.Particles;
using Pout.Game.Tools;

namespace Pout.Game.Scene.ToolModels;

/// <summary>
/// The spray of the spray and gloss guns: droplets leaving the nozzle tip along the holder's +z, flying straight
/// to whatever they meet, and the soft spot of paint each one leaves where it lands.
/// </summary>
public static class SprayNozzle
{
    /// <summary>The nozzle tip in the holder's space, at the front of every spray gun model.</summary>
    public static readonly Vector3 Tip = new(0f, 0f, 0.82f);

    public const float Rate = 150f;
    public const float Speed = 7f;
    public const float SpreadAngle = 7f;
    public const float Lifetime = 0.7f;

    /// <summary>
    /// One droplet's spot: wide and soft, laying only part of its colour, so a coat builds up over several passes
    /// and its edge stays misty rather than stamped.
    /// </summary>
    public const float DropletRadius = 0.2f;

    public const float DropletHardness = 0.1f;
    public const float DropletStrength = 0.4f;

    /// <summary>Within this distance of where it lands a droplet lays at least half of its centre's paint.</summary>
    public static float DropletReach => DropletRadius * (1f + DropletHardness) * 0.5f;

    /// <summary>Gives a holder its spray: off until its <see cref="SprayGun"/> turns it on; droplets paint with the holder's brushes.</summary>
    public static ParticleSystem Fit(Node holder)
    {
        // A child of its own, so swapping the holder's model keeps the spray.
        var nozzle = new Node("Spray Nozzle", holder);
        nozzle.Transform.LocalPosition = Tip;
        var particles = nozzle.AddComponent(new ParticleSystem
        {
            Emitting = false,
            Rate = Rate,
            Speed = Speed,
            SpreadAngle = SpreadAngle,
            Lifetime = Lifetime,
            StartSize = 0.05f,
            EndSize = 0.11f,
            Fade = true,
            Collides = true,
        });
        var extras = holder.GetComponent<ToolExtras>();
        if (extras is not null)
        {
            var hits = holder.AddComponent(new ParticleHitSource { Particles = particles });
            foreach (var brush in new[] { extras.LipPainter, extras.MaskPainter })
            {
                if (brush is not null)
                {
                    Droplet(brush);
                    hits.Brushes.Add(brush);
                }
            }
            extras.ParticleHitter = hits;
        }
        return particles;
    }

    /// <summary>Shapes a brush into one droplet's spot.</summary>
    public static SphereBrush Droplet(SphereBrush brush)
    {
        brush.Radius = DropletRadius;
        brush.Hardness = DropletHardness;
        brush.Strength = DropletStrength;
        return brush;
    }
}
