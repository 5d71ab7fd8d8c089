using System.Numerics;

namespace Pout.Engine.Particles;

/// <summary>How the renderer draws a particle.</summary>
public enum ParticleShape
{
    Dot,
    Confetti,
    Star,
    Sparkle,
    Heart,
}

/// <summary>One live particle, in world space. The renderer reads Position, Color, Size, Rotation and Shape.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;

    /// <summary>Colour as drawn now (faded when the system fades).</summary>
    public Color Color;

    /// <summary>Colour it was emitted with.</summary>
    public Color StartColor;

    /// <summary>World diameter.</summary>
    public float Size;

    /// <summary>Degrees about the view axis.</summary>
    public float Rotation;

    /// <summary>Degrees per second.</summary>
    public float Spin;

    public float Age;
    public float Lifetime;
    public ParticleShape Shape;
}

/// <summary>A particle that struck a collider: where, the surface normal there, and the colour it was emitted with.</summary>
public readonly record struct ParticleCollision(Vector3 Point, Vector3 Normal, Collider Collider, Color Color);
