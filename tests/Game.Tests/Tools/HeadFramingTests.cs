using System.Numerics;
using Pout.Engine;
using Pout.Game.Camera;
using Pout.Game.Level;
using Pout.Game.Tools;
using Pout.Game.Tests.Host;
using Pout.Game.Tests.Screens;

namespace Pout.Game.Tests.Tools;

/// <summary>
/// Whatever the window's shape, the fitted camera shows the whole lips with skin around them, not a close-up, and the
/// shape hint above them.
/// </summary>
public class HeadFramingTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1125, 2436)]
    [InlineData(1000, 1000)]
    [InlineData(960, 540)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(600, 2400)]
    public void The_lips_sit_whole_on_screen_with_a_margin_of_face(int width, int height)
    {
        using var host = new GameHost(ScreenHost.Returning(), width: width, height: height);
        Assert.True(host.Until(() => host.Runtime.FindFirst<LipsManager>() is not null, 3f), "no head came");
        host.Frames(2);

        var screen = new Vector2(width, height);
        var lips = ScreenBox(host.Runtime.FindFirst<LipsManager>().Lips.GetComponent<Collider>().Bounds);
        AssertInside(lips, screen, "lips");
        var share = (lips.Max - lips.Min) / screen;
        Assert.True(share.X >= 0.2f || share.Y >= 0.2f, $"lips shrank to {share} of the screen");

        // The shape hint of a shape step floats above the lips at its resting place.
        var hint = host.Runtime.Instantiate(DataManager.Instance.LipOverlayPrefab);
        host.Seconds(LipOverlayerConfig.EntrySeconds + 0.1f);
        foreach (var renderer in hint.GetComponentsInChildren<MeshRenderer>())
        {
            AssertInside(ScreenBox(renderer.WorldBounds), screen, renderer.Node.Name);
        }
    }

    [Theory]
    // Phone shapes and portrait windows up to about 0.8 wide per 1 high: (tan(30°) × 16.6 × aspect − 4.426115) × 0.9 − 13.8.
    [InlineData(1125, 2000, -12.93f)]
    [InlineData(1125, 2436, -13.80f)]
    [InlineData(540, 960, -12.93f)]
    [InlineData(1000, 1400, -11.62f)]
    // Square and wide: the phone fit (−9.16 square, −2.45 at 16:9, +2.66 behind the lips at 2560 × 1080) would cut
    // the shape hint off the top, so the camera backs off until the hint is in view.
    [InlineData(1000, 1000, -10.74f)]
    [InlineData(1920, 1080, -10.74f)]
    [InlineData(2560, 1080, -10.74f)]
    // Very narrow: the phone fit (−15.63) would cut the lips at both sides, so the camera backs off until they and
    // the hint beside them are in view.
    [InlineData(600, 2400, -21.83f)]
    public void The_game_camera_keeps_the_phone_fit_wherever_it_shows_the_lips_and_the_hint(int width, int height, float z)
    {
        using var host = new GameHost(ScreenHost.Returning(), width: width, height: height);
        host.Frames(2);
        Assert.Equal(z, Pout.Engine.Camera.Main.GetComponent<RotateHead>().StartPosition.Z, 2);
    }

    private static void AssertInside((Vector2 Min, Vector2 Max) box, Vector2 screen, string what)
    {
        var margin = screen * 0.04f;
        Assert.True(box.Min.X >= margin.X && box.Min.Y >= margin.Y && box.Max.X <= screen.X - margin.X && box.Max.Y <= screen.Y - margin.Y,
            $"{what} spans {box.Min}..{box.Max} on a {screen.X}x{screen.Y} screen");
    }

    private static (Vector2 Min, Vector2 Max) ScreenBox(Bounds bounds)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in Corners(bounds.Min, bounds.Max))
        {
            var p = Pout.Engine.Camera.Main.WorldToScreenPoint(corner);
            Assert.True(p.Z > 0f, $"{corner} is behind the camera");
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
}
