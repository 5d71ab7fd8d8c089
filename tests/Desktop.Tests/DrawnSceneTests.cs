/*
 * Checks DrawnScene.Repeats, which compares a frame's cameras, renderers, effect count and window
 * size with those of the frame before. Scene builds a small picture and passes its current state
 * through Frame. Each theory row takes a name from Changes, applies it with Change, and expects
 * one frame that is not a repeat, followed by repeats once nothing moves. The calls are stateful,
 * so each one also sets what the next is compared with.
 */
using System.Numerics;
using Pout.Desktop.Rendering;
using Pout.Engine;
using Pout.Engine.Rendering;

namespace Pout.Desktop.Tests;

/// <summary>Telling a frame that would draw the last frame's picture: anything that changes what shows must break the repeat.</summary>
public sealed class DrawnSceneTests
{
    private const int W = 540, H = 960;

    /// <summary>
    /// The smallest scene that reaches every change below: one camera and one renderer with two
    /// materials, the second carrying both a main texture and a gloss map.
    /// </summary>
    private sealed class Scene
    {
        public readonly Camera Camera;
        public readonly MeshRenderer Lips;
        public readonly Texture Paint = new(8, 8, "Paint");
        public readonly Texture Gloss = new(8, 8, "Gloss");
        public readonly List<Camera> Cameras = new();
        public readonly List<MeshRenderer> Renderers = new();
        public int Effects;
        public int Width = W, Height = H;

        public Scene()
        {
            var eye = new Node("Camera");
            Camera = eye.AddComponent<Camera>();
            Camera.Transform.Position = new Vector3(0f, 0f, -10f);
            Lips = new Node("Lips").AddComponent<MeshRenderer>();
            Lips.Mesh = MeshFactory.Box();
            Lips.Materials.Add(new Material("Lip colour"));
            var layer = new Material("Layer") { Blend = BlendMode.Transparent, MainTexture = Paint };
            layer.SetTexture(Material.GlossMap, Gloss);
            Lips.Materials.Add(layer);
            Cameras.Add(Camera);
            Renderers.Add(Lips);
        }

        public bool Frame(DrawnScene drawn) => drawn.Repeats(Cameras, Renderers, Effects, Width, Height);
    }

    /// <summary>
    /// These names are the keys of the switch in Change. A name added here needs a case there, or
    /// the default branch throws; a case added only there is not run.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "renderer moved", "mesh changed", "mesh swapped", "paint written", "gloss map written", "texture turned crisp", "colour", "glossiness",
        "rim", "unlit", "blend", "material swapped", "material added", "renderer hidden", "renderer on a layer the camera skips", "camera moved",
        "camera turned", "field of view", "near clip", "far clip", "clear colour", "clear mode", "camera given a target", "second camera", "window width", "window height",
        "particles",
    };

    private static void Change(Scene s, string change)
    {
        // Index 1 is the transparent layer with the two textures, not the plain "Lip colour"
        // material.
        var layer = s.Lips.Materials[1];
        switch (change)
        {
            case "renderer moved": s.Lips.Transform.Position += new Vector3(0f, 0.001f, 0f); break;
            // The same mesh object reports new contents here, while the next case puts in a
            // separately built box of the same shape. Both must count as a change.
            case "mesh changed": s.Lips.Mesh.Changed(); break;
            case "mesh swapped": s.Lips.Mesh = MeshFactory.Box(); break;
            case "paint written": s.Paint.MarkChanged(2, 3, blank: false); break;
            case "gloss map written": s.Gloss.MarkChanged(); break;
            case "texture turned crisp": s.Paint.Smooth = false; break;
            case "colour": layer.Color = new Color(1f, 0.5f, 0.5f, 1f); break;
            case "glossiness": layer.Glossiness += 0.1f; break;
            case "rim": layer.Rim += 0.1f; break;
            case "unlit": layer.Unlit = true; break;
            case "blend": layer.Blend = BlendMode.Additive; break;
            // The clone starts with the same settings, so this case shows that putting another
            // material object in the slot is enough to break the repeat.
            case "material swapped": s.Lips.Materials[1] = layer.Clone(); break;
            case "material added": s.Lips.Materials.Add(new Material("Another")); break;
            case "renderer hidden": s.Renderers.Clear(); break;
            case "renderer on a layer the camera skips": s.Lips.Node.Layer = "UI"; break;
            case "camera moved": s.Camera.Transform.Position += new Vector3(0.01f, 0f, 0f); break;
            case "camera turned": s.Camera.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.01f); break;
            case "field of view": s.Camera.FieldOfView += 1f; break;
            case "near clip": s.Camera.NearClip *= 2f; break;
            case "far clip": s.Camera.FarClip *= 2f; break;
            case "clear colour": s.Camera.ClearColor = new Color(1f, 0f, 0f, 1f); break;
            case "clear mode": s.Camera.Clear = CameraClear.DepthOnly; break;
            case "camera given a target": s.Camera.TargetTexture = new RenderTexture(64, 64); break;
            case "second camera": s.Cameras.Add(new Node("Overlay").AddComponent<Camera>()); break;
            case "window width": s.Width++; break;
            case "window height": s.Height++; break;
            case "particles": s.Effects = 1; break;
            default: throw new ArgumentException(change);
        }
    }

    [Fact]
    public void Only_a_frame_given_what_the_last_was_given_repeats_it()
    {
        var s = new Scene();
        var drawn = new DrawnScene();
        // Nothing has been drawn yet, so the first frame cannot be a repeat. After Forget the same
        // holds again, although the scene has not changed.
        Assert.False(s.Frame(drawn));
        Assert.True(s.Frame(drawn));
        Assert.True(s.Frame(drawn));
        drawn.Forget();
        Assert.False(s.Frame(drawn));
        Assert.True(s.Frame(drawn));
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_to_what_shows_breaks_the_repeat_until_it_holds_still_again(string change)
    {
        var s = new Scene();
        var drawn = new DrawnScene();
        // The first call only sets the state to compare with, so its result is ignored.
        s.Frame(drawn);
        Assert.True(s.Frame(drawn));
        Change(s, change);
        Assert.False(s.Frame(drawn));
        // Particles move while there are any, so only their end lets the picture repeat.
        s.Effects = 0;
        // With particles the count goes 0, 1, 0. The frame at 1 is no repeat, and neither is the
        // first one back at 0, since the last picture still had particles in it. For the other
        // changes Effects was 0 throughout, so the very next frame repeats.
        if (change == "particles")
        {
            Assert.False(s.Frame(drawn));
        }
        // The changed state has now become the one compared with, so a change costs a redraw once
        // and not on every later frame.
        Assert.True(s.Frame(drawn));
    }
}
