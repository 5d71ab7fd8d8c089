/*
 * Builds a small demo scene in code. Build sets up the camera and the turning ellipsoid itself,
 * then adds the plate, spray and overlay as roots, each assembled by its own method first. The
 * plate takes paint from two sides, the pointer through DragPaint and landing drops through
 * SprayPaint, and both carry the same PlateGroup as its surface. The overlay stands apart and
 * animates only its own button.
 */
using System.Numerics;
using Pout.Engine;
using Pout.Engine.Painting;
using Pout.Engine.Particles;
using Pout.Engine.Physics;
using Pout.Engine.Tweens;
using Pout.Engine.UI;

namespace Pout.Desktop.Placeholder;

/// <summary>
/// What the window shows until the game scene is wired in: a lit, textured, turning ellipsoid, a plate that
/// a drag and a particle spray paint on, a title and a button that bounces when pressed.
/// </summary>
public static class PlaceholderScene
{
    private static readonly PaintGroup PlateGroup = 1;

    public static void Build(Scene scene)
    {
        var cameraNode = scene.AddRoot("Main Camera");
        cameraNode.Tag = "MainCamera";
        cameraNode.Transform.Position = new Vector3(0f, 0f, -5f);
        var camera = cameraNode.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.ClearColor = new Color(0.99f, 0.9f, 0.86f);

        var head = scene.AddRoot("Ellipsoid");
        head.Transform.Position = new Vector3(0f, 0.55f, 0f);
        head.Transform.Rotation = Rotations.Euler(15f, 0f, 0f);
        var renderer = head.AddComponent<MeshRenderer>();
        renderer.Mesh = PlaceholderMeshes.Ellipsoid(new Vector3(0.75f, 0.9f, 0.7f));
        renderer.Material = new Material("Skin") { MainTexture = PlaceholderMeshes.Dots(), Glossiness = 0.6f, Rim = 0.35f };
        head.AddComponent<Spin>();

        scene.AddRoot(Plate());
        scene.AddRoot(Spray());
        scene.AddRoot(Overlay());
    }

    private static Node Plate()
    {
        var plate = new Node("Paint Plate");
        plate.Transform.Position = new Vector3(0f, -1.05f, 0f);
        plate.Transform.Rotation = Rotations.Euler(15f, 0f, 0f);
        var renderer = plate.AddComponent<MeshRenderer>();
        renderer.Mesh = PlaceholderMeshes.Plate(2.2f, 1.1f);
        renderer.Materials.Add(new Material("Plate") { Color = Color.White, Glossiness = 0.1f });
        // Second in the list, so index 1, which the surface's MaterialIndex names below; a
        // material added ahead of it would shift that index.
        renderer.Materials.Add(new Material("Paint") { Blend = BlendMode.Transparent, Glossiness = 0.9f });
        var surface = plate.AddComponent<PaintSurface>();
        surface.MaterialIndex = 1;
        // 256 by 128 keeps the proportions of the 2.2 by 1.1 plate, so a texel covers about 0.0086
        // units both ways. The size has to be set before BaseTexture, which is made from it.
        surface.Width = 256;
        surface.Height = 128;
        surface.Group = PlateGroup;
        surface.BaseTexture = PlaceholderMeshes.Solid(Color.White, surface.Width, surface.Height);
        plate.AddComponent<DragPaint>().Group = PlateGroup;
        // Width and height repeat the mesh's and must change with them. DragPaint works out its
        // own plane hit and does not need this box.
        plate.AddComponent<BoxCollider>().Size = new Vector3(2.2f, 1.1f, 0.02f);
        return plate;
    }

    /// <summary>A nozzle off to the right, spraying drops that paint the plate where they land.</summary>
    private static Node Spray()
    {
        var spray = new Node("Spray");
        spray.Transform.Position = new Vector3(1.5f, 0.1f, -1.2f);
        // From the nozzle this offset ends at (0.6, -0.95, 0), to the right of the plate's middle.
        // That is about 1.83 units away, while 3.2 units a second over 1.2 seconds covers about
        // 3.8, so drops have time to arrive.
        spray.Transform.Rotation = Rotations.LookRotation(new Vector3(-0.9f, -1.05f, 1.2f));
        var particles = spray.AddComponent<ParticleSystem>();
        particles.Rate = 14f;
        particles.Speed = 3.2f;
        particles.SpreadAngle = 7f;
        particles.Lifetime = 1.2f;
        particles.StartSize = 0.07f;
        particles.EndSize = 0.05f;
        particles.GravityScale = 0.15f;
        particles.Collides = true;
        particles.RandomColors = new[] { new Color(0.55f, 0.25f, 0.85f), new Color(0.2f, 0.6f, 0.9f), new Color(1f, 0.6f, 0.1f) };
        // SprayPaint looks up the ParticleSystem beside it in OnEnable, so the system goes on the
        // node first.
        spray.AddComponent<SprayPaint>().Group = PlateGroup;
        return spray;
    }

    private static Node Overlay()
    {
        var canvas = UiFactory.Canvas("Overlay");
        UiFactory.Text(canvas.Node, "Title", "Pout", 150f, new Color(0.75f, 0.2f, 0.4f), UiAnchor.Top, new Vector2(0f, -170f)).Bold = true;
        UiFactory.Text(canvas.Node, "Hint", "Drag across the plate to paint it", 60f, new Color(0.45f, 0.3f, 0.35f), UiAnchor.Top,
            new Vector2(0f, -330f), new Vector2(1000f, 160f));
        var button = UiFactory.Button(canvas.Node, "Bounce Button", new Color(0.3f, 0.7f, 0.95f), "Press me", new Vector2(620f, 190f),
            UiAnchor.Bottom, new Vector2(0f, 230f));
        var rect = button.GetComponent<RectTransform>();
        button.OnClick.Add(() =>
        {
            // A press in mid-bounce would leave two sequences writing the same scale. The running
            // one is found by the target set at the end of the chain, and the scale restarts from
            // one.
            Tweens.Kill(rect);
            rect.LocalScale = Vector3.One;
            Tweens.Sequence()
                .Append(Tweens.To(() => rect.LocalScale, v => rect.LocalScale = v, new Vector3(1.18f), 0.12f).SetEase(Ease.OutQuad))
                .Append(Tweens.To(() => rect.LocalScale, v => rect.LocalScale = v, Vector3.One, 0.45f).SetEase(Ease.OutBounce))
                .SetTarget(rect);
        });
        return canvas.Node;
    }
}
