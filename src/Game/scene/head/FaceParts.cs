using System.Numerics;
using Pout.Engine;
using Pout.Engine.Rendering;

namespace Pout.Game.Scene.Head;

/// <summary>The skin and what sits on it: a button nose, nostrils and blushed cheeks. Built once, shared by every head.</summary>
public sealed class FaceParts
{
    private static readonly Color Nostril = Color.FromHex("#5A2C2A");
    private static readonly Color HairColor = Color.FromHex("#3B2418");
    private static readonly Color Blush = Color.FromHex("#F0708A").WithAlpha(0.16f);

    private readonly Mesh _skin = MeshFactory.Ellipsoid(FaceShape.SkinRadii, 64, 48);
    private readonly Mesh _noseTip = MeshFactory.Ellipsoid(new Vector3(0.5f, 0.45f, 0.45f), 32, 20);
    private readonly Mesh _noseWing = MeshFactory.Ellipsoid(new Vector3(0.33f, 0.27f, 0.3f), 24, 16);
    private readonly Mesh _nostril = MeshFactory.Ellipsoid(new Vector3(0.13f, 0.06f, 0.1f), 16, 8);
    private readonly Mesh _neck = MeshFactory.Cylinder(2.7f, 6f, 48);
    private readonly Mesh _hair = MeshFactory.Ellipsoid(new Vector3(6.5f, 7.2f, 4.8f), 48, 32);
    private readonly Mesh _blush = MeshFactory.Ellipsoid(new Vector3(1.05f, 0.7f, 0.05f), 32, 12);

    /// <summary>
    /// The skin node: its own renderer's material is the skin colour the tone sets, and every part of the face
    /// made of skin shares that one material so a new tone recolours all of it.
    /// </summary>
    public Node BuildSkin()
    {
        var skin = new Node("Skin");
        skin.Transform.LocalPosition = FaceShape.SkinCentre;
        var material = new Material("Skin") { Color = Color.FromHex("#F6D3C0"), Glossiness = 0.12f, Rim = 0.18f };
        Renderer(skin, _skin, material);
        // Over the skin the lipstick hovers instead of touching.
        skin.AddComponent(new Pout.Engine.Physics.MeshCollider { Mesh = _skin });

        var tipAt = FaceShape.OnSkin(0f, 2.7f).Point + new Vector3(0f, 0f, -0.5f);
        Part(skin, "Nose Tip", _noseTip, material, tipAt, Quaternion.Identity);
        foreach (float side in new[] { -1f, 1f })
        {
            var wingAt = FaceShape.OnSkin(0.48f * side, 2.5f).Point + new Vector3(0f, 0f, -0.2f);
            Part(skin, side < 0 ? "Nose Wing L" : "Nose Wing R", _noseWing, material, wingAt, Quaternion.Identity);
            var nostrilAt = tipAt + new Vector3(0.24f * side, -0.38f, 0.1f);
            var dark = new Material("Nostril") { Color = Nostril, Glossiness = 0f, Rim = 0f };
            Part(skin, "Nostril", _nostril, dark, nostrilAt, Rotations.Euler(0f, 0f, -12f * side));

            var (cheek, normal) = FaceShape.OnSkin(2.9f * side, 1.1f);
            var blush = new Material("Blush") { Color = Blush, Blend = BlendMode.Transparent, Glossiness = 0f, Rim = 0f };
            Part(skin, "Blush", _blush, blush, cheek, Rotations.LookRotation(-normal, Vector3.UnitY));
        }
        Part(skin, "Neck", _neck, material, new Vector3(0f, -7.2f, 2.6f), Quaternion.Identity);
        return skin;
    }

    /// <summary>Hair framing the top of the face, behind the skin; it keeps its colour whatever the tone.</summary>
    public Node BuildHair()
    {
        var hair = new Node("Hair");
        hair.Transform.LocalPosition = FaceShape.SkinCentre + new Vector3(0f, 2.9f, 1.1f);
        Renderer(hair, _hair, new Material("Hair") { Color = HairColor, Glossiness = 0.45f, Rim = 0.3f });
        return hair;
    }

    /// <summary>A part placed at a head-space point, kept under the skin node.</summary>
    private static void Part(Node skin, string name, Mesh mesh, Material material, Vector3 headPoint, Quaternion rotation)
    {
        var node = new Node(name, skin);
        node.Transform.LocalPosition = headPoint - FaceShape.SkinCentre;
        node.Transform.LocalRotation = rotation;
        Renderer(node, mesh, material);
    }

    private static void Renderer(Node node, Mesh mesh, Material material)
    {
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Materials.Add(material);
    }
}
