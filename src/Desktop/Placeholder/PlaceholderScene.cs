using System.Numerics;
using Pout.Engine;

namespace Pout.Desktop.Placeholder;

/// <summary>What the window shows until the game scene is wired in: a lit, textured, turning ellipsoid and a button that bounces.</summary>
public static class PlaceholderScene
{
    public static void Build(Scene scene)
    {
        var cameraNode = scene.AddRoot("Main Camera");
        cameraNode.Tag = "MainCamera";
        cameraNode.Transform.Position = new Vector3(0f, 0f, -5f);
        var camera = cameraNode.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.ClearColor = new Color(0.99f, 0.9f, 0.86f);

        var head = scene.AddRoot("Ellipsoid");
        head.Transform.Position = new Vector3(0f, 0.35f, 0f);
        head.Transform.Rotation = Rotations.Euler(15f, 0f, 0f);
        var renderer = head.AddComponent<MeshRenderer>();
        renderer.Mesh = PlaceholderMeshes.Ellipsoid(new Vector3(1.1f, 1.35f, 1f));
        renderer.Material = new Material("Skin") { MainTexture = PlaceholderMeshes.Dots(), Glossiness = 0.6f, Rim = 0.35f };
        head.AddComponent<Spin>();

        var button = scene.AddRoot("Button");
        button.Transform.Position = new Vector3(0f, -1.75f, 0f);
        var buttonRenderer = button.AddComponent<MeshRenderer>();
        buttonRenderer.Mesh = PlaceholderMeshes.Ellipsoid(new Vector3(0.6f, 0.3f, 0.3f), 32, 16);
        buttonRenderer.Material = new Material("Button") { Color = new Color(0.35f, 0.75f, 0.95f), Glossiness = 0.8f };
        button.AddComponent<PressBounce>().Radius = 0.6f;
    }
}
