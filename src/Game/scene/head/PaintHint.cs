using System.Numerics;
using Pout.Engine;
using Pout.Engine.UI;

namespace Pout.Game.Scene.Head;

/// <summary>
/// The paint hint over the lips: an infinity loop with a fingertip running along it, showing the player to rub
/// the tool across the lips. Built hidden; the hint component shows it.
/// </summary>
public static class PaintHint
{
    private const int TraceWidth = 512;
    private const int TraceHeight = 256;

    public static readonly Vector2 Size = new(720f, 360f);

    // Drawing the loop is the dearest part of building the scene; the picture never changes, so it is drawn once.
    private static Sprite _trace;

    /// <summary>Canvas offset from the centre: over the lips, which sit just below the middle of the screen.</summary>
    public static readonly Vector2 Place = new(0f, -20f);

    public static Node Build(Node canvasRoot)
    {
        var trace = UiFactory.Image(canvasRoot, "Infinity", _trace ??= Trace(), Size, UiAnchor.Center, Place);
        trace.RaycastTarget = false;
        var tip = UiFactory.Image(trace.Node, "Fingertip", SpritePainter.Circle(96, Color.White), new Vector2(96f));
        tip.RaycastTarget = false;
        tip.Node.AddComponent(new LoopRunner { HalfSize = Size * 0.42f });
        trace.Node.SetActive(false);
        return trace.Node;
    }

    /// <summary>A point on the loop, t in 0..1 once round, in units of the half size.</summary>
    public static Vector2 Loop(float t)
    {
        float a = t * MathF.Tau;
        float d = 1f + MathF.Sin(a) * MathF.Sin(a);
        return new Vector2(MathF.Cos(a) / d, MathF.Sin(a) * MathF.Cos(a) / d * 1.6f);
    }

    private static Sprite Trace()
    {
        var painter = new SpritePainter(TraceWidth, TraceHeight);
        var centre = new Vector2(TraceWidth, TraceHeight) * 0.5f;
        var half = new Vector2(TraceWidth, TraceHeight) * 0.42f;
        var points = new Vector2[97];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = centre + Loop(i / 96f) * half;
        }
        painter.Polyline(points, 22f, Color.White.WithAlpha(0.55f));
        return painter.ToSprite("Infinity");
    }

    /// <summary>Runs its node round the loop, once every <see cref="LapSeconds"/>.</summary>
    public sealed class LoopRunner : Component
    {
        public const float LapSeconds = 2.2f;

        public Vector2 HalfSize;

        private RectTransform _rect;
        private float _t;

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
}
