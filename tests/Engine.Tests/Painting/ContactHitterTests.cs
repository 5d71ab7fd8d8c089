/*
 * Checks when a ContactHitter lays paint and where. Setup builds the common scene, a quad with two
 * layers in groups 1 and 2 and a separate tool node holding a brush and a hitter. Each test moves
 * the tool or changes one setting, steps frames so that the hitter acts, and reads texels back
 * through At. The quad's UVs equal its x and y, so texel n has its centre at (n + 0.5) / 32 in the
 * world.
 */
using System.Numerics;
using Pout.Engine.Painting;

namespace Pout.Engine.Tests.Painting;

public class ContactHitterTests
{
    private sealed class Setup : IDisposable
    {
        /// <summary>
        /// The rig comes from a property initialiser, which runs before this body, so it can be
        /// used at once. Layer 0 is in group 1, the brush's own, and layer 1 in group 2.
        /// </summary>
        public Setup()
        {
            (_, _, Surfaces) = Rig.AddPainted(TestMeshes.Quad(default, Vector2.One), 32, 32, TestMeshes.SolidMask(32, 32), 1, 2);
            Tool = new Node("tool");
            Brush = Tool.AddComponent(new SphereBrush { Radius = 0.1f, Hardness = 1f, Group = 1, Color = Color.Red });
            Hitter = Tool.AddComponent(new ContactHitter { Brushes = { Brush }, Reach = 0.2f });
            Rig.Runtime.AddToScene(Tool);
        }

        public PaintRig Rig { get; } = new();
        public PaintSurface[] Surfaces { get; }
        public Node Tool { get; }
        public SphereBrush Brush { get; }
        public ContactHitter Hitter { get; }

        public Color At(int x, int y, int layer = 0) => Surfaces[layer].PaintTexture.GetPixel(x, y);

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void A_tip_within_reach_paints_around_the_nearest_surface_point()
    {
        using var s = new Setup();
        // Above the quad's centre, 0.15 towards the viewer: within reach, outside the brush radius.
        s.Tool.Transform.Position = new Vector3(0.5f, 0.5f, -0.15f);
        s.Rig.Frames(2);
        Assert.Equal(Color.Red, s.At(16, 16));
        // Texel 18 is 0.08 from the quad's centre, inside the radius of 0.1, but about 0.17 from
        // the tip. Red here means the stamp is centred on the surface and not on the tip.
        Assert.Equal(Color.Red, s.At(18, 16));
        Assert.Equal(Color.Clear, s.At(24, 16));
        Assert.True(Reference.AllClear(s.Surfaces[1].PaintTexture));
    }

    /// <summary>
    /// Each name changes one thing in a scene that otherwise paints, as the test above shows with
    /// the same position.
    /// </summary>
    public static TheoryData<string> Silent => new() { "out of reach", "not emitting", "disabled brush", "hitter disabled", "brush of no group" };

    [Theory]
    [MemberData(nameof(Silent))]
    public void Nothing_is_painted_when(string situation)
    {
        using var s = new Setup();
        s.Tool.Transform.Position = new Vector3(0.5f, 0.5f, -0.15f);
        switch (situation)
        {
            // 0.25 from the quad is just past the reach of 0.2.
            case "out of reach": s.Tool.Transform.Position = new Vector3(0.5f, 0.5f, -0.25f); break;
            case "not emitting": s.Hitter.Emitting = false; break;
            case "disabled brush": s.Brush.Enabled = false; break;
            case "hitter disabled": s.Hitter.Enabled = false; break;
            case "brush of no group": s.Brush.Group = PaintGroup.None; break;
        }
        s.Rig.Frames(3);
        Assert.True(Reference.AllClear(s.Surfaces[0].PaintTexture));
    }

    [Fact]
    public void Each_brush_reaches_its_own_group_from_the_tip_transform()
    {
        using var s = new Setup();
        var tip = new Node("tip", s.Tool);
        // The tip hangs 1 further along z than the tool, so with the tool at z = -1.1 it sits at
        // -0.1. The tool itself is out of reach, so any paint must come from the tip.
        tip.Transform.LocalPosition = new Vector3(0, 0, 1f);
        s.Tool.Transform.Position = new Vector3(0.24f, 0.24f, -1.1f);
        s.Hitter.Tip = tip.Transform;
        var second = s.Tool.AddComponent(new SphereBrush { Radius = 0.05f, Hardness = 1f, Group = 2, Color = Color.Blue });
        s.Hitter.Brushes.Add(second);

        s.Rig.Frames(2);
        // The tip is 0.1 above (0.24, 0.24); the nearest texel centre is (7.5, 7.5) / 32.
        Assert.Equal(Color.Red, s.At(8, 8));
        Assert.Equal(Color.Red, s.At(9, 8));
        Assert.Equal(Color.Clear, s.At(12, 8));
        // From the stamp's centre, texel (8, 8) is 0.044 away, inside both radii. Texel (9, 8) is
        // 0.07 away, inside the red brush's 0.1 but outside the blue one's 0.05.
        Assert.Equal(Color.Blue, s.At(8, 8, layer: 1));
        Assert.Equal(Color.Clear, s.At(9, 8, layer: 1));
    }
}
