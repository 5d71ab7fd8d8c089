/*
 * Builds the spray gun and ray gun models from shared static meshes, coloured by a GunLook. Each
 * public method returns a template whose lambda makes the materials, then a root node, then hangs
 * the parts on it through ModelKit.Part. The two trees differ: the spray gun has an empty root
 * with a turned body under it, so its parts use the body's axes, while the ray gun's body is
 * itself the unturned root. Grip and trigger meshes serve both guns, so resizing one changes both.
 */
using System.Numerics;
using Pout.Engine;
using Pout.Engine.Rendering;

namespace Pout.Game.Scene.ToolModels;

/// <summary>How one spray gun or ray gun of the catalog looks.</summary>
public sealed record GunLook(string Name, Color Body, Color Accent, Color Metal);

/// <summary>
/// Spray gun and ray gun models: the muzzle points along the holder's +z (the guns aim by turning the holder),
/// with the grip hanging below.
/// </summary>
public static class GunModels
{
    private static readonly Mesh SprayBody = MeshFactory.Capsule(0.2f, 1.5f, 32, 8);
    private static readonly Mesh Nozzle = MeshFactory.Cone(0.12f, 0.32f, 24);
    private static readonly Mesh NozzleTip = MeshFactory.Cylinder(0.035f, 0.12f, 12);
    /// <summary>
    /// Profile points are radius and height: the cup starts at its narrow foot and ends at radius
    /// 0, which closes the top.
    /// </summary>
    private static readonly Mesh Cup = MeshFactory.Lathe(new[]
    {
        new Vector2(0.08f, 0f), new Vector2(0.24f, 0.06f), new Vector2(0.27f, 0.3f), new Vector2(0.25f, 0.46f),
        new Vector2(0f, 0.48f),
    }, 32);
    private static readonly Mesh CupNeck = MeshFactory.Cylinder(0.07f, 0.14f, 16);
    private static readonly Mesh Grip = MeshFactory.RoundedBox(new Vector3(0.2f, 0.85f, 0.3f), 0.08f);
    private static readonly Mesh Trigger = MeshFactory.RoundedBox(new Vector3(0.07f, 0.28f, 0.1f), 0.03f);

    private static readonly Mesh RayBody = MeshFactory.Ellipsoid(new Vector3(0.34f, 0.34f, 0.62f), 32, 20);
    private static readonly Mesh Barrel = MeshFactory.Cylinder(0.1f, 0.75f, 24);
    private static readonly Mesh BarrelRing = MeshFactory.Torus(0.15f, 0.04f, 24, 10);
    private static readonly Mesh Emitter = MeshFactory.Sphere(0.12f, 24, 12);
    private static readonly Mesh Fin = MeshFactory.RoundedBox(new Vector3(0.05f, 0.2f, 0.36f), 0.02f);
    private static readonly Mesh Antenna = MeshFactory.Sphere(0.07f, 16, 8);

    public static NodeTemplate SprayGun(GunLook look) => new(look.Name, () =>
    {
        var body = ModelKit.Gloss("Body", look.Body);
        var accent = ModelKit.Gloss("Accent", look.Accent, 0.6f);
        var metal = ModelKit.Metal(look.Metal);
        // An unturned root, muzzle along its +z, so a pose given to the whole model (the store's showcase) keeps it level.
        var root = new Node("SprayGun");
        var bodyNode = new Node("Body", root);
        var renderer = bodyNode.AddComponent<MeshRenderer>();
        renderer.Mesh = SprayBody;
        renderer.Materials.Add(body);
        bodyNode.Transform.LocalEulerAngles = ModelKit.AlongZ;
        // With the quarter turn, a part at body y sits at root z = y - 0.3. Moving the body moves
        // every part with it.
        bodyNode.Transform.LocalPosition = new Vector3(0f, 0f, -0.3f);
        // Parts below are placed in the body's space: its +y is the muzzle direction, its -z is up.
        ModelKit.Part(bodyNode, "Nozzle", Nozzle, metal, new Vector3(0f, 0.86f, 0f));
        // Centre at z = 1.05 - 0.3 = 0.75 and half of 0.12 more puts the front at 0.81, just
        // behind SprayNozzle.Tip at 0.82. Keep them in step, or droplets will leave from the wrong
        // place.
        ModelKit.Part(bodyNode, "Nozzle Tip", NozzleTip, metal, new Vector3(0f, 1.05f, 0f));
        ModelKit.Part(bodyNode, "Cup Neck", CupNeck, metal, new Vector3(0f, 0.2f, -0.22f), new Vector3(90f, 0f, 0f));
        // The opposite turn to the body's makes the cup stand upright again, rising from y = 0.27
        // to 0.75 above the root.
        ModelKit.Part(bodyNode, "Cup", Cup, accent, new Vector3(0f, 0.2f, -0.27f), new Vector3(-90f, 0f, 0f));
        // The body's 90 degrees and this -75 leave a 15 degree lean, with the foot of the grip
        // swung back from the muzzle.
        ModelKit.Part(bodyNode, "Grip", Grip, accent, new Vector3(0f, -0.35f, 0.55f), new Vector3(-75f, 0f, 0f));
        ModelKit.Part(bodyNode, "Trigger", Trigger, metal, new Vector3(0f, 0f, 0.3f), new Vector3(-80f, 0f, 0f));
        return root;
    });

    public static NodeTemplate RayGun(GunLook look) => new(look.Name, () =>
    {
        var body = ModelKit.Gloss("Body", look.Body, 0.8f);
        var accent = ModelKit.Gloss("Accent", look.Accent, 0.6f);
        var metal = ModelKit.Metal(look.Metal);
        var root = new Node("Body");
        // This offset lives on the root itself, so code that sets the root's local position
        // replaces it and shifts the whole gun.
        root.Transform.LocalPosition = new Vector3(0f, 0f, -0.4f);
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = RayBody;
        renderer.Materials.Add(body);
        ModelKit.Part(root, "Barrel", Barrel, metal, new Vector3(0f, 0f, 0.85f), ModelKit.AlongZ);
        for (int i = 0; i < 3; i++)
        {
            // Rings sit at z = 0.6, 0.8 and 1.0, within the barrel's span of 0.475 to 1.225.
            ModelKit.Part(root, "Ring", BarrelRing, accent, new Vector3(0f, 0f, 0.6f + 0.2f * i), ModelKit.AlongZ);
        }
        // Centred just past the barrel's end and slightly wider than it (0.12 against 0.1), so it
        // caps the opening.
        ModelKit.Part(root, "Emitter", Emitter, ModelKit.Glow(look.Accent), new Vector3(0f, 0f, 1.25f));
        ModelKit.Part(root, "Fin", Fin, accent, new Vector3(0f, 0.36f, -0.15f));
        ModelKit.Part(root, "Antenna", Antenna, ModelKit.Glow(look.Accent), new Vector3(0f, 0.56f, -0.3f));
        ModelKit.Part(root, "Grip", Grip, accent, new Vector3(0f, -0.5f, -0.25f), new Vector3(-15f, 0f, 0f));
        ModelKit.Part(root, "Trigger", Trigger, metal, new Vector3(0f, -0.3f, 0.05f), new Vector3(-10f, 0f, 0f));
        return root;
    });
}
