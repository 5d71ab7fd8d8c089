using System.Numerics;
using Pout.Engine;
using Pout.Engine.Physics;
using Pout.Engine.Rendering;

namespace Pout.Game.Scene.Head;

/// <summary>
/// The face around the lips: the skin with its nose, closed lids and neck, the brows and lashes, and the hair.
/// Building the meshes is the dearest part of building a scene; they never change, so they are built once and
/// shared by every head. Each head gets its own materials.
/// </summary>
public static class FaceParts
{
    private static readonly Color HairColor = Color.FromHex("#4A2A1C");
    private static readonly Color HairShadow = Color.FromHex("#3A2116");

    /// <summary>How far the nose and lids float over the skin, enough to stay in front of it in depth.</summary>
    private const float PatchLift = 0.025f;

    private static readonly Mesh SkinMesh = HeadMesh.Skin();
    private static readonly Mesh CollisionMesh = HeadMesh.Collision();
    private static readonly Mesh NoseMesh = Patch("Nose", FaceFeatures.NoseArea, x => MathF.Abs(x) < 0.55f ? 0.07f : 0.11f, y => y < 2.4f ? 0.07f : 0.15f);
    private static readonly Mesh LidsMesh = SurfaceGrid.WithMirror(Patch("Eyelids", FaceFeatures.LidArea, _ => 0.15f, _ => 0.12f));
    private static readonly Mesh NeckMesh = BuildNeck();
    private static readonly Mesh BrowsMesh = FaceStrands.Brows();
    private static readonly Mesh LashesMesh = FaceStrands.Lashes();
    private static readonly Mesh HairMesh = HairShape.Outside();
    private static readonly Mesh HairInsideMesh = HairShape.Inside();

    /// <summary>Makes the shared meshes, pictures and collision tree of every face now, rather than in the frame the first head appears.</summary>
    public static void Prepare()
    {
        // The first read of one of the shared meshes makes them all.
        MeshCollider.PrepareTree(CollisionMesh);
        _ = SkinMap.Texture;
        _ = FaceStrands.BrowMap;
        _ = FaceStrands.LashMap;
        _ = HairShape.StreakMap;
    }

    /// <summary>
    /// The skin node: its own renderer's material is the skin colour the tone sets, and every part made of skin
    /// shares that one material so a new tone recolours all of it; the brows and lashes follow it through
    /// <see cref="FaceTint"/>.
    /// </summary>
    public static Node BuildSkin()
    {
        var skin = new Node("Skin");
        var material = new Material("Skin") { Color = Color.FromHex("#F6D3C0"), Glossiness = 0.1f, Rim = 0.16f };
        material.MainTexture = SkinMap.Texture;
        Renderer(skin, SkinMesh, material);
        // Over the skin the lipstick hovers instead of touching.
        skin.AddComponent(new MeshCollider { Mesh = CollisionMesh });

        Part(skin, "Nose", NoseMesh, material);
        Part(skin, "Eyelids", LidsMesh, material);
        Part(skin, "Neck", NeckMesh, material);

        var brows = new Material("Brows") { Blend = BlendMode.Transparent, Glossiness = 0f, Rim = 0f, MainTexture = FaceStrands.BrowMap };
        Part(skin, "Brows", BrowsMesh, brows);
        var lashes = new Material("Lashes") { Blend = BlendMode.Transparent, Glossiness = 0f, Rim = 0f, MainTexture = FaceStrands.LashMap };
        Part(skin, "Lashes", LashesMesh, lashes);

        skin.AddComponent(new FaceTint { Skin = material, Brows = brows, Lashes = lashes, Hair = HairColor });
        return skin;
    }

    /// <summary>The hair framing the face; it keeps its colour whatever the tone.</summary>
    public static Node BuildHair()
    {
        var hair = new Node("Hair");
        Renderer(hair, HairMesh, new Material("Hair") { Color = HairColor, Glossiness = 0.5f, Rim = 0.25f, MainTexture = HairShape.StreakMap });
        Part(hair, "Inside", HairInsideMesh, new Material("Hair Inside") { Color = HairShadow, Glossiness = 0.1f, Rim = 0f, MainTexture = HairShape.StreakMap });
        return hair;
    }

    /// <summary>A finer piece of the face (nose, lids) over an area, drawn just in front of the skin, on the skin's make-up map.</summary>
    private static Mesh Patch(string name, (Vector2 Min, Vector2 Max) area, Func<float, float> xSpacing, Func<float, float> ySpacing)
    {
        var xs = SurfaceGrid.Spaced(area.Min.X, area.Max.X, xSpacing);
        var ys = SurfaceGrid.Spaced(area.Min.Y, area.Max.Y, ySpacing);
        return SurfaceGrid.Build(name, xs, ys, (x, y) => new Vector3(x, y, FaceFeatures.FrontZ(x, y) - PatchLift), _ => -Vector3.UnitZ,
            (_, _, p) => SkinMap.Uv(p));
    }

    /// <summary>The neck, from inside the head down past the screen, widening towards the shoulders.</summary>
    private static Mesh BuildNeck()
    {
        // Only the front half shows.
        var around = new float[15];
        for (int i = 0; i < around.Length; i++)
        {
            around[i] = -1.75f + 3.5f * i / (around.Length - 1);
        }
        var heights = SurfaceGrid.Spaced(-14f, -2.4f, y => y > -6f ? 0.45f : 1f);
        return SurfaceGrid.Build("Neck", around, heights, (theta, y) =>
        {
            float flare = 1.2f * MathF.Pow(Math.Clamp((-7.5f - y) / 6.5f, 0f, 1f), 1.6f);
            return new Vector3((3.3f + flare) * MathF.Sin(theta), y, 2.55f - (2.55f + flare * 0.3f) * MathF.Cos(theta));
        }, p => new Vector3(p.X, 0f, p.Z - 2.55f), (_, _, p) => SkinMap.Uv(p));
    }

    /// <summary>A part kept under a parent node, in head space.</summary>
    private static void Part(Node parent, string name, Mesh mesh, Material material)
    {
        var node = new Node(name, parent);
        Renderer(node, mesh, material);
    }

    private static void Renderer(Node node, Mesh mesh, Material material)
    {
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Materials.Add(material);
    }
}
