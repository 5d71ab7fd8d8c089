/*
 * Drives particle emitters at a fixed 60 frames a second and checks emission, motion, collisions
 * and removal through their live particles. A typical test puts a collider and an emitter into the
 * scene, lets simulated time pass, then compares counts, positions and reported collisions with
 * values worked out by hand. Time advances only when a test steps the runtime or the system
 * itself, so durations are really frame counts. Directions vary inside the spread cone, so several
 * checks use ranges or minimum counts.
 */
using System.Numerics;
using Pout.Engine;
using Pout.Engine.Particles;
using Pout.Engine.Physics;
using Pout.Engine.Rendering;

namespace Pout.Engine.Tests.Particles;

/// <summary>
/// xUnit does not run classes of the same collection in parallel with each other, which keeps the
/// allocation-measuring classes apart.
/// </summary>
[Collection(nameof(AllocationCounting))]
public class ParticleSystemTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no nodes carry over from one
    /// test to the next.
    /// </summary>
    private readonly Runtime _runtime = new();

    private ParticleSystem Emitter(Vector3 position, Vector3 forward, ParticleSystem system)
    {
        var node = new Node("emitter");
        node.Transform.Position = position;
        node.Transform.Rotation = Rotations.LookRotation(forward);
        node.AddComponent(system);
        _runtime.AddToScene(node);
        return system;
    }

    private T Collider<T>(string name, Vector3 position, T collider, string layer = "Default") where T : Collider
    {
        var node = new Node(name) { Layer = layer };
        node.Transform.Position = position;
        node.AddComponent(collider);
        _runtime.AddToScene(node);
        return collider;
    }

    /// <summary>
    /// Takes whole frames until the summed time reaches the request, so 0.5 s is about 30 steps.
    /// Rounding in the sum can shift the total by a frame.
    /// </summary>
    private void Run(float seconds)
    {
        for (float t = 0f; t < seconds; t += Frame)
        {
            _runtime.Step(Frame);
        }
    }

    public static TheoryData<string, Vector3> Targets => new()
    {
        { "sheet", new Vector3(0f, 0f, 1f) },
        { "ball", new Vector3(0f, -0.2f, 1.5f) },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void Particles_that_reach_a_collider_report_it_at_its_surface_and_die(string target, Vector3 place)
    {
        // Either target has its front about 2 units from the emitter, a flight of 0.5 s at speed
        // 4. Gravity at 0.2 strength pulls a particle down by 0.5 * 1.962 * 0.25 = 0.245 in that
        // time, which the ball's centre at y = -0.2 roughly follows.
        Collider surface = target == "sheet"
            ? Collider("sheet", place, new MeshCollider { Mesh = MeshFactory.Quad(3f, 3f) })
            : Collider("ball", place, new SphereCollider { Radius = 0.5f });
        var colors = new[] { Color.Red, Color.Blue };
        var spray = Emitter(new Vector3(0f, 0f, -1f), Vector3.UnitZ, new ParticleSystem
        {
            Rate = 120f, Speed = 4f, SpreadAngle = 10f, Lifetime = 3f, GravityScale = 0.2f, Collides = true, RandomColors = colors,
        });
        var hits = new List<ParticleCollision>();
        spray.Collided += hits.Add;

        Run(1f);

        // About 120 particles leave in the second, and only those from the first half have time to
        // arrive, so roughly 60 are expected.
        Assert.True(hits.Count > 40, $"only {hits.Count} particles arrived");
        Assert.All(hits, h =>
        {
            Assert.Same(surface, h.Collider);
            Assert.Contains(h.Color, colors);
            if (target == "sheet")
            {
                Assert.Equal(place.Z, h.Point.Z, 4);
                Assert.Equal(-Vector3.UnitZ, h.Normal);
            }
            else
            {
                Assert.Equal(0.5f, Vector3.Distance(place, h.Point), 4);
                Assert.True(Vector3.Distance(Vector3.Normalize(h.Point - place), h.Normal) < 1e-4f);
            }
        });
        // Nothing got through: no live particle is behind the sheet or inside the ball.
        foreach (var p in spray.Live)
        {
            // The sheet reaches 1.5 to each side of its centre, so a particle beyond that edge may
            // be behind the plane without having crossed the sheet.
            bool through = target == "sheet"
                ? p.Position.Z > place.Z && MathF.Abs(p.Position.X) < 1.5f && MathF.Abs(p.Position.Y) < 1.5f
                : Vector3.Distance(p.Position, place) < 0.5f;
            Assert.False(through, $"a particle passed through at {p.Position}");
        }
    }

    [Fact]
    public void Particles_fly_through_colliders_that_are_masked_out_or_when_collisions_are_off()
    {
        Collider("sheet", new Vector3(0f, 0f, 1f), new MeshCollider { Mesh = MeshFactory.Quad(3f, 3f) }, layer: "Glass");
        var masked = Emitter(new Vector3(0f, 0f, -1f), Vector3.UnitZ, new ParticleSystem
        {
            Rate = 60f, Speed = 4f, SpreadAngle = 0f, Lifetime = 3f, Collides = true,
            CollisionLayerMask = Pout.Engine.Physics.Physics.DefaultRaycastLayers & ~LayerMask.GetMask("Glass"),
        });
        // Starts 0.5 to the side, still well within the sheet's half width of 1.5, and leaves
        // Collides at its default.
        var loose = Emitter(new Vector3(0.5f, 0f, -1f), Vector3.UnitZ, new ParticleSystem
        {
            Rate = 60f, Speed = 4f, SpreadAngle = 0f, Lifetime = 3f,
        });
        int hits = 0;
        masked.Collided += _ => hits++;
        loose.Collided += _ => hits++;

        Run(1f);

        // No hits would also be the result if nothing had been emitted. Particles beyond z = 1,
        // reached after 2 / 4 = 0.5 s, show that both streams ran and crossed the sheet.
        Assert.Equal(0, hits);
        Assert.Contains(masked.Live.ToArray(), p => p.Position.Z > 1f);
        Assert.Contains(loose.Live.ToArray(), p => p.Position.Z > 1f);
    }

    [Fact]
    public void Emission_follows_the_rate_the_switch_and_the_capacity()
    {
        // The lifetime outlasts the 2 simulated seconds, so no particle dies of age and the live
        // count equals what was emitted.
        var system = Emitter(Vector3.Zero, Vector3.UnitZ, new ParticleSystem { Rate = 30f, Lifetime = 10f });

        Run(1f);
        Assert.InRange(system.LiveCount, 29, 31);

        system.Emitting = false;
        Run(0.5f);
        Assert.InRange(system.LiveCount, 29, 31);

        // The new cap is below the roughly 30 particles already alive, so the count has to come
        // down to 10 and stay there although the rate would add about 15 more.
        system.MaxParticles = 10;
        system.Emitting = true;
        Run(0.5f);
        Assert.Equal(10, system.LiveCount);
    }

    [Fact]
    public void Particles_leave_within_the_cone_around_the_node_forward_axis()
    {
        var forward = Vector3.Normalize(new Vector3(1f, 1f, 0f));
        // With a rate of 0 only the burst emits, and its particles are read before any step, so
        // gravity has not yet bent their velocities.
        var system = Emitter(Vector3.Zero, forward, new ParticleSystem { Rate = 0f, SpreadAngle = 20f, Speed = 2f });

        system.Burst(200);

        float widest = 0f;
        foreach (var p in system.Live)
        {
            Assert.Equal(2f, p.Velocity.Length(), 4);
            // Rounding can push the dot product of two unit vectors just past 1, where Acos gives
            // NaN; the clamp prevents that.
            widest = MathF.Max(widest, MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(p.Velocity), forward), -1f, 1f)) * Rotations.Rad2Deg);
        }
        // The spread is the angle from the axis to the cone's edge. The lower bound fails an
        // emitter that shoots nearly straight, since 200 draws should come close to 20 degrees.
        Assert.InRange(widest, 15f, 20.01f);
    }

    [Fact]
    public void Over_its_life_a_particle_falls_changes_size_fades_and_then_dies()
    {
        var system = Emitter(Vector3.Zero, Vector3.UnitZ, new ParticleSystem
        {
            Rate = 0f, Speed = 0f, Lifetime = 1f, StartSize = 0.2f, EndSize = 0f, Fade = true, GravityScale = 1f,
            StartColor = new Color(1f, 0.5f, 0f, 0.8f),
        });
        system.Burst(1);

        Run(0.5f);
        var p = system.Live[0];
        Assert.Equal(0.1f, p.Size, 2);
        Assert.Equal(0.4f, p.Color.A, 2);
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.8f), p.StartColor);
        // Free fall gives 0.5 * 9.81 * 0.5 * 0.5 = 1.23 downwards. The 10% margin absorbs the
        // error of integrating in frames, and the larger factor comes first because the values are
        // negative.
        Assert.InRange(p.Position.Y, -9.81f * 0.5f * 0.5f * 0.5f * 1.1f, -9.81f * 0.5f * 0.5f * 0.5f * 0.9f);

        // Brings the total to about 1.05 s, just past the lifetime of 1 s.
        Run(0.55f);
        Assert.Equal(0, system.LiveCount);
    }

    [Fact]
    public void A_hidden_emitter_drops_its_particles_and_stops()
    {
        var system = Emitter(Vector3.Zero, Vector3.UnitZ, new ParticleSystem { Rate = 60f, Lifetime = 5f });
        Run(0.5f);
        Assert.True(system.LiveCount > 0);

        system.Node.SetActive(false);
        Run(0.5f);

        Assert.Equal(0, system.LiveCount);
    }

    [Fact]
    public void A_one_shot_burst_removes_its_node_when_the_last_particle_is_gone()
    {
        var parent = new Node("end card");
        _runtime.AddToScene(parent);
        var node = new Node("confetti");
        // Forward points straight up, so the second vector is chosen perpendicular to it; a
        // parallel one could not fix the turn about that axis.
        node.Transform.Rotation = Rotations.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        var confetti = node.AddComponent(new ParticleSystem
        {
            OneShot = true, DestroyWhenDone = true, BurstCount = 40, Rate = 100f, Speed = 3f, SpreadAngle = 40f,
            Lifetime = 1.5f, GravityScale = 0.5f, Shape = ParticleShape.Confetti,
        });
        node.SetParent(parent);

        _runtime.Step(Frame);
        Assert.Equal(40, confetti.LiveCount);
        // Even at the cone's edge the upward speed is 3 * cos(40°) = 2.3, far more than one frame
        // of gravity takes away.
        Assert.All(confetti.Live.ToArray(), p => Assert.True(p.Velocity.Y > 0f, "confetti is thrown upwards"));

        // One burst and no stream, whatever the rate says.
        Run(1.3f);
        Assert.Equal(40, confetti.LiveCount);
        Assert.True(node.IsAlive);
        // Total time goes from about 1.32 s to 1.62 s, across the 1.5 s lifetime, so the node must
        // outlive the first check and be gone from its parent at the second.
        Run(0.3f);
        Assert.False(node.IsAlive);
        Assert.Equal(0, parent.ChildCount);
    }

    [Fact]
    public void A_running_system_allocates_nothing_per_frame()
    {
        // The mesh is a ball despite the node's name; its front is at z = 0, one unit from the
        // emitter.
        Collider("sheet", new Vector3(0f, 0f, 0.5f), new MeshCollider { Mesh = MeshFactory.Sphere(0.5f, 32, 16) });
        var system = Emitter(new Vector3(0f, 0f, -1f), Vector3.UnitZ, new ParticleSystem
        {
            // Light gravity: at full gravity most particles drop under the ball, and some draws hit nothing at all.
            Rate = 600f, Speed = 3f, SpreadAngle = 30f, Lifetime = 1f, Collides = true, Fade = true, GravityScale = 0.2f,
        });
        int hits = 0;
        system.Collided += _ => hits++;
        // Half a second of warm-up covers the first collisions, which come after about 1 / 3 s, so
        // one-time costs fall outside the measurement. Simulate is called directly to leave the
        // rest of the runtime out of it.
        for (int i = 0; i < 30; i++)
        {
            system.Simulate(Frame);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            system.Simulate(Frame);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Without a collision, zero allocations would say nothing about the collision path.
        Assert.True(hits > 0);
        Assert.Equal(0, allocated);
    }
}
