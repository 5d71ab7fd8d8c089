using System.Numerics;
using Pout.Engine;

namespace Pout.Game.Scene.Junk;

/// <summary>
/// One kind of item in a junk set: its mesh and size, how high its centre stands over the surface it rests on,
/// how far from its centre the ray still pops it, the colours it comes in, and how its mesh is turned to lie
/// along the surface (the item's +y is the surface normal).
/// </summary>
public sealed record JunkKind(string Name, Mesh Mesh, Vector3 Size, float Seat, float Reach, Material[] Looks, Vector3 Turn = default)
{
    /// <summary>A lit look for each colour, sharing one shine.</summary>
    public static Material[] Lit(string name, float gloss, float rim, params string[] colors) =>
        colors.Select(c => new Material(name) { Color = Color.FromHex(c), Glossiness = gloss, Rim = rim }).ToArray();
}
