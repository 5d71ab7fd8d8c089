using System.Numerics;

namespace Pout.Desktop.Platform;

/// <summary>
/// Stands in for the mouse with a recorded script. Events due by the asked time are applied in order, but a
/// press or a release ends the reading, so every press and every release is seen for at least one frame.
/// Positions are scaled from the recorded window size to the current one.
/// </summary>
public sealed class PointerReplay : IPointerReader
{
    private readonly PointerScript _script;
    private int _next;
    private bool _held;
    private Vector2 _position;

    public PointerReplay(PointerScript script)
    {
        _script = script;
    }

    public bool Finished => _next >= _script.Events.Count;

    public PointerReading Read(double time, int screenWidth, int screenHeight)
    {
        while (_next < _script.Events.Count && _script.Events[_next].Time <= time + 1e-9)
        {
            var e = _script.Events[_next++];
            _position = e.Position;
            bool wasHeld = _held;
            _held = e.Kind switch
            {
                PointerEventKind.Down => true,
                PointerEventKind.Up => false,
                _ => _held,
            };
            if (_held != wasHeld)
            {
                break;
            }
        }
        var scale = new Vector2((float)screenWidth / _script.Width, (float)screenHeight / _script.Height);
        return new PointerReading(_held, _position * scale);
    }
}
