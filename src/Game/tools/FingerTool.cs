using System.Numerics;
using Pout.Engine;
using Pout.Engine.Physics;

namespace Pout.Game.Tools;

/// <summary>
/// A tool held by the finger: each frame the finger is down, the tool stops backing off and follows the point its
/// ray meets; when the finger lifts, the tool backs off towards the viewer, frame by frame, from its own Update.
/// </summary>
public abstract class FingerTool : Component
{
    public const float RayLength = 15f;
    public const float FollowRate = 15f;
    public const float StepBackDistance = 0.8f;
    public const float StepBackRate = 10f;

    /// <summary>The step back, once the finger has lifted for the first time; null before.</summary>
    public StepBackMotion StepBack;

    // One motion reused by every lift, so lifting the finger makes nothing.
    private readonly StepBackMotion _stepBack = new();

    protected sealed override void Update()
    {
        if (ToolFinger.Held)
        {
            _stepBack.IsRunning = false;
            var camera = Pout.Engine.Camera.Main;
            if (camera is not null && Physics.Raycast(camera.ScreenPointToRay(Input.MousePosition), out var hit, RayLength))
            {
                Follow(hit.Point, hit.Collider);
            }
        }
        if (Input.GetMouseButtonUp(0))
        {
            Lifted();
            var start = Transform.Position;
            _stepBack.End = new Vector3(start.X, start.Y, start.Z - StepBackDistance);
            _stepBack.IsRunning = true;
            StepBack = _stepBack;
        }
        if (_stepBack.IsRunning)
        {
            StepBackItem();
        }
    }

    /// <summary>Hidden, the tool stops backing off.</summary>
    protected override void OnDisable() => _stepBack.IsRunning = false;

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

    /// <summary>One frame of backing off towards the viewer; it keeps running, settled, until the next press or until hidden.</summary>
    private void StepBackItem()
    {
        var position = Transform.Position;
        if (position.Z <= _stepBack.End.Z)
        {
            _stepBack.IsRunning = false;
            return;
        }
        Transform.Position = position + (_stepBack.End - position) * Math.Clamp(Time.DeltaTime * StepBackRate, 0f, 1f);
    }
}
