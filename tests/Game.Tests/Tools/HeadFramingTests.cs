using System.Numerics;
using Pout.Engine;
using Pout.Engine.UI;
using Pout.Game.Camera;
using Pout.Game.Level;
using Pout.Game.Scene.Head;
using Pout.Game.Tools;
using Pout.Game.Tests.Host;
using Pout.Game.Tests.Screens;

namespace Pout.Game.Tests.Tools;

/// <summary>
/// Whatever the window's shape, from 9:21 to 21:9: the fitted camera shows the whole lips with skin around them, not a
/// close-up; the shape hint stays on screen wherever the camera slides; the caption, the markers and the gem badge
/// leave the nose, the eyes and the lips clear and each other too, the gem badge is whole on screen, and the side
/// panels leave the lips clear.
/// </summary>
public class HeadFramingTests
{
    /// <summary>Where the slide can take the camera: both ends and the middle.</summary>
    private static readonly float[] Slides = { -1f, 0f, 1f };

    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    [InlineData(1080, 1920)]
    [InlineData(1125, 2436)]
    [InlineData(1080, 2520)]
    [InlineData(1000, 1000)]
    [InlineData(960, 540)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(600, 2400)]
    public void The_lips_sit_whole_on_screen_and_the_hint_stays_on_it_as_the_camera_slides(int width, int height)
    {
        using var host = new GameHost(ScreenHost.Returning(), width: width, height: height);
        Assert.True(host.Until(() => host.Runtime.FindFirst<LipsManager>() is not null, 3f), "no head came");
        host.Frames(2);

        var screen = new Vector2(width, height);
        var lips = ScreenBox(host.Runtime.FindFirst<LipsManager>().Lips.GetComponent<Collider>().Bounds);
        AssertInside(lips, screen, "lips");
        var share = (lips.Max - lips.Min) / screen;
        Assert.True(share.X >= 0.2f || share.Y >= 0.2f, $"lips shrank to {share} of the screen");
        // Some forehead shows over the brows, however little of the head the window's shape leaves room for.
        var brows = host.Runtime.FindFirst<LipsManager>().Node.Find("Skin/Brows").GetComponent<MeshRenderer>();
        var browsBox = ScreenBox(brows.Mesh.Positions.Select(p => brows.Transform.TransformPoint(p)));
        Assert.True(browsBox.Max.Y <= height * 0.975f, $"the brows reach {browsBox.Max.Y} on a window {height} high");

        // The shape hint of a shape step floats beside the nose at its resting place.
        var hint = host.Runtime.Instantiate(DataManager.Instance.LipOverlayPrefab);
        host.Seconds(LipOverlayerConfig.EntrySeconds + 0.1f);
        var camera = Pout.Engine.Camera.Main.Transform;
        var start = camera.Position;
        foreach (float x in Slides)
        {
            camera.Position = start with { X = x };
            foreach (var renderer in hint.GetComponentsInChildren<MeshRenderer>())
            {
                AssertInside(ScreenBox(renderer.WorldBounds), screen, $"{renderer.Node.Name} with the camera at x = {x}");
            }
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    [InlineData(1080, 1920)]
    [InlineData(1125, 2436)]
    [InlineData(1080, 2520)]
    [InlineData(1000, 1400)]
    [InlineData(1000, 1000)]
    [InlineData(1400, 1000)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void The_caption_markers_and_gems_leave_the_face_clear_and_the_side_panels_the_lips(int width, int height)
    {
        using var host = new GameHost(ScreenHost.Returning(28), width: width, height: height);
        var screens = host.Screens();
        Assert.True(host.Until(() => screens.StartButton.Node.ActiveInHierarchy && host.Controller.CurrentLevel is not null, 3f),
            "the HUD never offered the start");
        // The panels slide in; level 29 has eight steps, the most any level of the season has.
        host.Seconds(0.5f);
        var hud = screens.Hud;
        Assert.Equal(8, hud.StepsHolder.Node.Children.Count);

        var header = new List<(string, Rect)> { ("caption", Rect.Of(hud.LevelText.Node.Parent.GetComponent<RectTransform>())) };
        foreach (var marker in hud.StepsHolder.Node.Children)
        {
            header.Add(("marker", Rect.Of(marker.GetComponent<RectTransform>())));
        }
        // The badge with the gem and the "+" that stick out of its ends, all whole inside the window.
        var gems = Rect.Around(screens.Store.HudGems.Node);
        Assert.True(gems.Min.X >= 0f && gems.Min.Y >= 0f && gems.Max.X <= width && gems.Max.Y <= height,
            $"the gem badge {gems} is cut by the edge of a {width}x{height} window");
        foreach (var (what, rect) in header)
        {
            Assert.False(rect.Overlaps((gems.Min, gems.Max)), $"the gem badge {gems} covers the {what} {rect}");
        }
        header.Add(("gem badge", gems));
        var panels = new[] { hud.SideUI, hud.RightUI }.Select(p => Rect.Of(p.Find("Card").GetComponent<RectTransform>()))
            .Append(Rect.Of(screens.Store.StoreButton.GetComponent<RectTransform>())).ToArray();

        var head = host.Controller.TheHead;
        var camera = Pout.Engine.Camera.Main.Transform;
        var start = camera.Position;
        foreach (float x in Slides)
        {
            camera.Position = start with { X = x };
            var lips = ScreenBox(head.GetComponent<LipsManager>().Lips.GetComponent<Collider>().Bounds);
            var face = new List<(string, (Vector2, Vector2))> { ("lips", lips), ("nose", Nose(head)) };
            face.AddRange(Eyes(head).Select(e => ("eye", e)));
            foreach (var (part, box) in face)
            {
                foreach (var (what, rect) in header)
                {
                    Assert.False(rect.Overlaps(box), $"the {what} {rect} covers the {part} {box} with the camera at x = {x}");
                }
            }
            foreach (var panel in panels)
            {
                Assert.False(panel.Overlaps(lips), $"a side panel {panel} covers the lips {lips} with the camera at x = {x}");
            }
        }
    }

    [Theory]
    // Phone shapes: (tan(30°) × 16.6 × aspect − 4.426115) × 0.9 − 13.8.
    [InlineData(1125, 2000, -12.93f)]
    [InlineData(540, 960, -12.93f)]
    // Taller: the phone fit (−13.80) would let the shape hint slide off the side, so the camera backs off until it
    // stays on through the slide.
    [InlineData(1125, 2436, -14.86f)]
    // Portrait and square windows up to 1.5 wide per 1 high, where the caption and the markers stand over the middle:
    // the phone fit (−11.62 at 1000 × 1400, −9.16 square) would bring the eyes under them.
    [InlineData(1000, 1400, -12.47f)]
    [InlineData(1000, 1000, -12.47f)]
    // Wide, with the caption aside: the phone fit (−2.45 at 16:9, +2.66 behind the lips at 2560 × 1080) would cut the
    // face off at the brows, so the camera backs off until they are in view with a little forehead over them.
    [InlineData(1920, 1080, -10.95f)]
    [InlineData(2560, 1080, -10.95f)]
    // Very narrow: the phone fit (−15.63) would cut the lips at both sides, and the hint as the camera slides.
    [InlineData(600, 2400, -24.12f)]
    public void The_game_camera_keeps_the_phone_fit_wherever_it_shows_the_face_and_the_hint(int width, int height, float z)
    {
        using var host = new GameHost(ScreenHost.Returning(), width: width, height: height);
        host.Frames(2);
        Assert.Equal(z, Pout.Engine.Camera.Main.GetComponent<RotateHead>().StartPosition.Z, 2);
    }

    /// <summary>The nose itself: the points of its piece that stand out of the face.</summary>
    private static (Vector2 Min, Vector2 Max) Nose(Node head)
    {
        var renderer = head.Find("Skin/Nose").GetComponent<MeshRenderer>();
        return ScreenBox(renderer.Mesh.Positions.Where(p => FaceFeatures.Nose(p.X, p.Y) > 0.01f).Select(p => renderer.Transform.TransformPoint(p)));
    }

    /// <summary>Each eye: its closed lid and its lashes.</summary>
    private static IEnumerable<(Vector2 Min, Vector2 Max)> Eyes(Node head)
    {
        var lashes = head.Find("Skin/Lashes").GetComponent<MeshRenderer>();
        foreach (float side in new[] { -1f, 1f })
        {
            var points = lashes.Mesh.Positions.Where(p => p.X * side > 0f).ToList();
            var lid = FaceFeatures.LidCentre;
            var reach = FaceFeatures.LidRadii;
            foreach (var corner in new[] { lid - reach, lid + reach, new Vector2(lid.X - reach.X, lid.Y + reach.Y), new Vector2(lid.X + reach.X, lid.Y - reach.Y) })
            {
                points.Add(new Vector3(corner.X * side, corner.Y, FaceFeatures.FrontZ(corner.X, corner.Y)));
            }
            yield return ScreenBox(points.Select(p => lashes.Transform.TransformPoint(p)));
        }
    }

    private static void AssertInside((Vector2 Min, Vector2 Max) box, Vector2 screen, string what)
    {
        var margin = screen * 0.04f;
        Assert.True(box.Min.X >= margin.X && box.Min.Y >= margin.Y && box.Max.X <= screen.X - margin.X && box.Max.Y <= screen.Y - margin.Y,
            $"{what} spans {box.Min}..{box.Max} on a {screen.X}x{screen.Y} screen");
    }

    private static (Vector2 Min, Vector2 Max) ScreenBox(Bounds bounds) => ScreenBox(Corners(bounds.Min, bounds.Max));

    private static (Vector2 Min, Vector2 Max) ScreenBox(IEnumerable<Vector3> points)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var point in points)
        {
            var p = Pout.Engine.Camera.Main.WorldToScreenPoint(point);
            Assert.True(p.Z > 0f, $"{point} is behind the camera");
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return (min, max);
    }

    private static IEnumerable<Vector3> Corners(Vector3 a, Vector3 b)
    {
        foreach (float x in new[] { a.X, b.X })
        foreach (float y in new[] { a.Y, b.Y })
        foreach (float z in new[] { a.Z, b.Z })
        {
            yield return new Vector3(x, y, z);
        }
    }

    /// <summary>A widget's rectangle on screen, in pixels from the bottom-left.</summary>
    private readonly record struct Rect(Vector2 Min, Vector2 Max)
    {
        public static Rect Of(RectTransform rect)
        {
            var r = rect.GetScreenRect();
            return new Rect(r.Min, r.Max);
        }

        /// <summary>Everything shown under a node: the box around its images and texts.</summary>
        public static Rect Around(Node node)
        {
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var graphic in node.GetComponentsInChildren<Graphic>())
            {
                if (graphic.Node.ActiveInHierarchy && graphic.GetComponent<RectTransform>() is { } rect)
                {
                    var r = rect.GetScreenRect();
                    min = Vector2.Min(min, r.Min);
                    max = Vector2.Max(max, r.Max);
                }
            }
            return new Rect(min, max);
        }

        public bool Overlaps((Vector2 Min, Vector2 Max) box) =>
            Min.X < box.Max.X && box.Min.X < Max.X && Min.Y < box.Max.Y && box.Min.Y < Max.Y;

        public override string ToString() => $"{Min}..{Max}";
    }
}
