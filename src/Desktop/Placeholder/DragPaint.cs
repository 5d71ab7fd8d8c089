/*
 * Turns a held pointer into paint. Each frame Update casts a ray from the main camera, OnPlane
 * meets it with the node's plane, and stamps fill the way from the last frame's point to this one.
 * That point is forgotten on release or a miss, so a new stroke does not join up with the old one.
 */
using System.Numerics;
using Pout.Engine;
using Pout.Engine.Painting;
using Pout.Engine.UI;

namespace Pout.Desktop.Placeholder;

/// <summary>Paints on its node's plane (local z = 0) wherever the pointer drags across it, in unbroken strokes.</summary>
public sealed class DragPaint : Component
{
    private Vector3? _last;

    public Color Color { get; set; } = new(0.85f, 0.1f, 0.35f);

    public float Radius { get; set; } = 0.1f;

    public PaintGroup Group { get; set; } = 1;

    /// <summary>Stamps landed so far.</summary>
    public int Strokes { get; private set; }

    protected override void Update()
    {
        if (!Input.GetMouseButton(0) || Camera.Main is not { } cam || (EventSystem.Current?.PressStartedOverUi ?? false))
        {
            _last = null;
            return;
        }
        if (!OnPlane(cam.ScreenPointToRay(Input.MousePosition), out var point))
        {
            _last = null;
            return;
        }
        var from = _last ?? point;
        // Stamps lie at most half a radius apart: at radius 0.1, a move of 0.22 takes 5 steps. A
        // fresh press covers no distance and still gets one.
        int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(from, point) / (Radius * 0.5f)));
        for (int i = 1; i <= steps; i++)
        {
            Painter.Current.Stamp(Vector3.Lerp(from, point, (float)i / steps), Color, Radius, 0.6f, Group);
        }
        Strokes++;
        _last = point;
    }

    private bool OnPlane(Ray ray, out Vector3 point)
    {
        var normal = Transform.TransformDirection(-Vector3.UnitZ);
        float denom = Vector3.Dot(ray.Direction, normal);
        point = default;
        if (MathF.Abs(denom) < 1e-5f)
        {
            return false;
        }
        float t = Vector3.Dot(Transform.Position - ray.Origin, normal) / denom;
        // Zero or less puts the plane at or behind the ray's origin.
        if (t <= 0f)
        {
            return false;
        }
        point = ray.GetPoint(t);
        return true;
    }
}
