using System.Numerics;
using Pout.Engine;
using Pout.Engine.Particles;
using Pout.Engine.Physics;
using Pout.Engine.Rendering;
using Pout.Game.Tools;

namespace Pout.Game.Scene.Junk;

/// <summary>
/// The two junk sets a ray gun step puts on the lips: crumbs, pastry flakes, seeds and sprinkles for an ordinary
/// step, sparkling diamonds for a diamond step. Each item rests on the lips on a spot found by <see cref="LipSpots"/>,
/// with a collider, a kinematic rigid body and <see cref="PopTheitems"/>; the set's root counts them.
/// </summary>
public static class JunkSets
{
    public const int NastyItems = 30;
    public const int DiamondItems = 14;

    private const float NastySpacing = 0.32f;
    private const float DiamondSpacing = 0.45f;

    private static readonly JunkKind[] Nasty =
    {
        new("Crumb", MeshFactory.RoundedBox(Vector3.One, 0.3f), new Vector3(0.2f, 0.12f, 0.16f), 0.05f, 0.11f,
            JunkKind.Lit("Crumb", 0.15f, 0.2f, "#C68B4E", "#A8672F", "#DDAA6E")),
        new("Flake", MeshFactory.Cylinder(0.5f, 1f, 7), new Vector3(0.23f, 0.025f, 0.17f), 0.011f, 0.11f,
            JunkKind.Lit("Flake", 0.35f, 0.35f, "#F6EACB", "#FBF4E2", "#EFD9A7")),
        new("Seed", MeshFactory.Ellipsoid(new Vector3(0.5f, 0.5f, 0.5f), 16, 10), new Vector3(0.08f, 0.055f, 0.16f), 0.022f, 0.1f,
            JunkKind.Lit("Seed", 0.45f, 0.25f, "#F1E3B5", "#E8D49A", "#3A3340")),
        new("Sprinkle", MeshFactory.Capsule(0.5f, 3.5f, 12, 4), new Vector3(0.055f, 0.055f, 0.055f), 0.024f, 0.1f,
            JunkKind.Lit("Sprinkle", 0.6f, 0.3f, "#FF6FA8", "#FFD23F", "#6EC6FF", "#9BE564"), new Vector3(90f, 0f, 0f)),
    };

    private static readonly JunkKind Diamond = new("Diamond", GemMesh.Build(0.5f), new Vector3(0.3f), 0.045f, 0.13f,
        JunkKind.Lit("Diamond", 1f, 0.9f, "#E6FBFF", "#FFD6EC", "#D9E4FF", "#FFF3C4"));

    private static readonly Color[] Twinkle = { Color.White, Color.FromHex("#E9FCFF"), Color.FromHex("#FFF6D8") };

    /// <summary>The ordinary set (<c>LipNastyPrefab</c>) on a lips mesh whose node stands at <paramref name="lipsOrigin"/>.</summary>
    public static NodeTemplate LipNasty(Mesh lips, Vector3 lipsOrigin)
    {
        var spots = LipSpots.Find(lips, lipsOrigin, NastyItems, NastySpacing, 0.085f);
        // Taking the kinds here makes their meshes with the scene rather than at the first ray gun step.
        var kinds = Nasty;
        return new NodeTemplate("LipNasty", () => Build("LipNasty", spots, i => kinds[i % kinds.Length], sparkles: false));
    }

    /// <summary>The diamond set (<c>LipDiamondsPrefab</c>), lying differently from the ordinary one.</summary>
    public static NodeTemplate LipDiamonds(Mesh lips, Vector3 lipsOrigin)
    {
        var spots = LipSpots.Find(lips, lipsOrigin, DiamondItems, DiamondSpacing, 0.1f, sequenceStart: 977);
        var gem = Diamond;
        return new NodeTemplate("LipDiamonds", () => Build("LipDiamonds", spots, _ => gem, sparkles: true));
    }

