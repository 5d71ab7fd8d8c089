using System.Numerics;

namespace Pout.Engine.Painting;

/// <summary>
/// The runtime's paint system: knows the enabled surfaces and counters, lays stamps on them, and bumps each
/// changed paint texture's version once at the end of the frame, so the renderer uploads it at most once.
/// </summary>
public sealed class Painter : IEndOfFrameSystem
{
    private readonly List<PaintSurface> _surfaces = new();
    private readonly List<PaintSurface> _dirty = new();
    private readonly List<CoverageCounter> _counters = new();
    private bool _loggedRadius;

    /// <summary>The painter of the current runtime, created on first use; null without a runtime.</summary>
    public static Painter Current => Runtime.Current?.GetSystem<Painter>();

    /// <summary>Enabled surfaces, in the order they were enabled.</summary>
    public IReadOnlyList<PaintSurface> Surfaces => _surfaces;

    internal IReadOnlyList<CoverageCounter> Counters => _counters;

    internal GeometryCache Geometries { get; } = new();

    internal PaintBuffers Buffers { get; } = new();

    /// <summary>
    /// Keeps spare buffers for one more copy of the surfaces under <paramref name="node"/>, so a copy built while
    /// the original still waits for its destroy takes no fresh ones.
    /// </summary>
    public void KeepSparesFor(Node node)
    {
        var surfaces = node.GetComponentsInChildren<PaintSurface>(true);
        foreach (var surface in surfaces)
        {
            int alike = 0;
            foreach (var other in surfaces)
            {
                alike += other.Width == surface.Width && other.Height == surface.Height ? 1 : 0;
            }
            if (surface.Width > 0 && surface.Height > 0)
            {
                Buffers.Reserve(surface.Width, surface.Height, alike);
            }
            if (surface.TileCount > 0)
            {
                int sameTiles = 0;
                foreach (var other in surfaces)
                {
                    sameTiles += other.TileCount == surface.TileCount ? 1 : 0;
                }
                Buffers.ReserveTiles(surface.TileCount, sameTiles);
            }
        }
    }

    /// <summary>Whether a stamp of this radius paints anything: it must be positive and finite.</summary>
    internal static bool IsPaintingRadius(float radius) => radius > 0f && float.IsFinite(radius);

    /// <summary>Stamps a brush's colour, radius, hardness, strength and group at a world point.</summary>
    public int Stamp(Vector3 worldPoint, SphereBrush brush)
    {
        if (brush is null || !brush.CanPaint())
        {
            return 0;
        }
        return StampChecked(worldPoint, brush.Color, brush.Radius, brush.Hardness, brush.Group, brush.Strength);
    }

    /// <summary>
    /// Paints every texel of every enabled surface of <paramref name="group"/> whose world position lies within
    /// <paramref name="radius"/> of <paramref name="worldPoint"/>, fading out past hardness x radius. Returns
    /// the number of texels changed.
    /// </summary>
    public int Stamp(Vector3 worldPoint, Color color, float radius, float hardness, PaintGroup group, float strength = 1f)
    {
        if (!IsPaintingRadius(radius))
        {
            if (!_loggedRadius)
            {
                _loggedRadius = true;
                Log.Write($"Paint stamp with radius {radius} ignored; a stamp needs a positive radius");
            }
            return 0;
        }
        return StampChecked(worldPoint, color, radius, hardness, group, strength);
    }

    /// <summary>A stamp whose radius is known to paint.</summary>
    private int StampChecked(Vector3 worldPoint, Color color, float radius, float hardness, PaintGroup group, float strength)
    {
        if (group.IsNone || !float.IsFinite(worldPoint.X + worldPoint.Y + worldPoint.Z))
        {
            return 0;
        }
        int changed = 0;
        for (int i = 0; i < _surfaces.Count; i++)
        {
            var s = _surfaces[i];
            if (s.Group.Matches(group) && s.PrepareForPaint())
            {
                changed += s.StampPrepared(worldPoint, color, radius, hardness, strength);
            }
        }
        return changed;
    }

    /// <summary>
    /// The texel position nearest to <paramref name="worldPoint"/>, no farther than <paramref name="maxDistance"/>,
    /// on the enabled surfaces of <paramref name="group"/> that can take paint now.
    /// </summary>
    public bool TryFindNearest(Vector3 worldPoint, float maxDistance, PaintGroup group, out Vector3 nearest)
    {
        nearest = default;
        if (group.IsNone || !(maxDistance >= 0f) || !float.IsFinite(worldPoint.X + worldPoint.Y + worldPoint.Z))
        {
            return false;
        }
        float best = maxDistance * maxDistance;
        bool found = false;
        for (int i = 0; i < _surfaces.Count; i++)
        {
            var s = _surfaces[i];
            if (s.Group.Matches(group) && s.PrepareForPaint())
            {
                found |= s.FindNearest(worldPoint, maxDistance, ref best, ref nearest);
            }
        }
        return found;
    }

    public void EndOfFrame() => Flush();

    /// <summary>Bumps the version of every paint texture changed since the last flush, with the rows that changed.</summary>
    public void Flush()
    {
        for (int i = 0; i < _dirty.Count; i++)
        {
            _dirty[i].FlushDirty();
        }
        _dirty.Clear();
    }

    internal void Register(PaintSurface surface)
    {
        if (!_surfaces.Contains(surface))
        {
            _surfaces.Add(surface);
        }
    }

    internal void Unregister(PaintSurface surface) => _surfaces.Remove(surface);

    internal void QueueDirty(PaintSurface surface) => _dirty.Add(surface);

    internal void Register(CoverageCounter counter)
    {
        if (!_counters.Contains(counter))
        {
            _counters.Add(counter);
        }
    }

    internal void Unregister(CoverageCounter counter) => _counters.Remove(counter);
}
