using System.Collections;
using System.Numerics;
using Pout.Engine;
using Pout.Engine.Physics;
using Pout.Game.Services.Audio;

namespace Pout.Game.Tools;

/// <summary>
/// On the lipstick holder: while the finger is down the lipstick follows the point under it, onto the lips or
/// hovering short of anything else, always held at one slant; lifting the finger backs it off towards the viewer.
/// A finger on a screen that covers the game (a store, a question, a win screen) is not followed.
/// Painting itself is the holder's contact hitter's.
/// </summary>
public sealed class LipStick : Component
{
    public const float RayLength = 15f;
    public const float FollowRate = 15f;
    public const float HoverOffset = 0.8f;
    public const float StepBackDistance = 0.8f;
    public const float StepBackRate = 10f;
    public const string LipsTag = "Lips";
    public const string LoopedEffect = "Lipstick";

    /// <summary>The latest step-back routine, or null.</summary>
    public RoutineHandle StepBack;

    /// <summary>Only its world position is used: the lipstick points away from it.</summary>
    public Transform Target;

    protected override void Start() => Orient();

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
        float t = Math.Clamp(Time.DeltaTime * FollowRate, 0f, 1f);
        var p = hit.Point;
        bool onLips = hit.Collider.Tag == LipsTag;
        var goal = onLips ? p : new Vector3(p.X, p.Y, p.Z - HoverOffset);
        var position = Transform.Position;
        Transform.Position = position + (goal - position) * t;
        Orient();
        if (onLips)
        {
            AudioAssistant.Instance?.PlayLooped(LoopedEffect);
        }
        else
        {
            AudioAssistant.Instance?.StopLooped();
        }
    }

    /// <summary>Backs off towards the viewer; keeps running, settled, until the next press or until hidden.</summary>
    private IEnumerator StepBackItem()
    {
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

    private void Orient()
    {
        if (Target is not null && Alive(Target.Node))
        {
            Transform.Rotation = Rotations.LookRotation(-Target.Position, Vector3.UnitY);
        }
    }
}
