using System.Numerics;

namespace Pout.Engine.Physics;

/// <summary>
/// A body moved by the physics world in every fixed step: gravity, forces, velocity and drag.
/// Kinematic bodies stay where code puts them. There is no collision response.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private Vector3 _force;

    public bool IsKinematic { get; set; }

    public bool UseGravity { get; set; } = true;

    /// <summary>World units per second.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Degrees per second about each world axis.</summary>
    public Vector3 AngularVelocity { get; set; }

    /// <summary>Fraction of the velocity lost per second.</summary>
    public float Drag { get; set; }

    /// <summary>Fraction of the angular velocity lost per second.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    public float Mass
    {
        get => _mass;
        set => _mass = value > 1e-7f && !float.IsInfinity(value) ? value : _mass;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic)
        {
            return;
        }
        switch (mode)
        {
            case ForceMode.Force:
                _force += force;
                break;
            case ForceMode.Acceleration:
                _force += force * _mass;
                break;
            case ForceMode.Impulse:
                Velocity += force / _mass;
                break;
            case ForceMode.VelocityChange:
                Velocity += force;
                break;
        }
    }

    protected internal override void OnEnable() => Runtime.Current?.GetSystem<PhysicsWorld>().Add(this);

    protected internal override void OnDisable()
    {
        _force = Vector3.Zero;
        Runtime.Current?.GetSystem<PhysicsWorld>().Remove(this);
    }

    /// <summary>One semi-implicit Euler step: velocity first, then position from the new velocity.</summary>
    internal void Integrate(float dt, Vector3 gravity)
    {
        var force = _force;
        _force = Vector3.Zero;
        if (IsKinematic)
        {
            return;
        }
        var acceleration = force / _mass + (UseGravity ? gravity : Vector3.Zero);
        var velocity = (Velocity + acceleration * dt) * Math.Clamp(1f - Drag * dt, 0f, 1f);
        Velocity = velocity;
        if (velocity != Vector3.Zero)
        {
            Transform.Position += velocity * dt;
        }
        var spin = AngularVelocity * Math.Clamp(1f - AngularDrag * dt, 0f, 1f);
        AngularVelocity = spin;
        float degrees = spin.Length() * dt;
        if (degrees > 1e-6f)
        {
            Transform.Rotation = Rotations.AngleAxis(degrees, spin) * Transform.Rotation;
        }
    }
}
