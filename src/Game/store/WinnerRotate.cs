using System.Numerics;
using Pout.Engine;

namespace Pout.Game.Store;

/// <summary>Spins its node about its own up axis: the won tool on show.</summary>
public sealed class WinnerRotate : Component
{
    /// <summary>Degrees per second.</summary>
    public float Speed = 10f;

    protected override void Update()
    {
        Transform.Rotate(new Vector3(0f, Speed * Time.DeltaTime, 0f));
    }
}
