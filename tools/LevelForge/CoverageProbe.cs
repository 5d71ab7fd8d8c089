using System.Numerics;
using Pout.Engine;
using Pout.Engine.Painting;
using Pout.Engine.Physics;
using Pout.Game.Level;
using Pout.Game.Scene.Head;
using Pout.Game.Scene.ToolModels;
using Pout.Game.Tools;

namespace Pout.LevelForge;

/// <summary>
/// Counts what a layer can reach: the game's own head with its own texel maps and colliders, painted the way a
/// tool lays paint, and the head's coverage counter reading the layer, exactly as the controller compares it.
/// </summary>
public sealed class CoverageProbe
{
    /// <summary>Spacing of the finger positions the spray is tried from, world units.</summary>
    private const float AimSpacing = 0.04f;

    /// <summary>Spacing of the finger positions the lipstick is tried from: well inside its brush, so nothing between them is missed.</summary>
    private const float TouchSpacing = 0.08f;

    /// <summary>Rings of droplet paths tried inside the spray's cone, besides its axis.</summary>
    private const int ConeRings = 2;

    private const int PathsPerRing = 8;

    private readonly Runtime _runtime;
    private readonly LipsManager _lips;
    private List<Vector3> _sprayLandings;
    private List<Vector3> _touches;

    public CoverageProbe()
    {
        _runtime = Runtime.Beside();
        _lips = _runtime.Within(() =>
        {
            _runtime.GetSystem<Painter>();
            _runtime.GetSystem<PhysicsWorld>();
            var head = _runtime.AddToScene(HeadBuilder.Template().Build());
            _runtime.Step(Time.FixedDeltaTime);
            return head.GetComponent<LipsManager>();
        });
    }

    /// <summary>Texels of channel A the layer holds once painted everywhere through <paramref name="mask"/>.</summary>
    public int Reachable(ColorTargeter target, Texture mask) => Paint(target, mask, surface =>
    {
        var bounds = _lips.Lips.GetComponent<MeshRenderer>().WorldBounds;
        float radius = (bounds.Max - bounds.Min).Length() * 2f;
        Painter.Current.Stamp((bounds.Min + bounds.Max) * 0.5f, Color.White, radius, 1f, surface.Group);
    });

    /// <summary>
    /// Texels of channel A the layer can hold once sprayed through <paramref name="mask"/>: the finger anywhere
    /// over the lips and around them, the gun hovering where it puts itself for that point, and the strong part of a
    /// droplet's spot wherever a path inside the spray's cone meets the head. Paint the gun cannot see stays out;
    /// the misty rim of a spot builds up too slowly to count.
    /// </summary>
    public int SprayReachable(ColorTargeter target, Texture mask) => Paint(target, mask, surface =>
    {
        foreach (var landing in SprayLandings())
        {
            Painter.Current.Stamp(landing, Color.White, SprayNozzle.DropletReach, 1f, surface.Group);
        }
    });

    /// <summary>
    /// Texels of channel A the layer can hold once painted through <paramref name="mask"/> by a tool whose tip
    /// touches the lips where the finger points (the lipstick): the finger anywhere over the lips, and the strong
    /// part of the brush round each point it can touch. Paint the tip cannot get near stays out.
    /// </summary>
    public int TouchReachable(ColorTargeter target, Texture mask) => Paint(target, mask, surface =>
    {
        foreach (var touch in Touches())
        {
            Painter.Current.Stamp(touch, Color.White, ContactBrush.Reach, 1f, surface.Group);
        }
    });

    /// <summary>The paint group of a layer's surface.</summary>
    public PaintGroup GroupOf(ColorTargeter target) => _lips.For(target)?.texture.Group ?? PaintGroup.None;

    /// <summary>The mask a layer has before any step sets one (the gloss layer is open from the start).</summary>
    public Texture StartMask(ColorTargeter target) => _lips.For(target)?.texture.BaseTexture;

