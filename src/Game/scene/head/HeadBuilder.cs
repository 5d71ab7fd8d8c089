using Pout.Engine;
using Pout.Engine.Painting;
using Pout.Engine.Physics;
using Pout.Engine.Rendering;
using Pout.Game.Level;

namespace Pout.Game.Scene.Head;

/// <summary>
/// The head template: child 0 the lips (their own start-colour material, then the seven paintable layers drawn
/// over it in order), child 1 the skin; a <see cref="LipsManager"/> and its coverage counter on the root.
/// </summary>
public static class HeadBuilder
{
    /// <summary>Paint texture size of every lip layer; level completion counts are texels at this size.</summary>
    public const int LayerTextureSize = 256;

    public const string LipsTag = "Lips";

    private static readonly Color MouthColor = Color.FromHex("#4A1423");

    public static NodeTemplate Template() => Template(LipsSurface.Build());

    /// <summary>The head around a lips mesh built by the caller, who may place things on the same mesh.</summary>
    public static NodeTemplate Template(Mesh lips)
    {
        var mouth = LipsSurface.MouthStrip();
        var face = new FaceParts();
        var wholeLips = Solid("WholeLips", Color.White);
        return new NodeTemplate("Head", () => Build(lips, mouth, face, wholeLips));
    }

    private static Node Build(Mesh lipsMesh, Mesh mouthMesh, FaceParts face, Texture wholeLips)
    {
        var head = new Node("Head");
        var lips = new Node("Lips", head) { Tag = LipsTag };
        lips.Transform.LocalPosition = FaceShape.LipsPosition;
        var renderer = lips.AddComponent<MeshRenderer>();
        renderer.Mesh = lipsMesh;
        renderer.Materials.Add(new Material("LipStart") { Color = Color.FromHex("#E59A93"), Glossiness = 0.5f, Rim = 0.3f });
        lips.AddComponent(new MaterialDuplicator { MaterialIndex = 0 });

        var manager = new LipsManager { Lips = lips };
        manager.CTBase = Layer(lips, renderer, "CTBase", PaintGroups.Base, Material.MainTex);
        manager.CT1 = Layer(lips, renderer, "CT1", PaintGroups.Shapes, Material.MainTex);
        manager.CT2 = Layer(lips, renderer, "CT2", PaintGroups.Shapes, Material.MainTex);
        manager.CT3 = Layer(lips, renderer, "CT3", PaintGroups.Shapes, Material.MainTex);
        manager.CT4 = Layer(lips, renderer, "CT4", PaintGroups.Shapes, Material.MainTex);
        manager.CT5 = Layer(lips, renderer, "CT5", PaintGroups.Shapes, Material.MainTex);
        manager.CTGloss = Layer(lips, renderer, "CTGloss", PaintGroups.Gloss, Material.GlossMap);
        // Gloss paint is a gloss map over the whole lips: its mask is open from the start and it adds no colour.
        manager.CTGloss.texture.BaseTexture = wholeLips;
        manager.CTGloss.material.Color = Color.White.WithAlpha(0f);
        lips.AddComponent(new MeshCollider { Mesh = lipsMesh });

        var strip = new Node("Mouth Line", lips);
        var stripRenderer = strip.AddComponent<MeshRenderer>();
        stripRenderer.Mesh = mouthMesh;
        stripRenderer.Materials.Add(new Material("Mouth") { Color = MouthColor, Glossiness = 0.2f, Rim = 0f });

        face.BuildSkin().SetParent(head, false);
        face.BuildHair().SetParent(head, false);

        manager.Counter = head.AddComponent(new CoverageCounter { Surface = manager.CTBase.texture });
        head.AddComponent(manager);
        return head;
    }

    /// <summary>One paintable layer: its own alpha-blended material over the lips, and the surface painting it.</summary>
    private static ColoringTargeter Layer(Node lips, MeshRenderer renderer, string name, PaintGroup group, string property)
    {
        var material = new Material(name) { Blend = BlendMode.Transparent, Glossiness = 0.75f, Rim = 0.2f };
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

    /// <summary>A small texture of one colour, for masks and maps that cover everything.</summary>
    internal static Texture Solid(string name, Color color)
    {
        var texture = new Texture(4, 4, name);
        texture.Fill(color);
        return texture;
    }
}
