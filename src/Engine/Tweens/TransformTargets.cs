using System.Numerics;

namespace Pout.Engine.Tweens;

// The transform values the transform tweens read and write.

internal sealed class PositionTarget(Transform transform) : ITweenTarget<Vector3>
{
    private WorldToParent _toParent;

    public Vector3 Value
    {
        get => transform.Position;
        set => transform.LocalPosition = _toParent.Map(transform, value);
    }
}

internal sealed class LocalPositionTarget(Transform transform) : ITweenTarget<Vector3>
{
    public Vector3 Value
    {
        get => transform.LocalPosition;
        set => transform.LocalPosition = value;
    }
}

internal sealed class LocalScaleTarget(Transform transform) : ITweenTarget<Vector3>
{
    public Vector3 Value
    {
        get => transform.LocalScale;
        set => transform.LocalScale = value;
    }
}

/// <summary>Local Euler angles in degrees; punches add to the angles read at the start.</summary>
internal sealed class LocalEulerTarget(Transform transform) : ITweenTarget<Vector3>
{
    public Vector3 Value
    {
        get => transform.LocalEulerAngles;
        set => transform.LocalEulerAngles = value;
    }
}

internal sealed class RotationTarget(Transform transform, bool local) : ITweenTarget<Quaternion>
{
    public Quaternion Value
    {
        get => local ? transform.LocalRotation : transform.Rotation;
        set
        {
            if (local)
            {
                transform.LocalRotation = value;
            }
            else
            {
                transform.Rotation = value;
            }
        }
    }
}

/// <summary>One axis of the world or local position; the other two are left to whatever else moves them.</summary>
internal sealed class PositionAxisTarget(Transform transform, int axis, bool local) : ITweenTarget<float>
{
    private WorldToParent _toParent;

    public float Value
    {
        get
        {
            var p = local ? transform.LocalPosition : transform.Position;
            return axis == 0 ? p.X : axis == 1 ? p.Y : p.Z;
        }
        set
        {
            var p = local ? transform.LocalPosition : transform.Position;
            switch (axis)
            {
                case 0:
                    p.X = value;
                    break;
                case 1:
                    p.Y = value;
                    break;
                default:
                    p.Z = value;
                    break;
            }
            transform.LocalPosition = local ? p : _toParent.Map(transform, p);
        }
    }
}

/// <summary>
/// Maps world points into a transform's parent space, keeping the inverted parent matrix until the parent
/// moves, so a world move does not invert a matrix every frame.
/// </summary>
internal struct WorldToParent
{
    private Transform _parent;
    private int _version;
    private Matrix4x4 _inverse;

    public Vector3 Map(Transform transform, Vector3 world)
    {
        var parent = transform.Parent;
        if (parent is null)
        {
            return world;
        }
        int version = parent.Version;
        if (!ReferenceEquals(parent, _parent) || version != _version)
        {
            if (!Matrix4x4.Invert(parent.LocalToWorld, out _inverse))
            {
                _inverse = Matrix4x4.Identity;
            }
            _parent = parent;
            _version = version;
        }
        return Vector3.Transform(world, _inverse);
    }
}
