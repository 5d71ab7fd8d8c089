using System.Collections;
using System.Numerics;
using Pout.Engine;
using Pout.Engine.Physics;

namespace Pout.Game.Tools;

/// <summary>
/// A tool held by the finger: each frame the finger is down, the tool stops backing off and follows the point its
/// ray meets; when the finger lifts, the tool backs off towards the viewer in a routine of its own.
/// </summary>
public abstract class FingerTool : Component
{
    public const float RayLength = 15f;
    public const float FollowRate = 15f;
    public const float StepBackDistance = 0.8f;
    public const float StepBackRate = 10f;

    /// <summary>The latest step-back routine, or null.</summary>
    public RoutineHandle StepBack;

    protected sealed override void Update()
    {
        if (ToolFinger.Held)
        {
            if (StepBack is not null)
            {
                StopRoutine(StepBack);
            }
            var camera = Pout.Engine.Camera.Main;
            if (camera is not null && Physics.Raycast(camera.ScreenPointToRay(Input.MousePosition), out var hit, RayLength))
            {
                Follow(hit.Point, hit.Collider);
            }
        }
        if (Input.GetMouseButtonUp(0))
        {
            StepBack = StartRoutine(StepBackItem());
        }
    }

    /// <summary>A frame with the finger down whose ray meets <paramref name="collider"/> at <paramref name="point"/>.</summary>
    protected abstract void Follow(Vector3 point, Collider collider);

    /// <summary>The finger lifted: what the tool stops at once, before it backs off.</summary>
    protected abstract void Lifted();

    /// <summary>Moves a frame's share of the way to <paramref name="goal"/>.</summary>
    protected void MoveTowards(Vector3 goal)
    {
        var position = Transform.Position;
        Transform.Position = position + (goal - position) * Math.Clamp(Time.DeltaTime * FollowRate, 0f, 1f);
    }

    /// <summary>Backs off towards the viewer; keeps running, settled, until the next press or until hidden.</summary>
    private IEnumerator StepBackItem()
    {
        Lifted();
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
}
