using System.Numerics;
using Pout.Engine;
using Pout.Engine.Rendering;
using Pout.Engine.UI;
using Pout.Game.Tools;

namespace Pout.Game.Scene.Head;

/// <summary>
/// The shape hint: a small sticker of the lips, in their texture layout, showing the step's shape where it goes.
/// Its first renderer (depth first) carries the material whose mask property the controller sets.
/// </summary>
public static class LipOverlayTemplate
{
    /// <summary>Height the overlay floats at, over the left cheek below the eye; it slides in and rests at this y.</summary>
    public const float RestY = 2.2f;

    public const float Scale = 0.2f;

    /// <summary>The overlay's own layer, so the end card's photo of the face can leave it out.</summary>
    public const string Layer = "Shape Hint";

    /// <summary>
    /// The picture sits right of the overlay's resting point, beside the nose: near enough the middle that the
    /// camera's slide never takes it off a phone's screen, clear of the nose itself.
    /// </summary>
    private static readonly Vector3 PictureOffset = new(1.376f, 0f, 0f);

    /// <summary>The paper's size against the lips picture on it.</summary>
    private static readonly Vector3 PaperScale = new(1.18f, 1.3f, 1f);

    /// <summary>How far from the middle, at rest, the picture's outer edge lies.</summary>
    public static float RestReach => MathF.Abs(LipOverlayerConfig.RestXZ.X + PictureOffset.X) + PaperScale.X * Scale * LipsLayout.HalfWidth;

    private static readonly Color Paper = Color.FromHex("#FFF0F4");
    private static readonly Color BareLips = Color.FromHex("#F3C1C8");

    public static NodeTemplate Template()
    {
        var lips = LipsMesh.Overlay;
        return new NodeTemplate("Lip Overlay", () => Build(lips));
    }

    private static Node Build(Mesh lips)
    {
        var root = new Node("Lip Overlay");
        root.Transform.LocalPosition = new Vector3(LipOverlayerConfig.RestXZ.X, RestY, LipOverlayerConfig.RestXZ.Y);
        root.AddComponent<LipOverlayerConfig>();

        var shape = new Node("Shape", root);
        shape.Transform.LocalPosition = PictureOffset;
        shape.Transform.LocalScale = new Vector3(Scale);
        Draw(shape, lips, new Material("Overlay Shape") { Blend = BlendMode.Transparent, Unlit = true });
        shape.AddComponent(new OverlayMaskShader { MaskProperty = LipOverlayerConfig.MaskProperty, MaterialIndex = 0 });

        var bare = new Node("Bare Lips", shape);
        bare.Transform.LocalPosition = new Vector3(0f, 0f, 0.02f);
        Draw(bare, lips, new Material("Overlay Lips") { Color = BareLips, Glossiness = 0.4f, Rim = 0.2f });

        var sticker = new Node("Sticker", shape);
        sticker.Transform.LocalPosition = new Vector3(0f, -0.05f, 0.2f);
        sticker.Transform.LocalScale = PaperScale;
        Draw(sticker, lips, new Material("Overlay Paper") { Color = Paper, Unlit = true });
        Layers.SetRecursively(root, Layer);
        return root;
    }

    private static void Draw(Node node, Mesh mesh, Material material)
    {
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Materials.Add(material);
    }
}
