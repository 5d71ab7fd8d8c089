using Pout.Engine;
using Pout.Engine.Painting;
using Pout.Engine.Particles;

namespace Pout.Desktop.Placeholder;

/// <summary>Stamps paint wherever the particle system beside it hits something, in the colour each drop was emitted with.</summary>
public sealed class SprayPaint : Component
{
    private ParticleSystem _particles;

    public float Radius { get; set; } = 0.06f;

    public PaintGroup Group { get; set; } = 1;

    protected override void OnEnable()
    {
        _particles = GetComponent<ParticleSystem>();
        if (_particles is not null)
        {
            _particles.Collided += OnHit;
        }
    }

    protected override void OnDisable()
    {
        if (_particles is not null)
        {
            _particles.Collided -= OnHit;
        }
    }

    private void OnHit(ParticleCollision hit) => Painter.Current?.Stamp(hit.Point, hit.Color, Radius, 0.5f, Group);
}
