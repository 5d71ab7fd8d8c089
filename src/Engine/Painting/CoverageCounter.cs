namespace Pout.Engine.Painting;

/// <summary>
/// Reports how many texels of one surface are painted, per channel (a channel counts from one half up;
/// A is what completion reads). The count follows every stamp as it lands; enabling the counter, or
/// pointing it at a surface, restarts it from that surface's current paint.
/// </summary>
public sealed class CoverageCounter : Component
{
    private readonly int[] _held = new int[4];
    private PaintSurface _surface;
    private Painter _painter;
    private PaintSurface _watching;
    private bool _enabled;

    public PaintSurface Surface
    {
        get => _surface;
        set
        {
            _surface = value;
            if (_enabled)
            {
                Follow(value);
            }
            Restart();
        }
    }

    public int CountA => GetCount(ColorChannel.A);

    /// <summary>The live count while enabled; the count at the moment it was disabled otherwise.</summary>
    public int GetCount(ColorChannel channel)
    {
        if (IsActiveAndEnabled && Alive(_surface))
        {
            return _surface.GetPaintedCount(channel);
        }
        return _held[(int)channel];
    }

    /// <summary>Sum of the channel over every enabled counter of the current runtime.</summary>
    public static int SumEnabled(ColorChannel channel)
    {
        if (Runtime.Current is null || !Runtime.Current.TryGetSystem<Painter>(out var painter))
        {
            return 0;
        }
        int sum = 0;
        var counters = painter.Counters;
        for (int i = 0; i < counters.Count; i++)
        {
            sum += counters[i].GetCount(channel);
        }
        return sum;
    }

    protected internal override void OnEnable()
    {
        _painter = Runtime.Current?.GetSystem<Painter>();
        _painter?.Register(this);
        _enabled = true;
        Follow(_surface);
        Restart();
    }

    protected internal override void OnDisable()
    {
        Hold();
        _enabled = false;
        Follow(null);
        _painter?.Unregister(this);
    }

    /// <summary>A watched surface keeps its counts as stamps land; an unwatched one counts again when asked.</summary>
    private void Follow(PaintSurface surface)
    {
        if (_watching == surface)
        {
            return;
        }
        _watching?.Unwatch();
        _watching = surface;
        _watching?.Watch();
    }

    private void Restart()
    {
        if (Alive(_surface))
        {
            _surface.Recount();
        }
        Hold();
    }

    private void Hold()
    {
        for (int c = 0; c < 4; c++)
        {
            _held[c] = Alive(_surface) ? _surface.GetPaintedCount((ColorChannel)c) : 0;
        }
    }
}
