/*
 * Builds a lipstick model from a LipstickLook. Template wraps Build in a lambda, and Build makes
 * the bullet as the root, adds the sleeve and ring common to all shapes, then picks the case by
 * CaseShape. Parts are placed in the bullet's space, where +y runs back from the tip and -z is up,
 * and they inherit its turn and scale. Positions therefore read as unscaled distances from the
 * tip.
 */
using System.Numerics;
using Pout.Engine;
using Pout.Engine.Rendering;

namespace Pout.Game.Scene.ToolModels;

public enum CaseShape
{
    /// <summary>
    /// Has no case of its own in Build: it takes the default branch, as would any value added
    /// without one.
    /// </summary>
    Round,
    Square,
    Faceted,
    Slim,
}

/// <summary>How one lipstick of the catalog looks.</summary>
public sealed record LipstickLook(string Name, CaseShape Shape, Color Case, Color Trim, Color Bullet);

/// <summary>
/// Lipstick models. The model's root is the bullet (the renderer the step's tint colours); its tip is at the
/// holder's origin, where the holder touches the lips, and the rest of the lipstick lies behind it along +z.
/// </summary>
public static class LipstickModels
{
    /// <summary>
    /// The profile starts at the tip with radius 0 at y = 0, so turning and scaling the node leave
    /// the tip at the origin. Its open end at 0.66 is hidden in the sleeve, which starts at 0.59.
    /// </summary>
    private static readonly Mesh Bullet = MeshFactory.Lathe(new[]
    {
        new Vector2(0f, 0f), new Vector2(0.07f, 0.008f), new Vector2(0.12f, 0.03f), new Vector2(0.15f, 0.07f),
        new Vector2(0.165f, 0.13f), new Vector2(0.17f, 0.2f), new Vector2(0.17f, 0.66f),
    }, 32);

    private static readonly Mesh Sleeve = MeshFactory.Cylinder(0.19f, 0.42f, 32);
    private static readonly Mesh Ring = MeshFactory.Torus(0.245f, 0.03f, 32, 10);
    private static readonly Mesh RoundCase = MeshFactory.Cylinder(0.25f, 1.35f, 32);
    private static readonly Mesh SquareCase = MeshFactory.RoundedBox(new Vector3(0.48f, 1.35f, 0.48f), 0.07f);
    private static readonly Mesh FacetedCase = MeshFactory.Cylinder(0.26f, 1.35f, 8);
    /// <summary>
    /// Unlike the other cases, this one is measured from its front end, not its middle, and its
    /// profile closes itself at radius 0.
    /// </summary>
    private static readonly Mesh SlimCase = MeshFactory.Lathe(new[]
    {
        new Vector2(0.215f, 0f), new Vector2(0.225f, 0.5f), new Vector2(0.2f, 1.1f), new Vector2(0.17f, 1.5f),
        new Vector2(0.1f, 1.58f), new Vector2(0f, 1.6f),
    }, 32);
    private static readonly Mesh EndCap = MeshFactory.Cylinder(0.2f, 0.08f, 24);
    private static readonly Mesh Gem = MeshFactory.Octahedron(new Vector3(0.09f, 0.12f, 0.09f));

    /// <summary>Sized so the lipstick reads at a glance beside the lips.</summary>
    public const float Scale = 1.2f;

    public static NodeTemplate Template(LipstickLook look) => new(look.Name, () => Build(look));

    private static Node Build(LipstickLook look)
    {
        var bullet = new Node("Bullet");
        bullet.Transform.LocalEulerAngles = ModelKit.AlongZ;
        // Scales the children too: the round case's end cap finishes at 2.44 in this space, about
        // 2.93 in the holder's.
        bullet.Transform.LocalScale = new Vector3(Scale);
        var renderer = bullet.AddComponent<MeshRenderer>();
        renderer.Mesh = Bullet;
        renderer.Materials.Add(ModelKit.Gloss("Bullet", look.Bullet, 0.85f));

        var trim = ModelKit.Metal(look.Trim);
        ModelKit.Part(bullet, "Sleeve", Sleeve, trim, new Vector3(0f, 0.8f, 0f));
        ModelKit.Part(bullet, "Ring", Ring, trim, new Vector3(0f, 1.01f, 0f));
        var body = ModelKit.Gloss("Case", look.Case, 0.7f);
        switch (look.Shape)
        {
            case CaseShape.Square:
                ModelKit.Part(bullet, "Case", SquareCase, body, new Vector3(0f, 1.7f, 0f));
                // The case's face is 0.24 from the axis, so a gem centred at 0.25 stands about
                // half out of the upper side. The turn points its long axis outwards.
                ModelKit.Part(bullet, "Crest", Gem, trim, new Vector3(0f, 1.7f, -0.25f), new Vector3(90f, 0f, 0f));
                break;
            case CaseShape.Faceted:
                // Eight sides are 45 degrees each; half of that swaps where the flats and edges
                // fall.
                ModelKit.Part(bullet, "Case", FacetedCase, body, new Vector3(0f, 1.7f, 0f), new Vector3(0f, 22.5f, 0f));
                ModelKit.Part(bullet, "End", EndCap, trim, new Vector3(0f, 2.4f, 0f));
                break;
            case CaseShape.Slim:
                // Starts at 1.03, close to the 1.025 where the centred cases begin (1.7 less half
                // of 1.35), so it meets the same ring.
                ModelKit.Part(bullet, "Case", SlimCase, body, new Vector3(0f, 1.03f, 0f));
                break;
            default:
                ModelKit.Part(bullet, "Case", RoundCase, body, new Vector3(0f, 1.7f, 0f));
                ModelKit.Part(bullet, "End", EndCap, trim, new Vector3(0f, 2.4f, 0f));
                break;
        }
        return bullet;
    }
}
