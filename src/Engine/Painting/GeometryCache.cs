namespace Pout.Engine.Painting;

/// <summary>Hands out one <see cref="SurfaceGeometry"/> per renderer transform, texel map and cell size, counted by users.</summary>
internal sealed class GeometryCache
{
    private readonly Dictionary<(Transform, TexelMap, float), SurfaceGeometry> _items = new();

    public int Count => _items.Count;

    public SurfaceGeometry Acquire(TexelMap map, Transform transform, float cellSize)
    {
        var key = (transform, map, cellSize);
        if (!_items.TryGetValue(key, out var geometry))
        {
            geometry = new SurfaceGeometry(map, transform, cellSize);
            _items.Add(key, geometry);
        }
        geometry.References++;
        return geometry;
    }

    public void Release(SurfaceGeometry geometry)
    {
        if (--geometry.References <= 0)
        {
            _items.Remove((geometry.Transform, geometry.Map, geometry.RequestedCellSize));
        }
    }
}
