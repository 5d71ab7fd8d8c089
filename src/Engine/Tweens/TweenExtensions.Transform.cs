using System.Numerics;

namespace Pout.Engine.Tweens;

/// <summary>Tweens made on the thing they animate; each targets it, so destroying it stops them.</summary>
public static partial class TweenExtensions
{
    public static Tween MoveTo(this Transform transform, Vector3 end, float duration) =>
        Tweens.Start(new Vector3Tween(new PositionTarget(transform), end, duration), transform);

    public static Tween MoveXTo(this Transform transform, float x, float duration) => Axis(transform, 0, false, x, duration);

    public static Tween MoveYTo(this Transform transform, float y, float duration) => Axis(transform, 1, false, y, duration);

    public static Tween MoveZTo(this Transform transform, float z, float duration) => Axis(transform, 2, false, z, duration);

    public static Tween LocalMoveTo(this Transform transform, Vector3 end, float duration) =>
        Tweens.Start(new Vector3Tween(new LocalPositionTarget(transform), end, duration), transform);

    public static Tween LocalMoveXTo(this Transform transform, float x, float duration) => Axis(transform, 0, true, x, duration);

    /// <summary>Tweens the local scale.</summary>
    public static Tween ScaleTo(this Transform transform, Vector3 end, float duration) =>
        Tweens.Start(new Vector3Tween(new LocalScaleTarget(transform), end, duration), transform);

    public static Tween ScaleTo(this Transform transform, float end, float duration) =>
        transform.ScaleTo(new Vector3(end), duration);

    /// <summary>Turns the world rotation to the Euler angles (degrees) the shortest way.</summary>
    public static Tween RotateTo(this Transform transform, Vector3 eulerDegrees, float duration) =>
        Tweens.Start(new RotationTween(new RotationTarget(transform, false), Rotations.Euler(eulerDegrees), duration), transform);

    /// <summary>Turns the local rotation to the Euler angles (degrees) the shortest way.</summary>
    public static Tween LocalRotateTo(this Transform transform, Vector3 eulerDegrees, float duration) =>
        Tweens.Start(new RotationTween(new RotationTarget(transform, true), Rotations.Euler(eulerDegrees), duration), transform);

    /// <summary>Moves to a world position in <paramref name="jumps"/> hops, each peaking <paramref name="power"/> above the straight path.</summary>
    public static Tween JumpTo(this Transform transform, Vector3 end, float power, int jumps, float duration) =>
        Tweens.Start(new JumpTween(new PositionTarget(transform), end, power, jumps, duration), transform);

    /// <summary>As <see cref="JumpTo"/> in the parent's space, hopping along the parent's +y.</summary>
    public static Tween LocalJumpTo(this Transform transform, Vector3 end, float power, int jumps, float duration) =>
        Tweens.Start(new JumpTween(new LocalPositionTarget(transform), end, power, jumps, duration), transform);

    /// <summary>Swings the local position towards +punch and back, ending where it started.</summary>
    public static Tween PunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens.Start(new PunchTween(new LocalPositionTarget(transform), punch, duration, vibrato, elasticity), transform);

    /// <summary>Swings the local scale by punch and back, ending where it started.</summary>
    public static Tween PunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens.Start(new PunchTween(new LocalScaleTarget(transform), punch, duration, vibrato, elasticity), transform);

    /// <summary>Swings the local Euler angles by punch (degrees) and back, ending where it started.</summary>
    public static Tween PunchRotation(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens.Start(new PunchTween(new LocalEulerTarget(transform), punch, duration, vibrato, elasticity), transform);

    /// <summary>Shakes the local position in random directions up to <paramref name="strength"/>, ending where it started.</summary>
    public static Tween ShakePosition(this Transform transform, float duration, float strength, int vibrato = 10) =>
        Tweens.Start(new ShakeTween(new LocalPositionTarget(transform), duration, strength, vibrato), transform);

    private static Tween Axis(Transform transform, int axis, bool local, float end, float duration) =>
        Tweens.Start(new FloatTween(new PositionAxisTarget(transform, axis, local), end, duration), transform);
}
