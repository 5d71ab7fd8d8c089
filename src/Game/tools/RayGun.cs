using Pout.Engine;
using Pout.Engine.Rendering;

namespace Pout.Game.Tools;

/// <summary>On the ray gun holder. Popping junk under the finger comes with the ray gun; until then the gun only glides in.</summary>
public sealed class RayGun : Component
{
    public RoutineHandle StepBack;

    public Transform Target;

    /// <summary>The beam: point 0 at the gun, point 1 where the ray lands.</summary>
    public LineRenderer MyLine;

    /// <summary>The effect shown where the ray lands.</summary>
    public Node RayParticle;
}
