using Pout.Engine;
using Pout.Engine.Particles;

namespace Pout.Game.Tools;

/// <summary>On the spray gun holder. Spraying under the finger comes with the spray gun; until then the gun only glides in.</summary>
public sealed class SprayGun : Component
{
    public RoutineHandle StepBack;

    /// <summary>The gun's spray; the controller gives it the step's tint.</summary>
    public ParticleSystem SprayParticles;
}
