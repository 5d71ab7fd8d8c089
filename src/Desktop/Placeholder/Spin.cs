using System.Numerics;
using Pout.Engine;

namespace Pout.Desktop.Placeholder;

/// <summary>Turns its node about the world's up axis.</summary>
public sealed class Spin : Component
{
    public float DegreesPerSecond { get; set; } = 30f;

    protected override void Update()
    {
        Transform.Rotation = Rotations.AngleAxis(DegreesPerSecond * Time.DeltaTime, Vector3.UnitY) * Transform.Rotation;
    }
}
