using System.Numerics;
using Pout.Engine;
using Pout.Engine.Painting;
using Pout.Engine.Physics;
using Pout.Engine.Rendering;
using Pout.Game.Level;

namespace Pout.Game.Scene;

/// <summary>
/// A plain head: a skin ellipsoid and the lips with their seven paintable layers. Child 0 is the lips, child 1 the
/// skin, as the controller expects.
/// </summary>
public static class StandInHead
{
    /// <summary>Paint textures per layer; the shipped completion counts are measured at this size.</summary>
    public const int LayerTextureSize = 256;

    public static readonly Vector3 LipsPosition = new(0f, 0f, -2.6f);

    public static NodeTemplate Template()
    {
        var lipsMesh = LipsShape.Build();
        var skinMesh = MeshFactory.Ellipsoid(new Vector3(4.2f, 5.6f, 3.4f), 48, 32);
        return new NodeTemplate("Head", () => Build(lipsMesh, skinMesh));
    }

    private static Node Build(Mesh lipsMesh, Mesh skinMesh)
    {
        var head = new Node("Head");
        var lips = new Node("Lips", head) { Tag = "Lips" };
        lips.Transform.LocalPosition = LipsPosition;
        var renderer = lips.AddComponent<MeshRenderer>();
        renderer.Mesh = lipsMesh;
        renderer.Materials.Add(new Material("LipStart") { Glossiness = 0.55f });
        lips.AddComponent(new MaterialDuplicator { MaterialIndex = 0 });

        var manager = new LipsManager { Lips = lips };
        manager.CTBase = Layer(lips, renderer, "CTBase", PaintGroups.Base, Material.MainTex);
        manager.CT1 = Layer(lips, renderer, "CT1", PaintGroups.Shapes, Material.MainTex);
        manager.CT2 = Layer(lips, renderer, "CT2", PaintGroups.Shapes, Material.MainTex);
        manager.CT3 = Layer(lips, renderer, "CT3", PaintGroups.Shapes, Material.MainTex);
        manager.CT4 = Layer(lips, renderer, "CT4", PaintGroups.Shapes, Material.MainTex);
        manager.CT5 = Layer(lips, renderer, "CT5", PaintGroups.Shapes, Material.MainTex);
        manager.CTGloss = Layer(lips, renderer, "CTGloss", PaintGroups.Gloss, Material.GlossMap);
        // The gloss layer's paint is the gloss map over the whole lips, so its mask is open from the start.
        manager.CTGloss.texture.BaseTexture = Solid("WholeLips", Color.White);
        manager.CTGloss.material.Color = new Color(1f, 1f, 1f, 0f);
        lips.AddComponent(new MeshCollider { Mesh = lipsMesh });

        var skin = new Node("Skin", head);
        skin.Transform.LocalPosition = new Vector3(0f, 2.2f, 0.6f);
        var skinRenderer = skin.AddComponent<MeshRenderer>();
        skinRenderer.Mesh = skinMesh;
        skinRenderer.Materials.Add(new Material("Skin") { Glossiness = 0.15f });
        // Over the skin the lipstick hovers instead of touching.
        skin.AddComponent(new MeshCollider { Mesh = skinMesh });

        manager.Counter = head.AddComponent(new CoverageCounter { Surface = manager.CTBase.texture });
        head.AddComponent(manager);
        return head;
    }

    private static ColoringTargeter Layer(Node lips, MeshRenderer renderer, string name, PaintGroup group, string property)
    {
        var material = new Material(name) { Blend = BlendMode.Transparent, Glossiness = 0.6f };
        renderer.Materials.Add(material);
        var surface = lips.AddComponent(new PaintSurface
        {
            MaterialIndex = renderer.Materials.Count - 1,
            TextureProperty = property,
            Width = LayerTextureSize,
            Height = LayerTextureSize,
            Group = group,
        });
        return new ColoringTargeter(material, surface);
    }

    private static Texture Solid(string name, Color color)
    {
        var texture = new Texture(4, 4, name);
        texture.Fill(color);
        return texture;
    }
}
