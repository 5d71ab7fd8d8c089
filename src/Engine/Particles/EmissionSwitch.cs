namespace Pout.Engine.Particles;

/// <summary>A handle on one particle system's emission switch; a default handle switches nothing and reads off.</summary>
public readonly struct EmissionSwitch
{
    private readonly ParticleSystem _system;

    internal EmissionSwitch(ParticleSystem system) => _system = system;

    public bool Enabled
    {
        get => _system is not null && _system.Emitting;
        set
        {
            if (_system is not null)
            {
                _system.Emitting = value;
            }
        }
    }
}
