using System.Numerics;
using Pout.Engine;
using Pout.Engine.UI;
using Pout.Game.Camera;
using Pout.Game.Level;
using Pout.Game.Scene.Sprites;
using Pout.Game.Screens;

namespace Pout.Game.Scene.Canvases;

/// <summary>
/// The end card: a framed photo of the finished face with its likes, the gem badge and the next-level button;
/// and the camera that takes the photo: the game camera's resting view, closer in, so a camera slid aside by a drag
/// still gives a centred picture.
/// </summary>
internal static class EndCardBuilder
{
    public static readonly Vector2 PhotoSize = new(700f, 800f);

    /// <summary>How much narrower the photo camera's view is than the game camera's: a portrait from the eyes to the chin.</summary>
    public const float PhotoZoom = 0.75f;

    public sealed record Result(Canvas Canvas, ScreenshotCanvas Card, Button NextLevel, Pout.Engine.Camera Camera);

    public static Result Build(Node uiRoot, Controller controller, Node mainCamera)
    {
        var camera = PhotoCamera(uiRoot, mainCamera);

        var canvas = CardScreen.Canvas(uiRoot, "EndCanvas", ScreensBuilder.EndOrder);
        var root = canvas.Node;
        var title = Widgets.Title(root, "Title", "Gorgeous!", UiAnchor.Top, new Vector2(0f, -230f), 1000f, Palette.Pink, 120f);
        title.Outline = Color.White;
        title.OutlineWidth = 6f;

        var frame = UiFactory.Rect(root, "Frame", UiAnchor.Center, new Vector2(780f, 1040f));
        Widgets.Card(frame.Node, "Card", Color.White, new Vector2(780f, 1040f), radius: 48f).RaycastTarget = false;
        var mat = UiFactory.Panel(frame.Node, "Mat", Palette.PinkLight, PhotoSize + new Vector2(16f), 10f, UiAnchor.Top, new Vector2(0f, -32f));
        mat.RaycastTarget = false;
        var photo = UiFactory.Rect(mat.Node, "Photo", UiAnchor.Center, PhotoSize);
        photo.Node.AddComponent(new RawImage { Texture = camera.TargetTexture, RaycastTarget = false });
        var heart = UiFactory.Image(frame.Node, "Heart", GameSprites.Heart, new Vector2(90f), UiAnchor.Bottom, new Vector2(-270f, 70f), Palette.Pink);
        heart.RaycastTarget = false;
        var likes = UiFactory.Text(frame.Node, "Likes", "0" + LikesCounter.Suffix, 66f, Palette.Plum, UiAnchor.Bottom,
            new Vector2(50f, 70f), new Vector2(500f, 90f), TextAlign.Left);
        likes.Bold = true;
        likes.Node.AddComponent(new LikesCounter());

        var gems = UiFactory.Rect(root, "Gemsadd", UiAnchor.Center, new Vector2(360f, 130f), new Vector2(0f, -520f));
        Widgets.Card(gems.Node, "Badge", Palette.Gold, new Vector2(360f, 130f), radius: 65f).RaycastTarget = false;
        UiFactory.Image(gems.Node, "Gem", GameSprites.Gem, new Vector2(110f), UiAnchor.Left, new Vector2(30f, 4f)).RaycastTarget = false;
        Widgets.Title(gems.Node, "Amount", "+" + ScreenshotCanvas.SpecialLevelGems, UiAnchor.Right, new Vector2(-40f, 0f), 200f, Color.White, 72f)
            .Alignment = TextAlign.Right;

        var nextHolder = UiFactory.Rect(root, "NextLevelButton", UiAnchor.Center, new Vector2(640f, 190f), new Vector2(0f, -760f));
        var next = Widgets.PillButton(nextHolder.Node, "Button", Palette.Pink, "Next Level", new Vector2(640f, 190f), icon: GameSprites.Arrow, punch: true)
            .OnClick(controller.NextLevelButtonClicked);

        var card = root.AddComponent(new ScreenshotCanvas
        {
            Frame = frame,
            NextLevelButton = nextHolder,
            Gemsadd = gems,
        });
        root.SetActive(false);
        return new Result(canvas, card, next, camera);
    }

    private static Pout.Engine.Camera PhotoCamera(Node uiRoot, Node mainCamera)
    {
        var node = new Node("ScreenshotCamera", uiRoot);
        node.Transform.Position = mainCamera.Transform.Position;
        // At rest the orbit camera faces along its target's direction; the photo keeps that view.
        var target = mainCamera.GetComponent<RotateHead>()?.target;
        node.Transform.Rotation = target is not null
            ? Rotations.LookRotation(target.Transform.Position, Vector3.UnitY)
            : mainCamera.Transform.Rotation;
        var gameCamera = mainCamera.GetComponent<Pout.Engine.Camera>();
        var camera = node.AddComponent(new Pout.Engine.Camera
        {
            FieldOfView = (gameCamera?.FieldOfView ?? 40f) * PhotoZoom,
            ClearColor = Palette.Blush,
            Depth = -1f,
            // A photo of the face: a shape hint still floating beside it stays out.
            CullingLayers = new HashSet<string> { Layers.Default },
            TargetTexture = new RenderTexture((int)PhotoSize.X, (int)PhotoSize.Y, "Screenshot"),
        });
        node.SetActive(false);
        return camera;
    }
}
