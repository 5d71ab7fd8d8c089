/*
 * Runs a RotateHead component in a bare ToolWorld and checks where the camera stands after a
 * counted number of frames. OrbitCamera builds the target and the camera, the first frame fits the
 * camera to the screen shape, and the tests then set touches and step on. The finger's offset from
 * the centre line sets the sideways speed, while ResetCam glides the camera to StartPosition and
 * holds Canrotate false until it arrives. Expected distances are frame counts times the fixed
 * frame time, so changing either shifts the results.
 */
using System.Numerics;
using Pout.Engine;
using Pout.Game.Camera;

namespace Pout.Game.Tests.Tools;

public class RotateHeadTests
{
    /// <summary>
    /// At one width and field of view, a taller screen puts the camera further back: 9.16 for a
    /// square, 12.93 at 2000 high, 13.80 at 2436. The camera is built at Z -20, so none of these
    /// can pass unless the fit moved it.
    /// </summary>
    [Theory]
    [InlineData(1125, 2000, 60f, -12.93f)]
    [InlineData(1125, 2436, 60f, -13.80f)]
    [InlineData(1125, 1125, 60f, -9.16f)]
    public void The_fit_pulls_the_camera_to_a_distance_for_the_screen_shape(int width, int height, float fov, float z)
    {
        using var world = new ToolWorld(width, height);
        var (camera, _) = OrbitCamera(world, fov);
        world.Frames(1);
        Assert.Equal(z, camera.Transform.Position.Z, 2);
        Assert.Equal(new Vector2(0f, 0.3f), new Vector2(camera.Transform.Position.X, camera.Transform.Position.Y));
    }

    [Theory]
    // Right edge: full speed to the right; centre line: none; a quarter in from the left: half speed to the left.
    [InlineData(1125f, 1f)]
    [InlineData(562.5f, 0f)]
    [InlineData(281.25f, -0.5f)]
    public void A_moving_finger_slides_by_its_distance_from_the_centre_line(float fingerX, float factor)
    {
        using var world = new ToolWorld();
        var (camera, orbit) = OrbitCamera(world);
        world.Frames(1);
        float startX = camera.Transform.Position.X;
        world.Input.Touches = new List<Touch> { new(0, new Vector2(fingerX, 900f), TouchPhase.Moved) };
        world.Frames(3);
        // The factor is (x - 562.5) / 562.5 on the default screen, 1125 wide, so a finger at
        // 281.25 gives -0.5.
        Assert.Equal(factor, orbit.position.X, 4);
        // Full speed is 20 units a second, so three frames at factor 1 cover 3 / 60 * 20 = 1 unit.
        // That just reaches the limit of 1 on X; with more frames the camera would stop short of
        // this formula.
        Assert.Equal(startX + factor * 3 * ToolWorld.Frame * 20f, camera.Transform.Position.X, 4);
    }

    [Fact]
    public void A_camera_turned_aside_slides_along_its_own_x_axis()
    {
        using var world = new ToolWorld();
        var (camera, orbit) = OrbitCamera(world);
        // The target's position acts as a view direction, so X 0.6 against Z 1 turns the camera
        // about 31 degrees and gives its x axis a Z part of about 0.51.
        orbit.target.Transform.Position = new Vector3(0.6f, -0.1f, 1f);
        world.Frames(1);
        var start = camera.Transform.Position;
        var right = camera.Transform.Right;
        Assert.True(MathF.Abs(right.Z) > 0.3f, $"the camera's x axis {right} runs nearly along the world's");

        // Three quarters across: half speed to the right.
        world.Input.Touches = new List<Touch> { new(0, new Vector2(843.75f, 900f), TouchPhase.Moved) };
        world.Frames(3);

        var slid = camera.Transform.Position - start;
        var expected = right * (0.5f * 3 * ToolWorld.Frame * 20f);
        Assert.True(Vector3.Distance(expected, slid) < 1e-4f, $"slid {slid}, not {expected}");
    }

    [Fact]
    public void A_still_finger_or_a_second_finger_alone_moves_nothing()
    {
        using var world = new ToolWorld();
        var (camera, _) = OrbitCamera(world);
        world.Frames(1);
        var start = camera.Transform.Position;
        // Both fingers are far to the right, where a moving first finger would slide the camera at
        // about 0.96 of full speed, so any response would show within ten frames.
        world.Input.Touches = new List<Touch>
        {
            new(0, new Vector2(1100f, 900f), TouchPhase.Stationary),
            new(1, new Vector2(1100f, 900f), TouchPhase.Moved),
        };
        world.Frames(10);
        Assert.Equal(start, camera.Transform.Position);
    }

