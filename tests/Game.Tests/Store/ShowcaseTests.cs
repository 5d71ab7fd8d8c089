/*
 * Exercises the showcase that presents a newly won tool. The scene tests boot a host on the HUD,
 * call DeclaredWinner on the view with a template and a kind, step time, and then read the model
 * under RotatorHolder, the two cameras and the canvases. The win screen follows the showcase by
 * about two seconds, and closing it leads back to the store first and the game view later. The
 * spinner is tested apart from all that, on one node in a bare Runtime.
 */
using System.Numerics;
using Pout.Engine;
using Pout.Game.Level;
using Pout.Game.Scene.ToolModels;
using Pout.Game.Services.Audio;
using Pout.Game.Store;
using Pout.Game.Tests.Host;
using Pout.Game.Tests.Screens;
using Pout.Game.Tools;

namespace Pout.Game.Tests.Store;

public class ShowcaseTests
{
    /// <summary>
    /// Single throws unless exactly one live child is left. Nodes already marked for destruction
    /// are skipped, so a winner that is being replaced does not count as a second one.
    /// </summary>
    private static Node Shown(GameHost host) =>
        host.Built().RotatorHolder.Children.Single(c => c.IsAlive && !c.IsDestroyPending);

    /// <summary>
    /// A quaternion and its negation describe the same rotation, so the sign of the dot product is
    /// dropped. The 0.9999 limit tolerates about 1.6 degrees, since 2 × acos(0.9999) ≈ 0.028
    /// radians.
    /// </summary>
    private static void AssertTurn(Vector3 expectedEuler, Quaternion actual)
    {
        float dot = MathF.Abs(Quaternion.Dot(Rotations.Euler(expectedEuler), actual));
        Assert.True(dot > 0.9999f, $"turned {Rotations.ToEuler(actual)}, expected {expectedEuler}");
    }

