/*
 * Checks that particles striking a collider lay brush paint on a nearby painted quad, and that
 * settings which should stop this do so. Each test builds a Setup, changes at most a setting or
 * two, runs 30 frames and reads texels of the 32 by 32 paint texture. The rig must be disposed
 * after each test, which Setup passes on.
 */
using System.Numerics;
using Pout.Engine.Painting;
using Pout.Engine.Particles;
using Pout.Engine.Physics;

namespace Pout.Engine.Tests.Painting;

public class ParticleHitSourceTests
{
    private sealed class Setup : IDisposable
    {
        public Setup(Collider collider)
        {
            var mesh = TestMeshes.Quad(default, Vector2.One);
            (Target, _, Surfaces) = Rig.AddPainted(mesh, 32, 32, TestMeshes.SolidMask(32, 32), 1);
            // A mesh collider needs the painted mesh as its shape; a sphere collider brings its
            // own.
            if (collider is MeshCollider mc)
            {
                mc.Mesh = mesh;
            }
            Target.AddComponent(collider);
            // The spray starts one unit in front of the quad's middle, and its zero spread keeps
            // the particles on one line.
            Spray = MakeSpray(new Vector3(0.5f, 0.5f, -1f));
            var brushNode = new Node("brush");
            Brush = brushNode.AddComponent(new SphereBrush { Radius = 0.1f, Hardness = 1f, Group = 1, Color = Color.Green });
            Source = brushNode.AddComponent(new ParticleHitSource { Particles = Spray, Brushes = { Brush } });
            Rig.Runtime.AddToScene(brushNode);
        }

        public PaintRig Rig { get; } = new();
        public Node Target { get; }
        public PaintSurface[] Surfaces { get; }
        public ParticleSystem Spray { get; }
        public SphereBrush Brush { get; }
        public ParticleHitSource Source { get; }

        public ParticleSystem MakeSpray(Vector3 at)
        {
            var node = new Node("spray");
            node.Transform.Position = at;
            var spray = node.AddComponent(new ParticleSystem { Rate = 60f, Speed = 4f, SpreadAngle = 0f, Lifetime = 2f, Collides = true });
            Rig.Runtime.AddToScene(node);
            return spray;
        }

        public Color At(int x, int y) => Surfaces[0].PaintTexture.GetPixel(x, y);

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void Landing_particles_paint_around_where_they_land()
    {
        using var s = new Setup(new MeshCollider());
        s.Rig.Frames(30);
        // Texel (16, 16) lies about 0.02 from the landing point, inside the 0.1 brush; (24, 16)
        // lies about 0.27 away.
        Assert.Equal(Color.Green, s.At(16, 16));
        Assert.Equal(Color.Clear, s.At(24, 16));
    }

    public static TheoryData<string> Silent => new() { "not emitting", "source disabled", "brush disabled", "other spray" };

    [Theory]
    [MemberData(nameof(Silent))]
    public void Nothing_is_painted_when(string situation)
    {
        using var s = new Setup(new MeshCollider());
        switch (situation)
        {
            case "not emitting": s.Source.Emitting = false; break;
            case "source disabled": s.Source.Enabled = false; break;
            // The first spray keeps running and hitting the quad, so a clear texture shows that
            // its hits are now ignored.
            case "brush disabled": s.Brush.Enabled = false; break;
            // The source follows the system it is pointed at now, not the one it watched before.
            case "other spray": s.Source.Particles = s.MakeSpray(new Vector3(5f, 5f, -1f)); break;
        }
        s.Rig.Frames(30);
        Assert.True(Reference.AllClear(s.Surfaces[0].PaintTexture));
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.4f, true)]
    public void Reach_carries_paint_from_a_collider_in_front_of_the_mesh(float reach, bool paints)
    {
        // A ball whose front is 0.3 in front of the quad catches the particles first.
        using var s = new Setup(new SphereCollider { Center = new Vector3(0.5f, 0.5f, -0.25f), Radius = 0.05f });
        // Hits happen 0.3 from the quad, beyond the 0.1 brush radius, so reach 0 leaves it bare
        // while 0.4 spans the gap.
        s.Source.Reach = reach;
        s.Rig.Frames(30);
        Assert.Equal(paints ? Color.Green : Color.Clear, s.At(16, 16));
    }
}
