using Pout.Engine;
using Pout.Engine.Particles;

namespace Pout.Game.Tools;

/// <summary>Hands the celebration back to the rig once its sparkles are gone, so the next Next shows it again rather than making one.</summary>
public sealed class NextStepCelebration : Component
{
    private ParticleSystem _sparkles;

    protected override void Awake() => _sparkles = GetComponent<ParticleSystem>();

    protected override void Update()
    {
        if (_sparkles is null || !_sparkles.BurstFired || _sparkles.LiveCount > 0)
        {
            return;
        }
        if (DataManager.Instance is { } rig)
        {
            rig.Park(Node);
        }
        else
        {
            Destroy(Node);
        }
    }
}
