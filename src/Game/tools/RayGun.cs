using Pout.Engine;

namespace Pout.Game.Tools;

/// <summary>On the ray gun holder. Popping junk under the finger comes with the ray gun; until then the gun only glides in.</summary>
public sealed class RayGun : Component
{
}
