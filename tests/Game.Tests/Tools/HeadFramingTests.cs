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
    [InlineData(1125, 2000, -12.93f)]
    [InlineData(1125, 2436, -13.80f)]
    [InlineData(540, 960, -12.93f)]
    public void Phone_shaped_windows_keep_the_phone_fit(int width, int height, float z)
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