    private int Paint(ColorTargeter target, Texture mask, Action<PaintSurface> paint) => _runtime.Within(() =>
    {
        var layer = _lips.For(target) ?? throw new ArgumentException($"No lip layer for {target}", nameof(target));
        var surface = layer.texture;
        var startMask = surface.BaseTexture;
        surface.ClearPaint();
        surface.BaseTexture = mask;
        _lips.Counter.Surface = surface;
        _lips.Counter.Enabled = false;
        _lips.Counter.Enabled = true;
        paint(surface);
        Painter.Current.Flush();
        int count = _lips.Counter.GetCount(ColorChannel.A);
        surface.ClearPaint();
        surface.BaseTexture = startMask;
        return count;
    });

    /// <summary>Where droplets can land, found once: the same for every layer, since all share the lips.</summary>
    private List<Vector3> SprayLandings()
    {
        if (_sprayLandings is not null)
        {
            return _sprayLandings;
        }
        var landings = new HashSet<Vector3>();
        var bounds = _lips.Lips.GetComponent<MeshRenderer>().WorldBounds;
        // A finger just off the lips still sprays their edge.
        float margin = SprayNozzle.DropletReach + 0.3f;
        float reach = SprayNozzle.Speed * SprayNozzle.Lifetime;
        for (float y = bounds.Min.Y - margin; y <= bounds.Max.Y + margin; y += AimSpacing)
        {
            for (float x = bounds.Min.X - margin; x <= bounds.Max.X + margin; x += AimSpacing)
            {
                // The finger's ray: the camera faces the lips along +z.
                if (!Physics.Raycast(new Ray(new Vector3(x, y, bounds.Min.Z - 5f), Vector3.UnitZ), out var aim, SprayGun.RayLength))
                {
                    continue;
                }
                var gun = GunHover.Goal(aim.Point);
                var turn = Rotations.LookRotation(aim.Point - gun, Vector3.UnitY);
                var nozzle = gun + Rotations.Rotate(turn, SprayNozzle.Tip);
                foreach (var path in ConePaths())
                {
                    if (Physics.Raycast(new Ray(nozzle, Rotations.Rotate(turn, path)), out var hit, reach))
                    {
                        // Landings about a texel apart paint the same spot.
                        landings.Add(Vector3.Round(hit.Point * 50f) / 50f);
                    }
                }
            }
        }
        _sprayLandings = landings.ToList();
        return _sprayLandings;
    }

    /// <summary>Where a finger on the lips puts the tip, found once.</summary>
    private List<Vector3> Touches()
    {
        if (_touches is not null)
        {
            return _touches;
        }
        var touches = new HashSet<Vector3>();
        var bounds = _lips.Lips.GetComponent<MeshRenderer>().WorldBounds;
        for (float y = bounds.Min.Y; y <= bounds.Max.Y; y += TouchSpacing)
        {
            for (float x = bounds.Min.X; x <= bounds.Max.X; x += TouchSpacing)
            {
                // The tip rests on the lips only where the finger's ray meets them first.
                if (Physics.Raycast(new Ray(new Vector3(x, y, bounds.Min.Z - 5f), Vector3.UnitZ), out var hit, LipStick.RayLength)
                    && hit.Collider.Tag == LipStick.LipsTag)
                {
                    touches.Add(Vector3.Round(hit.Point * 50f) / 50f);
                }
            }
        }
        _touches = touches.ToList();
        return _touches;
    }

    /// <summary>The cone's axis and rings of paths out to its rim, in the nozzle's space (+z forward).</summary>
    private static IEnumerable<Vector3> ConePaths()
    {
        yield return Vector3.UnitZ;
        for (int ring = 1; ring <= ConeRings; ring++)
        {
            float angle = SprayNozzle.SpreadAngle * ring / ConeRings * Rotations.Deg2Rad;
            for (int k = 0; k < PathsPerRing; k++)
            {
                float around = MathF.Tau * k / PathsPerRing;
                yield return new Vector3(MathF.Sin(angle) * MathF.Cos(around), MathF.Sin(angle) * MathF.Sin(around), MathF.Cos(angle));
            }
        }
    }
}
