/*
 * Bounces the node's scale when a press lands on it. Update tests the press ray against a sphere
 * through Hit, restarts the clock in _since, and scales from the size Start recorded until
 * BounceSeconds have passed.
 */
using System.Numerics;
using Pout.Engine;

namespace Pout.Desktop.Placeholder;

/// <summary>A round 3D button: a press over it makes it bounce, counted in <see cref="Presses"/>.</summary>
public sealed class PressBounce : Component
{
    private const float BounceSeconds = 0.6f;

    /// <summary>
    /// Starts at the full time, so nothing bounces before the first press.
    /// </summary>
    private float _since = BounceSeconds;
    private Vector3 _rest = Vector3.One;

    public float Radius { get; set; } = 0.5f;

    public int Presses { get; private set; }

    protected override void Start() => _rest = Transform.LocalScale;

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0) && Camera.Main is { } cam && Hit(cam.ScreenPointToRay(Input.MousePosition)))
        {
            Presses++;
            _since = 0f;
        }
        if (_since < BounceSeconds)
        {
            _since += Time.DeltaTime;
            float t = MathF.Min(_since / BounceSeconds, 1f);
            // Three half waves that fade out: k is 1.25 at t = 1/6, 0.85 at t = 1/2, and back to 1
            // at t = 1, which leaves the resting size.
            float k = 1f + 0.3f * MathF.Sin(t * MathF.PI * 3f) * (1f - t);
            Transform.LocalScale = _rest * k;
        }
    }

    private bool Hit(Ray ray)
    {
        var toCentre = Transform.Position - ray.Origin;
        float along = Vector3.Dot(toCentre, ray.Direction);
        return along > 0f && (toCentre - ray.Direction * along).LengthSquared() <= Radius * Radius;
    }
}
