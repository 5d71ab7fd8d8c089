/*
 * Times one frame of spraying in the real runtime against a brute-force loop that imitates it.
 * Setup builds the head and the gun, records the aims for a sweep, then runs 120 frames of each
 * version so that measuring starts with droplets already in flight. Both benchmarks take their aim
 * and tint from the same cursor, advanced by Next, and neither resets anything, so droplets and
 * paint carry over from call to call. The plain version keeps its own droplets and paint, but
 * works on a world-space copy of the head made once, so the head must stay where it is afterwards.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pout.Engine;
using Pout.Engine.Painting;
using Pout.Engine.Particles;
using Pout.Engine.Physics;
using Pout.Game.Level;
using Pout.Game.Scene;
using Pout.Game.Scene.Head;
using Pout.Game.Scene.ToolModels;
using Pout.Game.Tools;

namespace Pout.Bench;

/// <summary>
/// One frame of spraying a base coat: the game's head, a gun with the game's nozzle and droplet brushes sweeping
/// across the lips, the droplets in flight, their collisions with the lips and the face, and the soft spots they
/// land. Baseline: the plainest loop doing the same work over the same head: every droplet's step tested against
/// every triangle of the two colliders, every landing tested against every texel of the layer.
/// Goal: nothing allocated per frame, and a small part of the 1 ms an update may take.
/// </summary>
[MemoryDiagnoser]
public class SprayBench
{
    private const float Dt = 1f / 60f;
    private const int WarmFrames = 120;

    private static readonly Color[] Tints = { Color.FromHex("#D8346E"), Color.FromHex("#7A1F4F") };

    private Runtime _runtime;
    private Node _gun;
    private ParticleSystem _spray;
    private SphereBrush _brush;
    private (Vector3 Position, Quaternion Rotation)[] _sweep;
    private int _at;
    private int _pass;

    private Plain _plain;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime();
        _runtime.GetSystem<Painter>();
        _runtime.GetSystem<PhysicsWorld>();
        _runtime.GetSystem<ParticleWorld>();
        var head = _runtime.AddToScene(HeadBuilder.Template().Build());
        var lips = head.GetComponent<LipsManager>();
        var whole = new Texture(4, 4, "whole lips");
        whole.Fill(Color.White);
        lips.CTBase.texture.BaseTexture = whole;

        _gun = new Node("SprayGun");
        _brush = _gun.AddComponent(new SphereBrush { Color = Color.White, Group = PaintGroups.Base });
        var mask = _gun.AddComponent(new SphereBrush { Group = PaintGroups.Shapes });
        _gun.AddComponent(new ToolExtras { LipPainter = _brush, MaskPainter = mask });
        _spray = SprayNozzle.Fit(_gun);
        _runtime.AddToScene(_gun);
        _spray.Emitting = true;
        _sweep = Sweep(lips.Lips.GetComponent<Collider>());
        // 120 frames at 1/60 s are two seconds of spraying; the counts printed below are read only
        // after them.
        for (int i = 0; i < WarmFrames; i++)
        {
            SprayFrame();
        }
        Console.WriteLine($"// {_sweep.Length} aims per pass; after warming up {_spray.LiveCount} droplets in flight, "
            + $"{lips.CTBase.texture.GetPaintedCount(ColorChannel.A)} texels coated");

        _plain = new Plain(head, lips.CTBase.texture, _brush);
        for (int i = 0; i < WarmFrames; i++)
        {
            PlainLoopSameSpray();
        }
    }

    /// <summary>One frame of the running game with the gun at the next point of its sweep.</summary>
    [Benchmark]
    public int SprayFrame()
    {
        var aim = Next();
        // The gun has to be placed before the step, so that the frame runs with the new aim.
        _gun.Transform.Position = aim.Position;
        _gun.Transform.Rotation = aim.Rotation;
        _runtime.Step(Dt);
        return _spray.LiveCount;
    }

    [Benchmark(Baseline = true)]
    public int PlainLoopSameSpray()
    {
        var aim = Next();
        // The tip is an offset in the gun's own space, so it is turned with the gun before being
        // added to its position.
        return _plain.Frame(aim.Position + Rotations.Rotate(aim.Rotation, SprayNozzle.Tip), aim.Rotation, _spray.StartColor);
    }

    /// <summary>The gun's next place; each pass over the lips sprays the other tint, so every landing still changes paint.</summary>
    private (Vector3 Position, Quaternion Rotation) Next()
    {
        // The index moves before it is read, so the first aim used is number 1 and number 0 comes
        // up only after a wrap. The first wrap makes the pass 1 and picks the second tint, the
        // next picks the first again; until then the spray keeps the start colour it already had.
        if (++_at >= _sweep.Length)
        {
            _at = 0;
            _pass++;
            _spray.StartColor = Tints[_pass % Tints.Length];
        }
        return _sweep[_at];
    }

    /// <summary>Where the gun hovers, aiming at points in rows across the lips, as a player's sweep takes it.</summary>
    private static (Vector3, Quaternion)[] Sweep(Collider lips)
    {
        var bounds = lips.Bounds;
        var aims = new List<(Vector3, Quaternion)>();
        for (int r = 0; r < 6; r++)
        {
            // Aims at the middle of each of six equal bands: 1/12 of the height for the first row,
            // 11/12 for the last.
            float y = bounds.Min.Y + bounds.Size.Y * (r + 0.5f) / 6f;
            for (float x = bounds.Min.X; x <= bounds.Max.X; x += 0.08f)
            {
                // Odd rows run with x negated, so the sweep goes back and forth instead of jumping
                // to the start of each row. The mirror is the world's x = 0, not the middle of the
                // bounds. Rays that miss add no aim, so the number of aims depends on the shape of
                // the lips.
                if (lips.Raycast(new Ray(new Vector3(r % 2 == 0 ? x : -x, y, bounds.Min.Z - 5f), Vector3.UnitZ), 20f, out var hit))
                {
                    var at = GunHover.Goal(hit.Point);
                    aims.Add((at, Rotations.LookRotation(hit.Point - at, Vector3.UnitY)));
                }
            }
        }
        return aims.ToArray();
    }

    /// <summary>The same spray written as plainly as it can be: flat arrays and loops over everything.</summary>
    private sealed class Plain
    {
        private readonly Vector3[] _triangles;
        private readonly Vector3[] _texelWorld;
        private readonly int[] _texelPixel;
        private readonly float[] _paint;
        /// <summary>
        /// Droplets live in parallel arrays, of which the first _count entries are in flight.
        /// Landings have the same capacity because each droplet can land at most once per frame.
        /// </summary>
        private readonly Vector3[] _position = new Vector3[256];
        private readonly Vector3[] _velocity = new Vector3[256];
        private readonly float[] _age = new float[256];
        private readonly Vector3[] _landings = new Vector3[256];
        /// <summary>
        /// The fixed seed makes the droplets' directions repeat from run to run.
        /// </summary>
        private readonly Random _random = new(3);
        private readonly float _radius, _inner, _strength;
        private int _count;
        private float _debt;

        public Plain(Node head, PaintSurface surface, SphereBrush brush)
        {
            var triangles = new List<Vector3>();
            foreach (var collider in head.GetComponentsInChildren<MeshCollider>())
            {
                var mesh = collider.Mesh;
                var toWorld = collider.Transform.LocalToWorld;
                foreach (int index in mesh.Triangles)
                {
                    // Vertices are unrolled through the index list, so every three entries in a
                    // row form one triangle, already in world space.
                    triangles.Add(Vector3.Transform(mesh.Positions[index], toWorld));
                }
            }
            _triangles = triangles.ToArray();
            var map = surface.Map;
            var lipsToWorld = surface.Transform.LocalToWorld;
            _texelWorld = new Vector3[map.Count];
            _texelPixel = new int[map.Count];
            for (int i = 0; i < map.Count; i++)
            {
                _texelWorld[i] = Vector3.Transform(map.LocalPositions[i], lipsToWorld);
                _texelPixel[i] = map.Texels[i];
            }
            _paint = new float[surface.Width * surface.Height * 4];
            _radius = brush.Radius;
            // Within this distance of the centre a stamp has full strength; beyond it the strength
            // fades out to the radius.
            _inner = brush.Radius * brush.Hardness;
            _strength = brush.Strength;
            Console.WriteLine($"// plain loop: {_triangles.Length / 3} triangles, {_texelWorld.Length} texels");
        }

        public int Frame(Vector3 nozzle, Quaternion turn, Color color)
        {
            // Carries the fraction of a droplet over to the next frame. At a rate of 90 per second
            // a frame owes 1.5, so frames would release one and two droplets in turn.
            _debt += SprayNozzle.Rate * Dt;
            for (; _debt >= 1f; _debt -= 1f)
            {
                // With all 256 slots taken the droplet is skipped but its debt is still paid, so
                // no burst follows when slots free up.
                if (_count < _position.Length)
                {
                    _position[_count] = nozzle;
                    _velocity[_count] = Rotations.Rotate(turn, Cone()) * SprayNozzle.Speed;
                    _age[_count++] = 0f;
                }
            }
            int landed = 0;
            for (int i = 0; i < _count; i++)
            {
                _age[i] += Dt;
                var step = _velocity[i] * Dt;
                bool alive = _age[i] < SprayNozzle.Lifetime;
                Vector3 at = default;
                bool hit = alive && Hit(_position[i], step, out at);
                if (alive && !hit)
                {
                    _position[i] += step;
                    continue;
                }
                if (hit)
                {
                    _landings[landed++] = at;
                }
                // Removes by moving the last droplet into the gap, then steps i back so the moved
                // one is still handled this frame. With five droplets and i = 2, slot 4 is copied
                // to slot 2 and the loop visits 2 again.
                _count--;
                _position[i] = _position[_count];
                _velocity[i] = _velocity[_count];
                _age[i--] = _age[_count];
            }
            for (int l = 0; l < landed; l++)
            {
                Stamp(_landings[l], color);
            }
            return _count;
        }

        /// <summary>The nearest triangle the step crosses, tested against every one.</summary>
        private bool Hit(Vector3 from, Vector3 step, out Vector3 at)
        {
            // Distances are fractions of the step, so starting at 1 rejects triangles beyond this
            // frame's reach, and each hit narrows the search to nearer ones.
            float best = 1f;
            bool found = false;
            for (int t = 0; t < _triangles.Length; t += 3)
            {
                var a = _triangles[t];
                var e1 = _triangles[t + 1] - a;
                var e2 = _triangles[t + 2] - a;
                var p = Vector3.Cross(step, e2);
                float det = Vector3.Dot(e1, p);
                // A determinant near zero means the step runs parallel to the triangle or the
                // triangle has no area. Only its size is tested, so droplets hit triangles from
                // either side.
                if (MathF.Abs(det) < 1e-12f)
                {
                    continue;
                }
                float inv = 1f / det;
                var s = from - a;
                float u = Vector3.Dot(s, p) * inv;
                if (u < 0f || u > 1f)
                {
                    continue;
                }
                var q = Vector3.Cross(s, e1);
                float v = Vector3.Dot(step, q) * inv;
                float along = Vector3.Dot(e2, q) * inv;
                if (v >= 0f && u + v <= 1f && along >= 0f && along < best)
                {
                    best = along;
                    found = true;
                }
            }
            // Without a hit this is the end of the step, and the caller ignores it.
            at = from + step * best;
            return found;
        }

        /// <summary>Every texel of the layer tested; those in reach take the soft spot's share of the colour.</summary>
        private void Stamp(Vector3 centre, Color color)
        {
            float r2 = _radius * _radius;
            for (int i = 0; i < _texelWorld.Length; i++)
            {
                float d2 = Vector3.DistanceSquared(_texelWorld[i], centre);
                if (d2 >= r2)
                {
                    continue;
                }
                float d = MathF.Sqrt(d2);
                float s = _strength;
                if (d > _inner)
                {
                    // Smooth fade from 1 at the inner radius to 0 at the rim: halfway, x = 0.5
                    // gives 0.25 * 2 = 0.5, half the strength. Getting here means _inner < d <
                    // _radius, so the divisor is above zero.
                    float x = (d - _inner) / (_radius - _inner);
                    s *= 1f - x * x * (3f - 2f * x);
                }
                int k = _texelPixel[i] * 4;
                _paint[k] += (color.R - _paint[k]) * s;
                _paint[k + 1] += (color.G - _paint[k + 1]) * s;
                _paint[k + 2] += (color.B - _paint[k + 2]) * s;
                // Alpha moves towards 1 whatever the colour's own alpha, so it records built-up
                // coverage: with s = 0.5 it goes 0, 0.5, 0.75.
                _paint[k + 3] += (1f - _paint[k + 3]) * s;
            }
        }

        private Vector3 Cone()
        {
            float cosMax = MathF.Cos(SprayNozzle.SpreadAngle * Rotations.Deg2Rad);
            // Drawing the cosine evenly, rather than the angle, spreads directions evenly over the
            // cone's cap; an even angle would crowd them around the axis. The result is a unit
            // vector around +Z, which Frame turns with the gun and scales to the droplet's speed.
            float cos = 1f - (float)_random.NextDouble() * (1f - cosMax);
            float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
            float around = (float)_random.NextDouble() * MathF.Tau;
            return new Vector3(sin * MathF.Cos(around), sin * MathF.Sin(around), cos);
        }
    }
}
