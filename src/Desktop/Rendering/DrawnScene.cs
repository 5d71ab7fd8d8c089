using System.Numerics;
using System.Runtime.InteropServices;
using Pout.Engine;
using Pout.Engine.Rendering;
using EngineMaterial = Pout.Engine.Material;

namespace Pout.Desktop.Rendering;

/// <summary>
/// What a set of cameras were given to draw in the last frame: every camera's target, lens, place and clear, and every
/// renderer each one draws, with its mesh, placement and materials down to their texture versions. A frame given the
/// very same draws the very same picture, so on a screen where nothing moves the last one can be shown again.
/// </summary>
public sealed class DrawnScene
{
    private readonly record struct View(Camera Camera, RenderTexture Target, Matrix4x4 Place, Vector4 Lens, Color Background, CameraClear Clear, int Width, int Height);

    private readonly record struct Draw(MeshRenderer Renderer, Mesh Mesh, int MeshVersion, Matrix4x4 Place, int Materials);

    private readonly record struct Look(EngineMaterial Material, Color Color, Vector4 Shading, Pout.Engine.Texture Main, int MainVersion, bool MainSmooth,
        Pout.Engine.Texture GlossMap, int GlossVersion, bool GlossSmooth);

    // Sized for a busy scene, so recording never grows them in play.
    private List<View> _views = new(4), _lastViews = new(4);
    private List<Draw> _draws = new(64), _lastDraws = new(64);
    private List<Look> _looks = new(128), _lastLooks = new(128);
    private bool _known;

    /// <summary>
    /// Records what the cameras draw this frame, into a picture of <paramref name="width"/> by <paramref name="height"/>
    /// (or their own targets), and tells whether it is what they drew last frame.
    /// Particles and lines move as long as there are any, so a frame with <paramref name="effects"/> never repeats.
    /// </summary>
    public bool Repeats(IReadOnlyList<Camera> cameras, IReadOnlyList<MeshRenderer> renderers, int effects, int width, int height)
    {
        (_views, _lastViews) = (_lastViews, _views);
        (_draws, _lastDraws) = (_lastDraws, _draws);
        (_looks, _lastLooks) = (_lastLooks, _looks);
        _views.Clear();
        _draws.Clear();
        _looks.Clear();
        for (int c = 0; c < cameras.Count; c++)
        {
            var camera = cameras[c];
            _views.Add(new View(camera, camera.TargetTexture, camera.ViewMatrix, new Vector4(camera.FieldOfView, camera.NearClip, camera.FarClip, 0f), camera.ClearColor,
                camera.Clear, width, height));
            for (int i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if (camera.DrawsLayer(r.Node.Layer))
                {
                    Record(r);
                }
            }
        }
        bool repeats = _known && effects == 0 && Same(_views, _lastViews) && Same(_draws, _lastDraws) && Same(_looks, _lastLooks);
        _known = effects == 0;
        return repeats;
    }

    /// <summary>The window showed something else (a full-screen cover): the next frame starts afresh.</summary>
    public void Forget() => _known = false;

    private void Record(MeshRenderer r)
    {
        var materials = r.Materials;
        _draws.Add(new Draw(r, r.Mesh, r.Mesh.Version, r.Transform.LocalToWorld, materials.Count));
        for (int i = 0; i < materials.Count; i++)
        {
            var m = materials[i];
            if (m is null)
            {
                _looks.Add(default);
                continue;
            }
            var main = m.MainTexture;
            var gloss = m.GetTexture(EngineMaterial.GlossMap);
            _looks.Add(new Look(m, m.Color, new Vector4(m.Glossiness, m.Rim, m.Unlit ? 1f : 0f, (float)m.Blend),
                main, main?.Version ?? 0, main?.Smooth ?? false, gloss, gloss?.Version ?? 0, gloss?.Smooth ?? false));
        }
    }

    private static bool Same<T>(List<T> now, List<T> last)
        where T : IEquatable<T> => CollectionsMarshal.AsSpan(now).SequenceEqual(CollectionsMarshal.AsSpan(last));
}