    private static Node Build(string name, List<LipSpot> spots, Func<int, JunkKind> kindOf, bool sparkles)
    {
        var root = new Node(name);
        root.AddComponent<LipJunkCounter>();
        var placings = new JunkLayout.Placing[spots.Count];
        for (int i = 0; i < placings.Length; i++)
        {
            placings[i] = Placed(kindOf(i), spots[i], i);
        }
        var layout = root.AddComponent(new JunkLayout(placings, (parent, i) =>
        {
            var item = Item(parent, kindOf(i), placings[i], i);
            if (sparkles)
            {
                Sparkle(item, i);
            }
            return item;
        }));
        layout.Lay();
        return root;
    }

    private static JunkLayout.Placing Placed(JunkKind kind, LipSpot spot, int i)
    {
        float size = Size(i);
        // A kinematic body keeps the velocity it is given without moving: it is the kick the item leaves the
        // lips with once the ray frees it, out towards the viewer and away from the middle, tumbling.
        float away = spot.Point.X < 0f ? -1f : 1f;
        return new JunkLayout.Placing(
            spot.Point + spot.Normal * (kind.Seat * size),
            Resting(spot.Normal, 360f * Vary(i, 2)),
            spot.Normal * (1.2f + Vary(i, 3)) + new Vector3(away * (0.4f + 0.6f * Vary(i, 4)), 1.1f, 0f),
            new Vector3(Vary(i, 5) - 0.5f, Vary(i, 6) - 0.5f, Vary(i, 7) - 0.5f) * 900f);
    }

    private static float Size(int i) => 0.85f + 0.3f * Vary(i, 1);

    private static Node Item(Node root, JunkKind kind, JunkLayout.Placing placing, int i)
    {
        float size = Size(i);
        var item = new Node($"{kind.Name} {i}", root);
        item.Transform.Position = placing.Position;
        item.Transform.Rotation = placing.Rotation;
        item.AddComponent(new PopTheitems());
        item.AddComponent(new Rigidbody
        {
            IsKinematic = true,
            Velocity = placing.Velocity,
            AngularVelocity = placing.AngularVelocity,
        });
        item.AddComponent(new SphereCollider { Radius = kind.Reach * size });

        var look = new Node("Look", item);
        look.Transform.LocalScale = kind.Size * size;
        look.Transform.LocalEulerAngles = kind.Turn;
        var renderer = look.AddComponent<MeshRenderer>();
        renderer.Mesh = kind.Mesh;
        renderer.Materials.Add(kind.Looks[(int)(Vary(i, 9) * kind.Looks.Length) % kind.Looks.Length]);
        return item;
    }

    /// <summary>A glint that flashes now and then over the gem's table.</summary>
    private static void Sparkle(Node item, int i)
    {
        var glint = new Node("Sparkle", item);
        glint.Transform.LocalPosition = new Vector3(0.03f, 0.12f, -0.03f);
        glint.AddComponent(new ParticleSystem
        {
            Rate = 0.8f + 0.9f * Vary(i, 8),
            MaxParticles = 3,
            Speed = 0f,
            SpreadAngle = 0f,
            Lifetime = 0.5f,
            StartSize = 0.4f,
            EndSize = 0f,
            Fade = true,
            MaxSpin = 120f,
            RandomColors = Twinkle,
            Shape = ParticleShape.Sparkle,
        });
    }

    /// <summary>Up along the surface normal, turned about it by <paramref name="degrees"/>.</summary>
    private static Quaternion Resting(Vector3 normal, float degrees)
    {
        var (a, b) = LipSpots.Tangents(normal);
        float r = degrees * Rotations.Deg2Rad;
        return Rotations.LookRotation(a * MathF.Cos(r) + b * MathF.Sin(r), normal);
    }

    /// <summary>A fixed value in 0..1 for item <paramref name="i"/>, different for each <paramref name="salt"/>.</summary>
    private static float Vary(int i, int salt)
    {
        float x = (i + 1) * 0.6180339f + salt * 0.4142136f + (i * salt % 7) * 0.1234567f;
        return x - MathF.Floor(x);
    }
}
