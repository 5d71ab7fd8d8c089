using System.Numerics;
using Pout.Engine;
using Pout.Engine.UI;
using Pout.Game.Tools;

namespace Pout.Game.Scene.Canvases;

/// <summary>
/// The paint hint over the lips: an infinity loop with a fingertip running along it, showing the player to rub
/// the tool across the lips. Built hidden; its behaviour is the tools': <see cref="Showinfinity"/> shows it and
/// <see cref="PaintHintFingertip"/> runs the fingertip.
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
        tip.Node.AddComponent(new PaintHintFingertip { HalfSize = Size * 0.42f });
        trace.Node.SetActive(false);
        return trace.Node;
    }

    private static Sprite Trace()
    {
        var painter = new SpritePainter(TraceWidth, TraceHeight);
        var centre = new Vector2(TraceWidth, TraceHeight) * 0.5f;
        var half = new Vector2(TraceWidth, TraceHeight) * 0.42f;
        var points = new Vector2[97];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = centre + PaintHintFingertip.Loop(i / 96f) * half;
        }
        painter.Polyline(points, 22f, Color.White.WithAlpha(0.55f));
        return painter.ToSprite("Infinity");
    }
}
