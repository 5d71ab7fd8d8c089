using System.Numerics;
using Pout.Engine.Particles;

namespace Pout.Engine.Painting;

/// <summary>
/// Paints with its brushes where the particles of <see cref="Particles"/> land: every collision stamps each
/// brush at the collision point (or, with a <see cref="Reach"/>, at the nearest paintable point around it,
/// for colliders that only approximate the painted mesh).
/// </summary>
public sealed class ParticleHitSource : Component
{
    private ParticleSystem _particles;
    private ParticleSystem _subscribed;
    private readonly Action<ParticleCollision> _onCollided;

    public ParticleHitSource()
    {
        _onCollided = OnCollided;
    }

    public ParticleSystem Particles
    {
        get => _particles;
        set
        {
            _particles = value;
            if (IsActiveAndEnabled)
            {
                Subscribe();
            }
        }
    }

    public List<SphereBrush> Brushes { get; set; } = new();

    public bool Emitting { get; set; } = true;

    /// <summary>0: stamp at the collision point; above 0: at the nearest surface point within this distance of it.</summary>
    public float Reach { get; set; }

    protected internal override void OnEnable() => Subscribe();

    protected internal override void OnDisable() => Unsubscribe();

    private void Subscribe()
    {
        if (_subscribed == _particles)
        {
            return;
        }
        Unsubscribe();
        if (_particles is not null)
        {
            _particles.Collided += _onCollided;
            _subscribed = _particles;
        }
    }

    private void Unsubscribe()
    {
        if (_subscribed is not null)
        {
            _subscribed.Collided -= _onCollided;
            _subscribed = null;
        }
    }

    private void OnCollided(ParticleCollision hit)
    {
        if (!Emitting || !IsActiveAndEnabled || Brushes is null)
        {
            return;
        }
        var painter = Painter.Current;
        if (painter is null)
        {
            return;
        }
        for (int i = 0; i < Brushes.Count; i++)
        {
            var brush = Brushes[i];
            if (!Alive(brush) || !brush.Enabled)
            {
                continue;
            }
            Vector3 at = hit.Point;
            if (Reach > 0f && !painter.TryFindNearest(hit.Point, Reach, brush.Group, out at))
            {
                continue;
            }
            painter.Stamp(at, brush);
        }
    }
}
