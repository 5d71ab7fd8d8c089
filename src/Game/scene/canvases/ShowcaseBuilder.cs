using System.Numerics;
using Pout.Engine;
using Pout.Engine.Rendering;
using Pout.Engine.UI;
using Pout.Game.Scene.Sprites;
using Pout.Game.Screens;
using Pout.Game.Store;
using Pout.Game.UI;
using EngineCamera = Pout.Engine.Camera;

namespace Pout.Game.Scene.Canvases;

/// <summary>
/// The winner showcase: its own camera before a glowing backdrop and a podium, with the won tool spinning above the
/// podium; and the win screen that names it, with confetti and the button back to the store.
/// </summary>
internal static class ShowcaseBuilder
{
    // Far off to the side of the head: the game camera never sees the stage, and the showcase camera sees nothing else.
    private static readonly Vector3 StagePosition = new(1000f, 0f, 0f);
    private static readonly Vector3 CameraOffset = new(0f, 1.6f, -7.5f);

    /// <summary>How big the spinning tool is made: the radius of the sphere it fits, in world units.</summary>
    private const float ShowRadius = 1.05f;

    private static readonly Color SkyEdge = Color.FromHex("#F5A9C8");

    private const int ConfettiPieces = 70;

    private static readonly Mesh PodiumMesh = MeshFactory.Cylinder(1f, 0.24f, 48);
    private static readonly Mesh PodiumRim = MeshFactory.Torus(1f, 0.05f, 48, 10);
    private static readonly Mesh SkyMesh = MeshFactory.Quad(16f, 16f);

    public sealed record Result(Node Camera, WinnerCamera Showcase, Canvas WinCanvas, Button Close);

    public static Result Build(Node uiRoot, View view)
    {
        var cameraNode = new Node("WinnerCamera", uiRoot);
        cameraNode.Transform.Position = StagePosition + CameraOffset;
        cameraNode.Transform.LookAt(StagePosition - new Vector3(0f, 0.25f, 0f));
        // Past the sky's edge the clear colour carries its last shade on, for wide windows.
        cameraNode.AddComponent(new EngineCamera { FieldOfView = 38f, ClearColor = SkyEdge, FarClip = 40f });

        // Under the camera, so the stage spins and the sky turns only while the showcase is on. The stage is scaled
        // to frame the tool, its spinner turns it about its middle, and the holder carries it in its showcase pose.
        var stage = new Node("Stage", cameraNode);
        stage.Transform.Position = StagePosition;
        stage.Transform.Rotation = Quaternion.Identity;
        var spinner = new Node("Spinner", stage);
        spinner.AddComponent(new WinnerRotate { Speed = 45f });
        var rotator = new Node("RotatorHolder", spinner);
        stage.AddComponent(new ShowcaseFit { RotatorHolder = rotator, Radius = ShowRadius });
        Podium(cameraNode);
        Sky(cameraNode);

        var showcase = cameraNode.AddComponent(new WinnerCamera { RotatorHolder = rotator });
        cameraNode.SetActive(false);
        var (canvas, close) = WinCanvas(uiRoot, view, showcase);
        return new Result(cameraNode, showcase, canvas, close);
    }

    private static void Podium(Node cameraNode)
    {
        var podium = new Node("Podium", cameraNode);
        podium.Transform.Position = StagePosition - new Vector3(0f, ShowRadius + 0.15f, 0f);
        podium.Transform.Rotation = Quaternion.Identity;
        var top = podium.AddComponent<MeshRenderer>();
        top.Mesh = PodiumMesh;
        top.Materials.Add(new Material("Podium") { Color = Palette.Cream, Glossiness = 0.4f, Rim = 0.35f });
        var rim = new Node("Rim", podium);
        rim.Transform.LocalPosition = new Vector3(0f, 0.12f, 0f);
        var rimRenderer = rim.AddComponent<MeshRenderer>();
        rimRenderer.Mesh = PodiumRim;
        rimRenderer.Materials.Add(new Material("Rim") { Color = Palette.Gold, Glossiness = 0.9f, Rim = 0.4f });
    }

    /// <summary>The glowing backdrop square to the camera, far behind the stage, turning slowly about the view.</summary>
    private static void Sky(Node cameraNode)
    {
        var sky = new Node("Sky", cameraNode);
        sky.Transform.LocalPosition = new Vector3(0f, 0f, 14f);
        var renderer = sky.AddComponent<MeshRenderer>();
        renderer.Mesh = SkyMesh;
        renderer.Materials.Add(new Material("Sky") { MainTexture = StoreSprites.Sky, Unlit = true });
        sky.AddComponent(new LoadingAnimation { Speed = 8f });
    }

    private static (Canvas Canvas, Button Close) WinCanvas(Node uiRoot, View view, WinnerCamera showcase)
    {
        var canvas = UiFactory.Canvas("WinCanvas", ScreensBuilder.WinOrder, uiRoot);
        var root = canvas.Node;

        var pieces = UiFactory.Rect(root, "Confetti", UiAnchor.Stretch);
        for (int i = 0; i < ConfettiPieces; i++)
        {
            UiFactory.Image(pieces.Node, "Piece", Color.White, ConfettiRain.PieceSize, UiAnchor.Bottom).RaycastTarget = false;
        }
        pieces.Node.AddComponent(new ConfettiRain { Colors = Palette.Confetti });

        var banner = UiFactory.Rect(root, "Banner", UiAnchor.Top, new Vector2(1040f, 440f), new Vector2(0f, -170f));
        banner.Node.AddComponent(new NextBtnAnims());
        Sparkle(banner.Node, new Vector2(-430f, -40f), 90f);
        Sparkle(banner.Node, new Vector2(440f, -120f), 70f);
        var title = Widgets.Title(banner.Node, "Title", "Unlocked!", UiAnchor.Top, new Vector2(0f, -10f), 1000f, Palette.PinkDeep, 140f);
        title.Outline = Color.White;
        title.OutlineWidth = 10f;
        var name = Widgets.Title(banner.Node, "Name", "", UiAnchor.Top, new Vector2(0f, -210f), 1000f, Palette.Plum, 86f);
        name.Outline = Color.White;
        name.OutlineWidth = 6f;
        root.AddComponent(new WinnerCaption { Showcase = showcase, Label = name });

        var holder = UiFactory.Rect(root, "Continue", UiAnchor.Bottom, new Vector2(640f, StoreSprites.PillHeight), new Vector2(0f, 280f));
        holder.Node.AddComponent(new NextBtnAnims());
        var close = StoreBuilder.RaisedButton(holder.Node, "CloseBtn", StoreSprites.PinkPill, new Vector2(640f, StoreSprites.PillHeight),
            UiAnchor.Center, Vector2.Zero).OnClick(view.CloseWinner);
        var label = UiFactory.Text(close.Node, "Label", "Continue", 68f, Color.White, UiAnchor.Center, new Vector2(0f, 8f), new Vector2(560f, 100f));
        label.Bold = true;
        label.Outline = Palette.PinkDeep;
        label.OutlineWidth = 4f;
        root.SetActive(false);
        return (canvas, close);
    }

    private static void Sparkle(Node parent, Vector2 position, float size)
    {
        var star = UiFactory.Image(parent, "Sparkle", GameSprites.Sparkle, new Vector2(size), UiAnchor.Top, position, Palette.Gold);
        star.RaycastTarget = false;
        star.Node.AddComponent(new TapToStartAnim());
    }
}
