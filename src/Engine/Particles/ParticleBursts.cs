/*
 * Builds a configured ParticleSystem for a chosen effect and hands it to Make, which puts it on a
 * new node aimed along world up and attaches that node to the parent or the scene. Nothing is
 * emitted during the call: the burst fires in the system's first Simulate, so a caller can still
 * adjust the returned system before then. A count of zero or less emits nothing, and the node is
 * destroyed in that same step.
 */
using System.Numerics;

namespace Pout.Engine.Particles;

/// <summary>Ready-made one-shot bursts; each lives on its own node that removes itself when the last particle is gone.</summary>
public static class ParticleBursts
{
    /// <summary>
    /// Confetti systems share this array by reference, so writing to an element through
    /// RandomColors changes later confetti too.
    /// </summary>
    private static readonly Color[] Party =
    {
        Color.FromHex("#FF4F8B"), Color.FromHex("#FFC93C"), Color.FromHex("#4FC3F7"), Color.FromHex("#7CDB6A"),
        Color.FromHex("#B388FF"), Color.FromHex("#FF8A50"),
    };

    /// <summary>Paper confetti thrown upwards, tumbling and falling.</summary>
    public static ParticleSystem Confetti(Node parent, Vector3 position, int count = 80) =>
        Make("Confetti", parent, position, Vector3.UnitY, new ParticleSystem
        {
            BurstCount = count,
            RandomColors = Party,
            Speed = 6f,
            SpreadAngle = 40f,
            Lifetime = 2.5f,
            StartSize = 0.12f,
            EndSize = 0.1f,
            GravityScale = 0.6f,
            MaxSpin = 540f,
            Shape = ParticleShape.Confetti,
        });

    /// <summary>Short white twinkles in every direction.</summary>
    public static ParticleSystem Sparkles(Node parent, Vector3 position, int count = 24) =>
        Make("Sparkles", parent, position, Vector3.UnitY, new ParticleSystem
        {
            BurstCount = count,
            StartColor = Color.White,
            Speed = 1.5f,
            SpreadAngle = 180f,
            Lifetime = 0.6f,
            StartSize = 0.1f,
            EndSize = 0f,
            Fade = true,
            Shape = ParticleShape.Sparkle,
        });

    /// <summary>Golden stars popping up and fading.</summary>
    public static ParticleSystem Stars(Node parent, Vector3 position, int count = 12) =>
        Make("Stars", parent, position, Vector3.UnitY, new ParticleSystem
        {
            BurstCount = count,
            StartColor = Color.FromHex("#FFD54F"),
            Speed = 3f,
            SpreadAngle = 60f,
            Lifetime = 1f,
            StartSize = 0.18f,
            EndSize = 0.08f,
            GravityScale = 0.4f,
            Fade = true,
            MaxSpin = 180f,
            Shape = ParticleShape.Star,
        });

    private static ParticleSystem Make(string name, Node parent, Vector3 position, Vector3 direction, ParticleSystem system)
    {
        system.OneShot = true;
        system.DestroyWhenDone = true;
        // Set before the component is added, so the buffers are first allocated at the burst's
        // size; 80 confetti get 80 slots, not the default 256.
        system.MaxParticles = system.BurstCount;
        var node = new Node(name);
        node.Transform.Position = position;
        // Particles leave along the node's +z, so +z is turned onto the direction. The up hint is
        // Z because callers pass Y as direction, and a parallel hint would leave the roll
        // undefined.
        node.Transform.Rotation = Rotations.LookRotation(direction, Vector3.UnitZ);
        node.AddComponent(system);
        if (parent is null)
        {
            Runtime.Current?.AddToScene(node);
        }
        else
        {
            // Keeps the world position and rotation set above, whatever the parent's own
            // transform.
            node.SetParent(parent, worldPositionStays: true);
        }
        return system;
    }
}
