using System.Numerics;
using Pout.Engine;
using Pout.Engine.Rendering;
using Pout.Game.Economy;

namespace Pout.Game.Scene;

/// <summary>Plain models for the five tool holders and one-entry catalogs built from them.</summary>
public static class StandInTools
{
    public static readonly Color Gold = Color.FromHex("#D8B25A");
    public static readonly Color Steel = Color.FromHex("#9BA7B4");
    public static readonly Color Rose = Color.FromHex("#E77AA0");

    /// <summary>
    /// A lipstick lying along the holder's +z with the tip of its bullet at the origin, where it touches the lips;
    /// the bullet is the model's own renderer, the one that takes the tint.
    /// </summary>
    public static NodeTemplate Lipstick() => new("Lipstick Model", () =>
    {
        var bullet = Part("Bullet", MeshFactory.Cylinder(0.16f, 0.5f, 24), Rose, new Vector3(0f, 0f, 0.25f));
        Behind(bullet, Part("Case", MeshFactory.Cylinder(0.21f, 1.1f, 24), Gold, Vector3.Zero), 0.8f);
        return bullet;
    });

    public static NodeTemplate SprayGun() => Gun("Spray Gun Model", Color.FromHex("#7FC8E8"));

    public static NodeTemplate RayGun() => Gun("Ray Gun Model", Color.FromHex("#9C7FE8"));

    public static NodeTemplate Brush() => new("Brush Model", () =>
    {
        var tip = Part("Bristles", MeshFactory.Cone(0.14f, 0.45f, 16), Color.FromHex("#3A2A2A"), new Vector3(0f, 0f, 0.2f));
        Behind(tip, Part("Handle", MeshFactory.Cylinder(0.07f, 1.4f, 12), Color.FromHex("#222222"), Vector3.Zero), 0.9f);
        return tip;
    });

    public static ToolScriptable Catalog(NodeTemplate model) => new()
    {
        ToolPrefabs = new[] { new ToolsClass(model, null, LockType.None) },
    };

    private static NodeTemplate Gun(string name, Color color) => new(name, () =>
    {
        var body = Part("Body", MeshFactory.Box(new Vector3(0.5f, 0.6f, 1.2f)), color, new Vector3(0f, 0f, -0.9f));
        body.Transform.LocalEulerAngles = Vector3.Zero;
        var barrel = Part("Barrel", MeshFactory.Cylinder(0.12f, 0.7f, 16), Steel, Vector3.Zero);
        barrel.SetParent(body, false);
        barrel.Transform.LocalPosition = new Vector3(0f, 0f, 0.8f);
        barrel.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        return body;
    });

    /// <summary>Puts <paramref name="part"/> under <paramref name="front"/>, further along +z by <paramref name="distance"/>.</summary>
    private static void Behind(Node front, Node part, float distance)
    {
        part.SetParent(front, false);
        part.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        var along = front.Transform.InverseTransformDirection(Vector3.UnitZ);
        part.Transform.LocalPosition = along * distance;
    }

    /// <summary>A part lying along z (cylinders are made upright, so they are turned over x).</summary>
    private static Node Part(string name, Mesh mesh, Color color, Vector3 position)
    {
        var node = new Node(name);
        node.Transform.LocalPosition = position;
        node.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Materials.Add(new Material(name) { Color = color, Glossiness = 0.7f });
        return node;
    }
}
