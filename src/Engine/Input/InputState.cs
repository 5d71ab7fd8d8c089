using System.Numerics;

namespace Pout.Engine;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
}

public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);

/// <summary>What the input source reported for this frame: pointer 0, touches and the screen.</summary>
public sealed class InputState
{
    private readonly List<Touch> _touches = new();
    private Vector2 _lastPointer;
    private bool _pointerIsTouch = true;

    public bool PointerHeld { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }

    /// <summary>Pixels, origin at the bottom-left, y up.</summary>
    public Vector2 PointerPosition { get; private set; }

    public IReadOnlyList<Touch> Touches => _touches;

    public int ScreenWidth { get; set; } = 1125;
    public int ScreenHeight { get; set; } = 2436;
    public float Dpi { get; set; } = 96f;

    /// <summary>The back key (Esc in the window) went down this frame.</summary>
    public bool EscapePressed { get; set; }

    /// <summary>
    /// Set while a full-screen overlay of the platform (an ad) owns the screen: game code reads no pointer, touch or
    /// key through <see cref="Input"/>, while the UI event system still sees the pointer for the overlay's buttons.
    /// </summary>
    public bool Suspended { get; set; }

    /// <summary>Called by the source each frame for pointer 0; touch 0 follows it, as a finger would.</summary>
    public void SetPointer(bool held, bool pressed, bool released, Vector2 position)
    {
        PointerHeld = held;
        PointerPressed = pressed;
        PointerReleased = released;
        PointerPosition = position;
    }

    /// <summary>Sources with real touches report them here and stop touch 0 from following the pointer.</summary>
    public void SetTouches(IEnumerable<Touch> touches)
    {
        _pointerIsTouch = false;
        _touches.Clear();
        _touches.AddRange(touches);
    }

    internal void EndSample()
    {
        if (_pointerIsTouch)
        {
            _touches.Clear();
            if (PointerPressed)
            {
                _touches.Add(new Touch(0, PointerPosition, TouchPhase.Began));
            }
            else if (PointerReleased)
            {
                _touches.Add(new Touch(0, PointerPosition, TouchPhase.Ended));
            }
            else if (PointerHeld)
            {
                var phase = Vector2.DistanceSquared(PointerPosition, _lastPointer) > 1e-6f ? TouchPhase.Moved : TouchPhase.Stationary;
                _touches.Add(new Touch(0, PointerPosition, phase));
            }
        }
        _lastPointer = PointerPosition;
    }
}
