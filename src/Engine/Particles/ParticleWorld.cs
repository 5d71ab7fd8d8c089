namespace Pout.Engine.Particles;

/// <summary>Advances every enabled particle system once per frame, after Update and the frame routines.</summary>
public sealed class ParticleWorld : IPostUpdateSystem
{
    private readonly List<ParticleSystem> _systems = new();

    internal void Add(ParticleSystem system)
    {
        if (!_systems.Contains(system))
        {
            _systems.Add(system);
        }
    }

    internal void Remove(ParticleSystem system) => _systems.Remove(system);

    public void PostUpdate(float dt, float unscaledDt)
    {
        // Index loop: a collision handler may switch systems off, which only shortens the list.
        for (int i = 0; i < _systems.Count; i++)
        {
            var system = _systems[i];
            try
            {
                system.Simulate(dt);
            }
            catch (Exception e)
            {
                Log.Write($"ParticleSystem on {system.Node?.Name} failed: {e}");
            }
        }
    }
}
