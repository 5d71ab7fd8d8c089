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
public sealed class RayGun : FingerTool
{
    public const float PopRadius = 0.05f;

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

    protected override void OnDisable()
    {
        base.OnDisable();
        // Hidden mid-beam (the step ended under the finger): shown again, it must not beam at an old point.
        if (MyLine is not null)
        {
            MyLine.Enabled = false;
        }
        RayParticle?.SetActive(false);
    }

    /// <summary>Beams at the point under the finger and pops what is there.</summary>
    protected override void Follow(Vector3 p, Collider collider)
    {
        if (MyLine is not null)
        {
            MyLine.Enabled = true;
        }
        Pop(p);
        MoveTowards(GunHover.Goal(p));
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

    /// <summary>The beam and its effect go at once, before the gun backs off.</summary>
    protected override void Lifted()
    {
        if (MyLine is not null)
        {
            MyLine.Enabled = false;
        }
        RayParticle?.SetActive(false);
    }
}
