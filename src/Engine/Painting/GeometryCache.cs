namespace Pout.Engine.Painting;

/// <summary>Hands out one <see cref="SurfaceGeometry"/> per renderer transform, texel map and tile size, counted by users.</summary>
internal sealed class GeometryCache
{
    private readonly Dictionary<(Transform, TexelMap, int), SurfaceGeometry> _items = new();

    public int Count => _items.Count;

    public SurfaceGeometry Acquire(TexelMap map, Transform transform, int tileSize)
    {
        var key = (transform, map, tileSize);
        if (!_items.TryGetValue(key, out var geometry))
        {
            geometry = new SurfaceGeometry(map, transform, tileSize);
            _items.Add(key, geometry);
        }
        geometry.References++;
        return geometry;
    }

    public void Release(SurfaceGeometry geometry)
    {
        if (--geometry.References <= 0)
        {
            _items.Remove((geometry.Transform, geometry.Map, geometry.RequestedTileSize));
        }
    }
}
