using System.Numerics;
using Pout.Engine;
using Pout.Engine.Rendering;

namespace Pout.Game.Scene.ToolModels;

/// <summary>Small helpers for building tool models out of mesh primitives.</summary>
internal static class ModelKit
{
    public static Material Gloss(string name, Color color, float gloss = 0.75f) =>
        new(name) { Color = color, Glossiness = gloss, Rim = 0.3f };

    public static Material Metal(Color color) => new("Metal") { Color = color, Glossiness = 0.95f, Rim = 0.45f };

    public static Material Glow(Color color) => new("Glow") { Color = color, Unlit = true };

    /// <summary>A renderer node under <paramref name="parent"/> at a local place.</summary>
    public static Node Part(Node parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 euler = default)
    {
        var node = new Node(name, parent);
        node.Transform.LocalPosition = position;
        node.Transform.LocalEulerAngles = euler;
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Materials.Add(material);
        return node;
    }

    /// <summary>Turns a part made upright (along y) so it lies along +z.</summary>
    public static readonly Vector3 AlongZ = new(90f, 0f, 0f);

    /// <summary>Turns a part made upright (along y) so it points along -z.</summary>
    public static readonly Vector3 AlongMinusZ = new(-90f, 0f, 0f);
}
