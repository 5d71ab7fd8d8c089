using System.Numerics;
using Pout.Desktop.Platform;
using Pout.Engine;

namespace Pout.Desktop.Autoplay;

/// <summary>
/// A finger that performs queued gestures through the window's input layer, one reading per frame: taps at
/// screen points (pixels from the bottom-left) and drags through world points, which are placed on screen in
/// the frame they are used, since the camera may slide while the finger moves. When the queue runs dry it
/// asks <see cref="Next"/> for more.
/// </summary>
public sealed class GesturePointer : IPointerReader
{
    private readonly Queue<Step> _steps = new();
    private Vector2 _last;

    private readonly record struct Step(bool Held, Vector2 Screen, Vector3? World, Func<bool> StopWhen = null);

    /// <summary>Called when no gesture is queued; it may queue the next one.</summary>
    public Action<GesturePointer> Next { get; set; }

    /// <summary>Press, hold for a frame, release, all on one point.</summary>
    public void Tap(Vector2 screen)
    {
        _steps.Enqueue(new Step(true, screen, null));
        _steps.Enqueue(new Step(true, screen, null));
        _steps.Enqueue(new Step(false, screen, null));
    }

    /// <summary>
    /// Press on the first point, one frame on each point after it, release on the last. With
    /// <paramref name="stopWhen"/>, the finger lifts where it is in the first frame that finds it true.
    /// </summary>
    public void DragWorld(IReadOnlyList<Vector3> points, Func<bool> stopWhen = null)
    {
        foreach (var p in points)
        {
            _steps.Enqueue(new Step(true, default, p, stopWhen));
        }
        if (points.Count > 0)
        {
            _steps.Enqueue(new Step(false, default, points[^1], stopWhen));
        }
    }

    /// <summary>Lets frames pass with the finger up where it was.</summary>
    public void Wait(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            _steps.Enqueue(new Step(false, _last, null));
        }
    }

    /// <summary>Asks <see cref="Next"/> for more when nothing is queued, so the next reading needs no thinking.</summary>
    public void Plan()
    {
        if (_steps.Count == 0)
        {
            Next?.Invoke(this);
        }
    }

    public PointerReading Read(double time, int screenWidth, int screenHeight)
    {
        Plan();
        bool held = false;
        var screen = _last;
        if (_steps.TryDequeue(out var step))
        {
            if (step.Held && step.StopWhen is { } stop && stop())
            {
                // The rest of this drag is dropped; the finger lifts where it was.
                while (_steps.TryPeek(out var rest) && rest.StopWhen == stop)
                {
                    _steps.Dequeue();
                }
                step = new Step(false, _last, null);
            }
            held = step.Held;
            screen = step.World is { } world && Camera.Main is { } cam ? OnScreen(cam, world) : step.Screen;
        }
        _last = screen;
        return new PointerReading(held, new Vector2(screen.X, screenHeight - screen.Y));
    }

    private static Vector2 OnScreen(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
