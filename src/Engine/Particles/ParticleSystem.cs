using System.Numerics;
using Pout.Engine.Physics;

namespace Pout.Engine.Particles;

/// <summary>
/// Emits particles from its node along the node's forward axis (+z), within a cone. Particles live in world
/// space, fall with gravity, shrink or grow and fade over their life, and can die on the first collider their
/// path crosses, raising <see cref="Collided"/>. Buffers are sized once by <see cref="MaxParticles"/>,
/// so a running system allocates nothing per frame.
/// </summary>
public sealed class ParticleSystem : Component
{
    private Particle[] _particles = Array.Empty<Particle>();
    private ParticleCollision[] _collisions = Array.Empty<ParticleCollision>();
    private int _count;
    private int _maxParticles = 256;
    private float _emitDebt;
    private bool _burstDone;
    private Random _random;

    /// <summary>The emission switch: while on, <see cref="Rate"/> particles per second are born.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>A handle on <see cref="Emitting"/>, for code that keeps the switch rather than the system.</summary>
    public EmissionSwitch Emission => new(this);

    public Color StartColor { get; set; } = Color.White;

    /// <summary>When set and not empty, each particle takes one of these at random instead of <see cref="StartColor"/>.</summary>
    public Color[] RandomColors { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float Rate { get; set; } = 10f;

    /// <summary>Start speed, world units per second.</summary>
    public float Speed { get; set; } = 5f;

    /// <summary>Half-angle in degrees of the cone around the node's forward axis that particles leave in.</summary>
    public float SpreadAngle { get; set; } = 15f;

    /// <summary>Seconds a particle lives.</summary>
    public float Lifetime { get; set; } = 1f;

    public float StartSize { get; set; } = 0.05f;

    public float EndSize { get; set; } = 0.05f;

    /// <summary>Multiplies the world's gravity for these particles (0: they fly straight).</summary>
    public float GravityScale { get; set; }

    /// <summary>Alpha falls to zero over each particle's life.</summary>
    public bool Fade { get; set; }

    /// <summary>Largest spin in degrees per second; each particle turns at a random rate up to it, either way.</summary>
    public float MaxSpin { get; set; }

    public ParticleShape Shape { get; set; } = ParticleShape.Dot;

    /// <summary>Particles die on the first collider on <see cref="CollisionLayerMask"/> that their path crosses.</summary>
    public bool Collides { get; set; }

    public int CollisionLayerMask { get; set; } = Physics.Physics.DefaultRaycastLayers;

    /// <summary>Capacity; births beyond it are dropped. Changing it keeps as many live particles as fit.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            int capacity = Math.Max(0, value);
            if (capacity == _maxParticles)
            {
                return;
            }
            _maxParticles = capacity;
            if (_particles.Length > 0)
            {
                Allocate();
            }
        }
    }

    /// <summary>Fires one burst of <see cref="BurstCount"/> particles on its first frame after being enabled, instead of a steady stream.</summary>
    public bool OneShot { get; set; }

    public int BurstCount { get; set; } = 30;

    /// <summary>With <see cref="OneShot"/>: the burst has been fired since the system was last enabled.</summary>
    public bool BurstFired => OneShot && _burstDone;

    /// <summary>With <see cref="OneShot"/>: the node is destroyed once the burst's last particle is gone.</summary>
    public bool DestroyWhenDone { get; set; }

    /// <summary>A particle ended on a collider; raised after the frame's movement, with the particle gone.</summary>
    public event Action<ParticleCollision> Collided;

    /// <summary>The live particles, for drawing.</summary>
    public ReadOnlySpan<Particle> Live => new(_particles, 0, _count);

    public int LiveCount => _count;

    /// <summary>Emits <paramref name="count"/> particles at once, as many as the capacity allows.</summary>
    public void Burst(int count)
    {
        EnsureBuffers();
        for (int i = 0; i < count && _count < _particles.Length; i++)
        {
            Spawn();
        }
    }

    /// <summary>
    /// Makes the particle buffers now, for a system hidden at launch that would otherwise make them when first
    /// shown, in the middle of play.
    /// </summary>
    public void Reserve() => EnsureBuffers();

    /// <summary>Removes every live particle.</summary>
    public void Clear()
    {
        _count = 0;
        _emitDebt = 0f;
    }

    protected internal override void Awake()
    {
        // Own generator, seeded from the shared one, so emitting does not shift the game's random draws.
        _random = new Random(Rng.Range(int.MinValue, int.MaxValue));
        EnsureBuffers();
    }

    protected internal override void OnEnable()
    {
        // A one-shot fires again each time it is shown.
        _burstDone = false;
        Runtime.Current?.GetSystem<ParticleWorld>().Add(this);
    }

    protected internal override void OnDisable()
    {
        Runtime.Current?.GetSystem<ParticleWorld>().Remove(this);
        // A hidden emitter leaves nothing hanging in the air.
        Clear();
    }

    /// <summary>One step of <paramref name="dt"/> seconds: births, motion, collisions, ageing.</summary>
    internal void Simulate(float dt)
    {
        EnsureBuffers();
        if (OneShot)
        {
            if (!_burstDone)
            {
                _burstDone = true;
                Burst(BurstCount);
            }
        }
        else if (Emitting && Rate > 0f)
        {
            _emitDebt += Rate * dt;
            while (_emitDebt >= 1f)
            {
                _emitDebt -= 1f;
                if (_count < _particles.Length)
                {
                    Spawn();
                }
            }
        }
        else
        {
            _emitDebt = 0f;
        }

        int collisions = 0;
        var physics = Runtime.Current?.GetSystem<PhysicsWorld>();
        var world = Collides ? physics : null;
        var gravity = physics?.Gravity ?? PhysicsWorld.DefaultGravity;
        var pull = gravity * GravityScale * dt;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                Kill(i--);
                continue;
            }
            p.Velocity += pull;
            var step = p.Velocity * dt;
            if (world is not null)
            {
                float length = step.Length();
                if (length > 0f && world.Raycast(new Ray(p.Position, step), out var hit, length, CollisionLayerMask))
                {
                    _collisions[collisions++] = new ParticleCollision(hit.Point, hit.Normal, hit.Collider, p.StartColor);
                    Kill(i--);
                    continue;
                }
            }
            p.Position += step;
            p.Rotation += p.Spin * dt;
            float life = p.Age / p.Lifetime;
            p.Size = StartSize + (EndSize - StartSize) * life;
            p.Color = Fade ? p.StartColor.WithAlpha(p.StartColor.A * (1f - life)) : p.StartColor;
        }

        // Handlers run once the buffer is settled, so they may burst, clear or switch the system off.
        for (int i = 0; i < collisions; i++)
        {
            Collided?.Invoke(_collisions[i]);
            _collisions[i] = default;
        }

        if (OneShot && DestroyWhenDone && _burstDone && _count == 0)
        {
            EngineObject.Destroy(Node);
        }
    }

    private void Spawn()
    {
        _random ??= new Random(Rng.Range(int.MinValue, int.MaxValue));
        var color = RandomColors is { Length: > 0 } colors ? colors[_random.Next(colors.Length)] : StartColor;
        var dir = Transform.TransformDirection(ConeDirection());
        _particles[_count++] = new Particle
        {
            Position = Transform.Position,
            Velocity = dir * Speed,
            Color = color,
            StartColor = color,
            Size = StartSize,
            Rotation = (float)_random.NextDouble() * 360f,
            Spin = MaxSpin * ((float)_random.NextDouble() * 2f - 1f),
            Lifetime = MathF.Max(Lifetime, 1e-4f),
            Shape = Shape,
        };
    }

    /// <summary>A direction spread evenly over the cap of the cone around +z.</summary>
    private Vector3 ConeDirection()
    {
        float cosMax = MathF.Cos(Math.Clamp(SpreadAngle, 0f, 180f) * Rotations.Deg2Rad);
        float cos = 1f - (float)_random.NextDouble() * (1f - cosMax);
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        float around = (float)_random.NextDouble() * MathF.Tau;
        return new Vector3(sin * MathF.Cos(around), sin * MathF.Sin(around), cos);
    }

    private void Kill(int i) => _particles[i] = _particles[--_count];

    private void EnsureBuffers()
    {
        if (_particles.Length != _maxParticles)
        {
            Allocate();
        }
    }

    private void Allocate()
    {
        var particles = new Particle[_maxParticles];
        _count = Math.Min(_count, _maxParticles);
        Array.Copy(_particles, particles, _count);
        _particles = particles;
        _collisions = new ParticleCollision[_maxParticles];
    }
}
