namespace Pout.Engine.Painting;

/// <summary>
/// Hands out one <see cref="SurfaceGeometry"/> per renderer transform, texel map and tile size, counted by users.
/// A fresh copy of an object in the same place (a new head) skips the rebuild: it takes over one of the last
/// few released geometries, or copies a live one built for the same matrix.
/// </summary>
internal sealed class GeometryCache
{
    private const int MaxSpares = 2;

    private readonly Dictionary<(Transform, TexelMap, int), SurfaceGeometry> _items = new();
    private readonly List<SurfaceGeometry> _spares = new();

    public SurfaceGeometry Acquire(TexelMap map, Transform transform, int tileSize)
    {
        var key = (transform, map, tileSize);
        if (!_items.TryGetValue(key, out var geometry))
        {
            geometry = TakeSpare(map, tileSize) ?? CopyOfMatching(map, transform, tileSize) ?? new SurfaceGeometry(map, transform, tileSize);
            geometry.Retarget(transform);
            _items.Add(key, geometry);
        }
        geometry.References++;
        return geometry;
    }

    public void Release(SurfaceGeometry geometry)
    {
        if (--geometry.References > 0)
        {
            return;
        }
        _items.Remove((geometry.Transform, geometry.Map, geometry.RequestedTileSize));
        // A spare holds no transform, so it keeps no destroyed object alive.
        geometry.Retarget(null);
        if (_spares.Count == MaxSpares)
        {
            _spares.RemoveAt(0);
        }
        _spares.Add(geometry);
    }

    private SurfaceGeometry TakeSpare(TexelMap map, int tileSize)
    {
        for (int i = _spares.Count - 1; i >= 0; i--)
        {
            var spare = _spares[i];
            if (spare.Map == map && spare.RequestedTileSize == tileSize)
            {
                _spares.RemoveAt(i);
                return spare;
            }
        }
        return null;
    }

    // A new copy is often made before the old one is gone (destroys wait for the frame's end).
    private SurfaceGeometry CopyOfMatching(TexelMap map, Transform transform, int tileSize)
    {
        var matrix = transform.LocalToWorld;
        foreach (var geometry in _items.Values)
        {
            if (geometry.Map == map && geometry.RequestedTileSize == tileSize && geometry.BuiltFor(matrix))
            {
                return geometry.CopyFor(transform);
            }
        }
        return null;
    }
}
