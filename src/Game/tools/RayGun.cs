using System.Collections;
using System.Numerics;
using Pout.Engine;
using Pout.Engine.Physics;
using Pout.Engine.Rendering;
using Pout.Game.Level;

namespace Pout.Game.Tools;

/// <summary>
/// On the ray gun holder: while the finger is down the gun hovers in front of the point under it, beams at that
/// point and pops every junk item close to it; lifting the finger switches the beam off and backs the gun away.
/// </summary>
public sealed class RayGun : Component
{
    public const float RayLength = 15f;
    public const float PopRadius = 0.05f;
    public const float FollowRate = 15f;
    public const float HoverDepth = 3f;
    public const float StepBackDistance = 0.8f;
    public const float StepBackRate = 10f;

    /// <summary>The latest step-back routine, or null.</summary>
    public RoutineHandle StepBack;

    /// <summary>Not read by the gun.</summary>
    public Transform Target;

    /// <summary>The beam: point 0 at the gun, point 1 where the ray lands.</summary>
    public LineRenderer MyLine;

    /// <summary>The effect shown where the ray lands.</summary>
    public Node RayParticle;

    public Controller controller;

    private readonly List<Collider> _touched = new();

    protected override void Awake()
    {
        MyLine = GetComponent<LineRenderer>();
        if (MyLine is not null)
        {
            MyLine.Start = Transform.Position;
        }
    }

    protected override void Start() => controller = GameManager.Instance?.GameController;

    protected override void Update()
    {
        if (ToolFinger.Held)
        {
            if (StepBack is not null)
            {
                StopRoutine(StepBack);
            }
            Fire();
        }
        if (Input.GetMouseButtonUp(0))
        {
            StepBack = StartRoutine(StepBackItem());
        }
    }

    protected override void OnDisable()
    {
        // Hidden mid-beam (the step ended under the finger): shown again, it must not beam at an old point.
        if (MyLine is not null)
        {
            MyLine.Enabled = false;
        }
        RayParticle?.SetActive(false);
    }

    private void Fire()
    {
        var camera = Pout.Engine.Camera.Main;
        if (camera is null || !Physics.Raycast(camera.ScreenPointToRay(Input.MousePosition), out var hit, RayLength))
        {
            return;
        }
        var p = hit.Point;
        if (MyLine is not null)
        {
            MyLine.Enabled = true;
        }
        Pop(p);
        var goal = new Vector3(p.X + (p.X < 0f ? -0.5f : 0.5f), p.Y + (p.Y < -0.5f ? -1f : 0.5f), p.Z - HoverDepth);
        var position = Transform.Position;
        Transform.Position = position + (goal - position) * Math.Clamp(Time.DeltaTime * FollowRate, 0f, 1f);
        Transform.Rotation = Rotations.LookRotation(p - Transform.Position, Vector3.UnitY);
        // The effect hangs under the gun, so it is put on the hit point once the gun has moved.
        if (RayParticle is not null)
        {
            RayParticle.Transform.Position = p;
            RayParticle.SetActive(true);
        }
        if (MyLine is not null)
        {
            MyLine.Start = Transform.Position;
            MyLine.End = p;
        }
    }

    /// <summary>Every junk item within reach of the hit point is counted once and let fall.</summary>
    private void Pop(Vector3 p)
    {
        int touched = Physics.OverlapSphereNonAlloc(p, PopRadius, _touched, Physics.DefaultRaycastLayers);
        for (int i = 0; i < touched; i++)
        {
            var item = _touched[i].GetComponent<PopTheitems>();
            var body = item?.Body;
            if (body is null)
            {
                continue;
            }
            if (item.Count)
            {
                controller?.RemoveAJunk();
            }
            item.Count = false;
            body.IsKinematic = false;
        }
    }

    /// <summary>Backs off towards the viewer; keeps running, settled, until the next press or until hidden.</summary>
    private IEnumerator StepBackItem()
    {
        if (MyLine is not null)
        {
            MyLine.Enabled = false;
        }
        RayParticle?.SetActive(false);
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
