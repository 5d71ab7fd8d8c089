using System.Collections;
using System.Numerics;
using Pout.Engine;
using Pout.Engine.Physics;
using Pout.Game.Services.Audio;

namespace Pout.Game.Tools;

/// <summary>The lipstick under the finger: onto the lips where the finger points at them, hovering elsewhere.</summary>
public sealed class LipStick : Component
{
    public const float RayLength = 15f;
    public const float FollowRate = 15f;
    public const float HoverOffset = 0.8f;
    public const float StepBackRate = 10f;
    public const string LipsTag = "Lips";
    public const string LoopedEffect = "Lipstick";

    public RoutineHandle StepBack;

    public Transform Target;

    private Quaternion Orientation => Rotations.LookRotation(-Target.Position, Vector3.UnitY);

    protected override void Start() => Transform.Rotation = Orientation;

    protected override void Update()
    {
        if (Input.GetMouseButton(0))
        {
            if (StepBack is not null)
            {
                StopRoutine(StepBack);
            }
            var camera = Pout.Engine.Camera.Main;
            var ray = camera.ScreenPointToRay(Input.MousePosition);
            if (Physics.Raycast(ray, out var hit, RayLength))
            {
                float t = System.Math.Clamp(Time.DeltaTime * FollowRate, 0f, 1f);
                var position = Transform.Position;
                if (hit.Collider.Tag == LipsTag)
                {
                    Transform.Position = position + (hit.Point - position) * t;
                    Transform.Rotation = Orientation;
                    AudioAssistant.instance?.PlayLooped(LoopedEffect);
                }
                else
                {
                    var goal = new Vector3(hit.Point.X, hit.Point.Y, hit.Point.Z - HoverOffset);
                    Transform.Position = position + (goal - position) * t;
                    Transform.Rotation = Orientation;
                    AudioAssistant.instance?.StopLooped();
                }
            }
        }
        if (Input.GetMouseButtonUp(0))
        {
            StepBack = StartRoutine(StepBackItem());
        }
    }

    private IEnumerator StepBackItem()
    {
        AudioAssistant.instance?.StopLooped();
        var start = Transform.Position;
        float EndZ = start.Z - HoverOffset;
        var EndPosition = new Vector3(start.X, start.Y, EndZ);
        while (Transform.Position.Z > EndZ)
        {
            var position = Transform.Position;
            Transform.Position = position + (EndPosition - position) * System.Math.Clamp(Time.DeltaTime * StepBackRate, 0f, 1f);
            yield return null;
        }
    }
}
