/*
 * Wraps a pointer source: each Read asks the inner reader, compares the result with the previous
 * one and writes at most one script line for the difference. The constructor truncates the file
 * and writes the header, and Dispose flushes what is still buffered.
 */
using System.Numerics;

namespace Pout.Desktop.Platform;

/// <summary>Passes another reader through and writes its presses, drags and releases to a script file.</summary>
public sealed class PointerRecorder : IPointerReader, IDisposable
{
    private readonly IPointerReader _inner;
    private readonly StreamWriter _out;
    private bool _held;
    private Vector2 _last;

    public PointerRecorder(IPointerReader inner, string path, int width, int height)
    {
        _inner = inner;
        _out = new StreamWriter(path, append: false);
        _out.WriteLine(PointerScript.Header(width, height));
    }

    public PointerReading Read(double time, int screenWidth, int screenHeight)
    {
        var r = _inner.Read(time, screenWidth, screenHeight);
        PointerEventKind? kind = null;
        // Hovering with the button up writes nothing. Movement that arrives together with a press
        // or release is carried by that event's own position.
        if (r.Held && !_held)
        {
            kind = PointerEventKind.Down;
        }
        else if (!r.Held && _held)
        {
            kind = PointerEventKind.Up;
        }
        else if (r.Held && r.TopLeft != _last)
        {
            kind = PointerEventKind.Move;
        }
        if (kind is { } k)
        {
            _out.WriteLine(PointerScript.Line(new PointerEvent(time, k, r.TopLeft)));
        }
        _held = r.Held;
        _last = r.TopLeft;
        return r;
    }

    public void Dispose() => _out.Dispose();
}
