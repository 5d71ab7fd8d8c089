using System.Numerics;
using Pout.Engine;

namespace Pout.Game.UI;

/// <summary>Turns its node about its own z axis at a steady rate.</summary>
public sealed class LoadingAnimation : Component
{
    /// <summary>Degrees per second.</summary>
    public float Speed = 30f;

    protected override void Update()
    {
        Transform.Rotate(new Vector3(0f, 0f, Speed * Time.DeltaTime));
    }

    public static float Remap(float from, float fromMin, float fromMax, float toMin, float toMax) =>
        toMin + (from - fromMin) / (fromMax - fromMin) * (toMax - toMin);
}