    [Fact]
    public void A_mouse_pointer_dragging_without_a_touch_moves_nothing()
    {
        using var world = new ToolWorld();
        var (camera, _) = OrbitCamera(world);
        world.Frames(1);
        var start = camera.Transform.Position;
        // The list is empty rather than null so that it replaces the touch the engine derives from
        // the pointer; with null, the press below would count as a finger.
        world.Input.Touches = new List<Touch>();
        world.Input.Press(new Vector2(600f, 900f));
        foreach (var x in new[] { 800f, 1000f, 1120f })
        {
            world.Input.Position = new Vector2(x, 900f);
            world.Frames(1);
        }
        Assert.Equal(start, camera.Transform.Position);
    }

    [Fact]
    public void The_slide_stops_at_the_limit_and_the_camera_keeps_looking_along_the_target()
    {
        using var world = new ToolWorld();
        var (camera, _) = OrbitCamera(world);
        world.Frames(1);
        world.Input.Touches = new List<Touch> { new(0, new Vector2(1125f, 900f), TouchPhase.Moved) };
        // Without a limit, 30 frames at full speed would carry the camera 10 units.
        world.Frames(30);
        Assert.Equal(1f, camera.Transform.Position.X);
        var forward = camera.Transform.Forward;
        // One unit to the side, the camera still faces the target's position taken as a direction.
        // Aiming at that point instead would have turned it to the left.
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(0f, -0.1f, 1f)), forward) < 1e-4f);
        world.Input.Touches = new List<Touch> { new(0, new Vector2(0f, 900f), TouchPhase.Moved) };
        world.Frames(60);
        Assert.Equal(-1f, camera.Transform.Position.X);
    }

    [Fact]
    public void A_reset_during_a_drag_glides_home_and_ignores_the_finger_until_it_arrives()
    {
        using var world = new ToolWorld();
        var (camera, orbit) = OrbitCamera(world);
        world.Frames(1);
        var home = orbit.StartPosition;
        world.Input.Touches = new List<Touch> { new(0, new Vector2(1000f, 900f), TouchPhase.Moved) };
        world.Frames(5);
        Assert.NotEqual(home.X, camera.Transform.Position.X);

        orbit.ResetCam();
        world.Frames(27);
        Assert.False(orbit.Canrotate);
        int frames = 27;
        // Arrival is accepted from frame 28 to 34, about half a second after the reset. Stepping
        // singly stops on the arrival frame, before the finger, which is still reported as moving,
        // can push the camera off again.
        while (!orbit.Canrotate && frames < 34)
        {
            world.Frames(1);
            frames++;
        }
        Assert.True(orbit.Canrotate);
        Assert.True(Vector3.Distance(home, camera.Transform.Position) < 1e-4f, $"at {camera.Transform.Position}");
        world.Frames(1);
        Assert.True(camera.Transform.Position.X > home.X);
    }

    [Fact]
    public void A_reset_before_the_first_frame_glides_to_the_fitted_place_not_the_origin()
    {
        using var world = new ToolWorld(1125, 2000);
        var (camera, orbit) = OrbitCamera(world);
        // The reset comes before any frame has fitted the camera, so StartPosition still holds the
        // place where the camera was built.
        orbit.ResetCam();
        Assert.Equal(new Vector3(0f, 0.3f, -20f), orbit.StartPosition);

        world.Frames(40);
        Assert.True(orbit.Canrotate);
        // StartPosition has changed by now: the fit replaced -20 with -12.93, and the glide ended
        // there.
        Assert.Equal(orbit.StartPosition, camera.Transform.Position);
        Assert.Equal(new Vector2(0f, 0.3f), new Vector2(camera.Transform.Position.X, camera.Transform.Position.Y));
        Assert.Equal(-12.93f, camera.Transform.Position.Z, 2);
    }

    [Fact]
    public void A_second_reset_restarts_the_glide_and_only_its_arrival_frees_the_camera()
    {
        using var world = new ToolWorld();
        var (_, orbit) = OrbitCamera(world);
        world.Frames(1);
        orbit.ResetCam();
        world.Frames(20);
        orbit.ResetCam();
        // This is 47 frames after the first reset, when its own glide would be long over, so an
        // arrival left from it would already have freed the camera.
        world.Frames(27);
        Assert.False(orbit.Canrotate);
        world.Frames(6);
        Assert.True(orbit.Canrotate);
    }

    /// <summary>
    /// The component gets its target before the camera joins the scene. No frame is stepped here,
    /// so a caller that needs the fitted position must step one first.
    /// </summary>
    private static (Node Camera, RotateHead Orbit) OrbitCamera(ToolWorld world, float fov = 60f)
    {
        var target = world.Add(new Node("Camera Target"));
        target.Transform.Position = new Vector3(0f, -0.1f, 1f);
        var camera = world.Camera(new Vector3(0f, 0.3f, -20f), fov);
        var orbit = camera.AddComponent(new RotateHead { target = target });
        world.Add(camera);
        return (camera, orbit);
    }
}
