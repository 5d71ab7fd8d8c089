using System.Numerics;
using Pout.Engine;
using Pout.Engine.Particles;
using Pout.Engine.Physics;
using Pout.Engine.UI;
using Pout.Game.Services.Audio;

namespace Pout.Game.Tools;

/// <summary>
/// On the spray gun holder (and the gloss gun's): while the finger is down the gun hovers in front of the point
/// under it, a little to one side, aims at it and sprays; over a UI widget it follows without spraying; lifting
/// the finger stops the spray and backs the gun off towards the viewer. The droplets paint through the holder's
/// particle hit source.
/// </summary>
public sealed class SprayGun : FingerTool
{
    public const string UiLayer = "UI";
    public const string LoopedEffect = "SprayGunLoop";

    // One list per thread that runs frames: nothing is allocated per frame, and games running side by side
    // (parallel test hosts) never fill each other's.
    [ThreadStatic]
    private static List<Graphic> _raycastResults;

    /// <summary>The gun's spray; the controller gives it the step's tint.</summary>
    public ParticleSystem SprayParticles;

    /// <summary>The spray's emission switch, taken each time the gun is shown.</summary>
    public EmissionSwitch Emission;

    /// <summary>The vertical offset of the latest frame: -1 or 0.5.</summary>
    public float offsetvalue;

    /// <summary>The horizontal offset of the latest frame: -0.5 or 0.5.</summary>
    public float offsetXvalue;

    protected override void OnEnable()
    {
        Emission = SprayParticles is not null ? SprayParticles.Emission : default;
        Emission.Enabled = false;
        AudioAssistant.Instance?.StopLooped();
    }

    protected override void Follow(Vector3 p, Collider collider)
    {
        if (IsPointerOverUIElement())
        {
            Emission.Enabled = false;
            AudioAssistant.Instance?.StopLooped();
        }
        else
        {
            Emission.Enabled = true;
            AudioAssistant.Instance?.PlayLooped(LoopedEffect);
        }
        offsetvalue = GunHover.VerticalOffset(p);
        offsetXvalue = GunHover.HorizontalOffset(p);
        MoveTowards(GunHover.Goal(p));
        var aim = p - Transform.Position;
        if (aim.LengthSquared() > 1e-12f)
        {
            Transform.Rotation = Rotations.LookRotation(aim, Vector3.UnitY);
        }
    }

    /// <summary>The spray stops at once, before the gun backs off.</summary>
    protected override void Lifted()
    {
        Emission.Enabled = false;
        AudioAssistant.Instance?.StopLooped();
    }

    /// <summary>True when the finger is over a widget on the "UI" layer.</summary>
    public static bool IsPointerOverUIElement() => IsPointerOverUIElement(GetEventSystemRaycastResults());

    /// <summary>True when any of the results lies on the "UI" layer.</summary>
    public static bool IsPointerOverUIElement(List<Graphic> eventSystemRaysastResults)
    {
        foreach (var result in eventSystemRaysastResults)
        {
            if (result.Node.Layer == UiLayer)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Every UI element under the finger, topmost first.</summary>
    private static List<Graphic> GetEventSystemRaycastResults()
    {
        var results = _raycastResults ??= new List<Graphic>();
        var position = Input.MousePosition;
        var events = EventSystem.Current;
        if (events is null)
        {
            results.Clear();
            return results;
        }
        events.RaycastAll(new Vector2(position.X, position.Y), results);
        return results;
    }
}