    public static TheoryData<Tool, float, Vector3> Poses() => new()
    {
        { Tool.Lipstick, 0.5f, new Vector3(-60f, 35f, 0f) },
        { Tool.Raygun, 0.2f, new Vector3(-60f, 35f, 0f) },
        { Tool.SprayGun, 0.15f, new Vector3(6f, 35f, 0f) },
        { Tool.GlossGun, 0.15f, new Vector3(6f, 35f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void The_won_tool_is_posed_and_scaled_by_its_kind(Tool kind, float scale, Vector3 euler)
    {
        using var host = ScreenHost.OnHud();
        // GlossGun falls into the default arm and borrows a spray gun model. The expected pose and
        // scale go with the kind passed to DeclaredWinner, not with the catalog the template came
        // from.
        var template = kind switch
        {
            Tool.Lipstick => ToolCatalogs.Lipsticks().ToolPrefabs[2].Tool,
            Tool.Raygun => ToolCatalogs.RayGuns().ToolPrefabs[1].Tool,
            _ => ToolCatalogs.SprayGuns().ToolPrefabs[3].Tool,
        };

        host.View().DeclaredWinner(template, kind);
        host.Frames(1);

        var model = Shown(host).Transform;
        Assert.Equal(Vector3.Zero, model.LocalPosition);
        AssertTurn(euler, model.LocalRotation);
        Assert.Equal(new Vector3(scale), model.LocalScale);
    }

    [Fact]
    public void A_tool_of_another_kind_keeps_its_own_scale_and_a_new_winner_replaces_the_last()
    {
        using var host = ScreenHost.OnHud();
        // The scale of 0.7 differs from the 0.5, 0.2 and 0.15 that the posed kinds get, so finding
        // it on the model proves that no kind's scale was applied.
        var odd = new NodeTemplate("Odd", () =>
        {
            var node = new Node("Odd");
            node.Transform.LocalScale = new Vector3(0.7f);
            return node;
        });
        host.View().DeclaredWinner(ToolCatalogs.Lipsticks().ToolPrefabs[1].Tool, Tool.Lipstick);
        host.Frames(1);

        // The lipstick is still on show here, so this call has to replace it. The frame that
        // follows gives its destruction time to finish.
        host.View().DeclaredWinner(odd, Tool.Brush);
        host.Frames(1);

        var model = Shown(host);
        Assert.Equal("Odd", model.Name);
        Assert.Equal(new Vector3(0.7f), model.Transform.LocalScale);
        AssertTurn(new Vector3(-60f, 35f, 0f), model.Transform.LocalRotation);
        // Counts children that are pending destruction too, unlike Shown, so the lipstick must
        // really have left the holder by now.
        Assert.Single(host.Built().RotatorHolder.Children);
    }

    [Fact]
    public void The_showcase_cheers_swaps_the_cameras_hides_the_hud_and_brings_the_win_screen_after_2_s_naming_the_tool()
    {
        using var host = ScreenHost.OnHud();
        var view = host.View();
        var template = ToolCatalogs.Lipsticks().ToolPrefabs[4].Tool;
        // Only the success jingle can sound, so a one-shot that starts is it.
        var rig = DataManager.Instance;
        rig.SfxClips = rig.SfxClips.Where(c => c.Name == "Success").ToArray();
        var effects = AudioAssistant.instance.sfx;
        // Taken just before the call, so sounds played while the host was starting up do not
        // matter.
        int before = effects.OneShotCount;

        view.DeclaredWinner(template, Tool.Lipstick);

        // No frame has been stepped since the call, so the cheer, the camera swap and the hiding
        // of the HUD must all happen inside DeclaredWinner itself.
        Assert.Equal(before + 1, effects.OneShotCount);

        Assert.False(view.MainCamera.ActiveSelf);
        Assert.True(view.WinnerCamera.ActiveSelf);
        Assert.False(view.GameCanvas.ActiveSelf);
        float shown = host.SecondsUntil(() => view.WinCanvas.ActiveSelf, 3f);
        // Time only advances in whole frames, so the two seconds are allowed to be off by two
        // frames either way.
        Assert.InRange(shown, 2f - 2 * GameHost.FrameSeconds, 2f + 2 * GameHost.FrameSeconds);
        Assert.Contains(host.Screens().Store.Showcase.Winner.Name, TextsUnder(view.WinCanvas));
        Assert.Equal(Pout.Engine.Camera.Main.Node, view.WinnerCamera);
    }

    [Fact]
    public void Closing_the_win_screen_reopens_the_store_at_once_and_the_game_camera_and_hud_a_second_later()
    {
        using var host = ScreenHost.OnHud();
        var view = host.View();
        view.DeclaredWinner(ToolCatalogs.RayGuns().ToolPrefabs[2].Tool, Tool.Raygun);
        // The close button belongs to the win screen, so the test waits for that screen before
        // tapping it.
        Assert.True(host.Until(() => view.WinCanvas.ActiveSelf, 3f));

        host.Tap(host.Built().CloseWinnerButton);

        Assert.False(view.WinCanvas.ActiveSelf);
        Assert.True(view.StoreCanvas.ActiveSelf);
        // The wait starts after the tap, with the store already open. The cameras are checked at
        // the moment the HUD returns, so both must have swapped back by then.
        float back = host.SecondsUntil(() => view.GameCanvas.ActiveSelf, 2f);
        Assert.InRange(back, 1f - 2 * GameHost.FrameSeconds, 1f + 2 * GameHost.FrameSeconds);
        Assert.True(view.MainCamera.ActiveSelf);
        Assert.False(view.WinnerCamera.ActiveSelf);
    }

    [Fact]
    public void The_spinner_turns_about_its_own_up_axis_at_10_degrees_a_second_unless_set()
    {
        // Runtime.Current is used below without being assigned here, so the runtime has to be
        // constructed first.
        _ = new Runtime();
        var node = new Node("Spinner");
        // The tilt separates the node's own up axis from the world's. A spin about the world's up
        // would carry the tilted axis round with it and fail the check on Up.
        node.Transform.LocalEulerAngles = new Vector3(20f, 0f, 0f);
        var spin = node.AddComponent<WinnerRotate>();
        Runtime.Current.AddToScene(node);
        var up = node.Transform.Up;
        var forward = node.Transform.Forward;

        // 30 steps of 1/60 s make half a second, so 10 degrees a second should give a turn of 5
        // degrees.
        for (int i = 0; i < 30; i++)
        {
            Runtime.Current.Step(1f / 60f);
        }

        Assert.Equal(10f, spin.Speed);
        Assert.True(Vector3.Distance(up, node.Transform.Up) < 1e-4f, "the up axis moved");
        // Forward is perpendicular to the spin axis, so the angle between its old and new
        // directions is the whole turn. The clamp keeps a rounding error just beyond 1 from making
        // Acos return NaN.
        float turned = MathF.Acos(Math.Clamp(Vector3.Dot(forward, node.Transform.Forward), -1f, 1f)) * 180f / MathF.PI;
        Assert.Equal(5f, turned, 2);
    }

    [Fact]
    public void Every_kind_of_winner_is_framed_whole_in_the_showcase_camera()
    {
        using var host = ScreenHost.OnHud();
        var view = host.View();
        foreach (var (template, kind) in new[]
        {
            (ToolCatalogs.Lipsticks().ToolPrefabs[3].Tool, Tool.Lipstick),
            (ToolCatalogs.SprayGuns().ToolPrefabs[1].Tool, Tool.SprayGun),
            (ToolCatalogs.RayGuns().ToolPrefabs[3].Tool, Tool.Raygun),
        })
        {
            view.DeclaredWinner(template, kind);
            // Looks at the model every 10 frames, 12 times over 120 frames, so the framing has to
            // hold as time passes and not just on arrival.
            for (int f = 0; f < 120; f += 10)
            {
                host.Frames(10);
                var camera = view.WinnerCamera.GetComponent<Pout.Engine.Camera>();
                foreach (var renderer in Shown(host).GetComponentsInChildren<MeshRenderer>())
                {
                    var b = renderer.WorldBounds;
                    // Two opposite corners of the world box are projected and divided by the
                    // camera's pixel size. Across, 0 to 1 is the full width; in height, a band of
                    // 15% at the top and at the bottom must stay free.
                    foreach (var corner in new[] { b.Min, b.Max })
                    {
                        var p = camera.WorldToScreenPoint(corner);
                        Assert.InRange(p.X / camera.PixelWidth, 0f, 1f);
                        Assert.InRange(p.Y / camera.PixelHeight, 0.15f, 0.85f);
                    }
                }
            }
        }
    }

    private static List<string> TextsUnder(Node node) =>
        node.GetComponentsInChildren<Pout.Engine.UI.Text>().Select(t => t.Content).ToList();
}
