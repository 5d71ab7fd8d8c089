using System.Numerics;
using Pout.Engine;
using Pout.Engine.Physics;
using Pout.Game.Level;

namespace Pout.Desktop.Autoplay;

/// <summary>
/// Where the layer being played still shows bare, as a player sees it: the texels its picture opens that hold less
/// than half their paint, gathered into small patches, each given as the point of the lips in view at its middle.
/// </summary>
public static class LipGaps
{
    /// <summary>Patch edge in world units, well inside the brush and the spray's spot.</summary>
    private const float Patch = 0.1f;

    /// <summary>Fewer bare texels than this in a patch are a speck not worth a stroke.</summary>
    private const int MinTexels = 3;

    private const byte Half = 128;

    /// <summary>Bare patches of the counted layer, or null when no layer takes paint now.</summary>
    public static List<Vector3> Find(LipsManager lips)
    {
        var surface = lips?.Counter?.Surface;
        var mask = surface?.BaseTexture;
        var paint = surface?.PaintTexture;
        var map = surface?.Map;
        var camera = Camera.Main;
        if (surface is null || !surface.IsActiveAndEnabled || mask is null || paint is null || map is null || camera is null)
        {
            return null;
        }
        var toWorld = surface.Transform.LocalToWorld;
        var patches = new Dictionary<(int, int), (Vector3 Sum, int Count)>();
        var texels = map.Texels;
        var positions = map.LocalPositions;
        for (int i = 0; i < texels.Length; i++)
        {
            int t = texels[i];
            int x = t % map.Width;
            int y = t / map.Width;
            if (paint.Pixels[t * 4 + 3] >= Half || MaskAlpha(mask, x, y, map.Width, map.Height) < Half)
            {
                continue;
            }
            var world = Vector3.Transform(positions[i], toWorld);
            var key = ((int)MathF.Floor(world.X / Patch), (int)MathF.Floor(world.Y / Patch));
            patches.TryGetValue(key, out var patch);
            patches[key] = (patch.Sum + world, patch.Count + 1);
        }
        var eye = camera.Transform.Position;
        var found = new List<Vector3>();
        foreach (var (sum, count) in patches.Values)
        {
            if (count < MinTexels)
            {
                continue;
            }
            var centre = sum / count;
            // Bare paint the camera cannot see is out of a finger's reach too.
            if (Physics.Raycast(new Ray(eye, Vector3.Normalize(centre - eye)), out var hit, Vector3.Distance(eye, centre) + 1f)
                && hit.Collider.Node == lips.Lips && Vector3.Distance(hit.Point, centre) < Patch)
            {
                found.Add(hit.Point);
            }
        }
        return found;
    }

    /// <summary>
    /// A stroke through up to <paramref name="most"/> patches, each next one the nearest left, gliding between them
    /// at most <paramref name="glide"/> units a frame and resting <paramref name="dwell"/> frames on each.
    /// </summary>
    public static List<Vector3> Tour(List<Vector3> patches, int most, float glide, int dwell)
    {
        var path = new List<Vector3>();
        var left = new List<Vector3>(patches);
        var at = left.MinBy(p => p.X);
        for (int n = 0; n < most && left.Count > 0; n++)
        {
            var next = left.MinBy(p => Vector3.DistanceSquared(p, at));
            left.Remove(next);
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(at, next) / glide));
            for (int k = 1; k <= steps; k++)
            {
                path.Add(Vector3.Lerp(at, next, (float)k / steps));
            }
            for (int k = 0; k < dwell; k++)
            {
                path.Add(next);
            }
            at = next;
        }
        return path;
    }

    private static byte MaskAlpha(Texture mask, int x, int y, int width, int height)
    {
        // The texel of the mask the painter reads for this paint texel.
        int mx = mask.Width == width ? x : Math.Min(mask.Width - 1, (int)((x + 0.5f) / width * mask.Width));
        int my = mask.Height == height ? y : Math.Min(mask.Height - 1, (int)((y + 0.5f) / height * mask.Height));
        return mask.Pixels[(my * mask.Width + mx) * 4 + 3];
    }
}
