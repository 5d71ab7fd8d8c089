using System.Collections;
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
public sealed class SprayGun : Component
{
    public const float RayLength = 15f;
    public const float FollowRate = 15f;
    public const float HoverDepth = 3f;
    public const float StepBackDistance = 0.8f;
    public const float StepBackRate = 10f;
    public const string UiLayer = "UI";
    public const string LoopedEffect = "SprayGunLoop";

    // One list per thread that runs frames: nothing is allocated per frame, and games running side by side
    // (parallel test hosts) never fill each other's.
    [ThreadStatic]
    private static List<Graphic> _raycastResults;

    /// <summary>The latest step-back routine, or null.</summary>
    public RoutineHandle StepBack;

    /// <summary>The gun's spray; the controller gives it the step's tint.</summary>
    public ParticleSystem SprayParticles;

    /// <summary>The spray's emission switch, taken each time the gun is shown.</summary>
    public EmissionSwitch Emission;

    /// <summary>The vertical offset of the latest frame: -1 or 0.5.</summary>
    public float offsetvalue;

    /// <summary>The horizontal offset of the latest frame: -0.5 or 0.5.</summary>
    public float offsetXvalue;

    /// <summary>Below the lower lip the gun hangs under the finger, elsewhere above it.</summary>
    public static float VerticalOffset(Vector3 hit) => hit.Y < -0.5f ? -1f : 0.5f;

    /// <summary>The gun sits on the side of the finger nearer the edge of the view.</summary>
    public static float HorizontalOffset(Vector3 hit) => hit.X < 0f ? -0.5f : 0.5f;

    /// <summary>Where the gun settles while aiming at <paramref name="hit"/>.</summary>
    public static Vector3 HoverGoal(Vector3 hit) =>
        new(hit.X + HorizontalOffset(hit), hit.Y + VerticalOffset(hit), hit.Z - HoverDepth);

    protected override void OnEnable()
    {
        Emission = SprayParticles is not null ? SprayParticles.Emission : default;
        Emission.Enabled = false;
        AudioAssistant.Instance?.StopLooped();
    }

    protected override void Update()
    {
        if (ToolFinger.Held)
        {
            if (StepBack is not null)
            {
                StopRoutine(StepBack);
            }
            Follow();
        }
        if (Input.GetMouseButtonUp(0))
        {
            StepBack = StartRoutine(StepBackItem());
        }
    }

    private void Follow()
    {
        var camera = Pout.Engine.Camera.Main;
        if (camera is null)
        {
            return;
        }
        var ray = camera.ScreenPointToRay(Input.MousePosition);
        if (!Physics.Raycast(ray, out var hit, RayLength))
        {
            return;
        }
        var p = hit.Point;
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
        offsetvalue = VerticalOffset(p);
        offsetXvalue = HorizontalOffset(p);
        var goal = HoverGoal(p);
        var position = Transform.Position;
        Transform.Position = position + (goal - position) * Math.Clamp(Time.DeltaTime * FollowRate, 0f, 1f);
        var aim = p - Transform.Position;
        if (aim.LengthSquared() > 1e-12f)
        {
            Transform.Rotation = Rotations.LookRotation(aim, Vector3.UnitY);
        }
    }

    /// <summary>Stops the spray at once, then backs off towards the viewer; keeps running, settled, until the next press.</summary>
    private IEnumerator StepBackItem()
    {
        Emission.Enabled = false;
        AudioAssistant.Instance?.StopLooped();
        var start = Transform.Position;
        float EndZ = start.Z - StepBackDistance;
        var EndPosition = new Vector3(start.X, start.Y, EndZ);
        while (Transform.Position.Z > EndZ)
        {
            var position = Transform.Position;
            Transform.Position = position + (EndPosition - position) * Math.Clamp(Time.DeltaTime * StepBackRate, 0f, 1f);
            yield return null;
        }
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
