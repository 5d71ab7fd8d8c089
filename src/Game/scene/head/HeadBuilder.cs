using Pout.Engine;
using Pout.Engine.Painting;
using Pout.Engine.Physics;
using Pout.Engine.Rendering;
using Pout.Game.Level;
using Pout.Game.Tools;

namespace Pout.Game.Scene.Head;

/// <summary>
/// The head template: child 0 the lips (their own start-colour material, then the seven paintable layers drawn
/// over it in order), child 1 the skin; a <see cref="LipsManager"/> and its coverage counter on the root.
/// </summary>
public static class HeadBuilder
{
    /// <summary>Paint texture size of every lip layer; level completion counts are texels at this size.</summary>
    public const int LayerTextureSize = 256;


    private static readonly Color MouthColor = Color.FromHex("#4A1423");

    /// <summary>Bare and coloured lips have a satin sheen, so a glossed coat visibly shines more.</summary>
    private const float ColourGloss = 0.35f;

    public static NodeTemplate Template() => Template(LipsMesh.Worn);

    /// <summary>The head around a lips mesh built by the caller, who may place things on the same mesh.</summary>
    public static NodeTemplate Template(Mesh lips)
    {
        // Built with the scene (off the main thread in the window): the first head of a launch, made in a frame
        // of play, then only puts nodes together.
        FaceParts.Prepare();
        TexelMap.For(lips, LayerTextureSize, LayerTextureSize);
        MeshCollider.PrepareTree(lips);
        var mouth = LipsMesh.WornMouth;
        var wholeLips = Solid("WholeLips", Color.White);
        var mouthFade = MouthFade();
        return new NodeTemplate("Head", () => Build(lips, mouth, mouthFade, wholeLips));
    }

    private static Node Build(Mesh lipsMesh, Mesh mouthMesh, Texture mouthFade, Texture wholeLips)
    {
        var head = new Node("Head");
        var lips = new Node("Lips", head) { Tag = LipStick.LipsTag };
        lips.Transform.LocalPosition = FaceShape.LipsPosition;
        var renderer = lips.AddComponent<MeshRenderer>();
        renderer.Mesh = lipsMesh;
        renderer.Materials.Add(new Material("LipStart") { Color = Color.FromHex("#E59A93"), Glossiness = ColourGloss, Rim = 0.3f });
        lips.AddComponent(new MaterialDuplicator { MaterialIndex = 0 });

        var manager = new LipsManager { Lips = lips };
        manager.CTBase = Layer(lips, renderer, "CTBase", PaintGroups.Base, Material.MainTex);
        manager.CT1 = Layer(lips, renderer, "CT1", PaintGroups.Shapes, Material.MainTex);
        manager.CT2 = Layer(lips, renderer, "CT2", PaintGroups.Shapes, Material.MainTex);
        manager.CT3 = Layer(lips, renderer, "CT3", PaintGroups.Shapes, Material.MainTex);
        manager.CT4 = Layer(lips, renderer, "CT4", PaintGroups.Shapes, Material.MainTex);
        manager.CT5 = Layer(lips, renderer, "CT5", PaintGroups.Shapes, Material.MainTex);
        manager.CTGloss = Layer(lips, renderer, "CTGloss", PaintGroups.Gloss, Material.GlossMap, glossiness: 1f);
        // Gloss paint is a gloss map over the whole lips: its mask is open from the start and it adds no colour.
        manager.CTGloss.texture.BaseTexture = wholeLips;
        manager.CTGloss.material.Color = Color.White.WithAlpha(0f);
        lips.AddComponent(new MeshCollider { Mesh = lipsMesh });

        var strip = new Node("Mouth Line", lips);
        var stripRenderer = strip.AddComponent<MeshRenderer>();
        stripRenderer.Mesh = mouthMesh;
        // Drawn over the lips' layers, it darkens whatever colour they are painted, and its edges fade out.
        stripRenderer.Materials.Add(new Material("Mouth")
        {
            Color = MouthColor, Blend = BlendMode.Transparent, Glossiness = 0.2f, Rim = 0f, MainTexture = mouthFade,
        });

        FaceParts.BuildSkin().SetParent(head, false);
        FaceParts.BuildHair().SetParent(head, false);

        manager.Counter = head.AddComponent(new CoverageCounter { Surface = manager.CTBase.texture });
        head.AddComponent(manager);
        return head;
    }

    /// <summary>One paintable layer: its own alpha-blended material over the lips, and the surface painting it.</summary>
    private static ColoringTargeter Layer(Node lips, MeshRenderer renderer, string name, PaintGroup group, string property, float glossiness = ColourGloss)
    {
        var material = new Material(name) { Blend = BlendMode.Transparent, Glossiness = glossiness, Rim = 0.2f };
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

    /// <summary>Across the mouth line (v, 0.5 on it): solid over the band where the lips meet, fading out as they rise.</summary>
    private static Texture MouthFade()
    {
        var texture = new Texture(2, 64, "Mouth Fade");
        for (int j = 0; j < texture.Height; j++)
        {
            float offset = MathF.Abs((j + 0.5f) / texture.Height - 0.5f) * 2f * LipsMesh.MouthLineReach;
            float t = Math.Clamp((offset - 0.045f) / 0.033f, 0f, 1f);
            float alpha = 1f - t * t * (3f - 2f * t);
            for (int i = 0; i < texture.Width; i++)
            {
                texture.SetPixel(i, j, Color.White.WithAlpha(alpha));
            }
        }
        return texture;
    }

    /// <summary>A small texture of one colour, for masks and maps that cover everything.</summary>
    internal static Texture Solid(string name, Color color)
    {
        var texture = new Texture(4, 4, name);
        texture.Fill(color);
        return texture;
    }
}
