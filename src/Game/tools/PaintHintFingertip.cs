using System.Numerics;
using Pout.Engine;
using Pout.Engine.UI;

namespace Pout.Game.Tools;

/// <summary>Runs the paint hint's fingertip round the infinity loop, once every <see cref="LapSeconds"/>.</summary>
public sealed class PaintHintFingertip : Component
{
    public const float LapSeconds = 2.2f;

    public Vector2 HalfSize;

    private RectTransform _rect;
    private float _t;

    /// <summary>A point on the loop, t in 0..1 once round, in units of the half size; the hint's picture traces the same path.</summary>
    public static Vector2 Loop(float t)
    {
        float a = t * MathF.Tau;
        float d = 1f + MathF.Sin(a) * MathF.Sin(a);
        return new Vector2(MathF.Cos(a) / d, MathF.Sin(a) * MathF.Cos(a) / d * 1.6f);
    }

    protected override void Awake() => _rect = GetComponent<RectTransform>();

    protected override void Update()
    {
        _t = (_t + Time.DeltaTime / LapSeconds) % 1f;
        if (_rect is not null)
        {
            _rect.AnchoredPosition = Loop(_t) * HalfSize;
        }
    }
}
