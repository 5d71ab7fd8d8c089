using System.Numerics;
using Pout.Engine;
using Pout.Engine.Rendering;
using EngineMaterial = Pout.Engine.Material;

namespace Pout.Desktop.Rendering;

/// <summary>
/// What a set of cameras were given to draw in the last frame: every camera's target, lens, place and clear, and every
/// renderer each one draws, with its mesh, placement and materials down to their texture versions. A frame given the
/// very same draws the very same picture, so on a screen where nothing moves the last one can be shown again.
/// </summary>
/// <remarks>
/// The records are compared field by field in plain methods rather than through generic equality, which the JIT would
/// compile for each record type in the first frame that compares, a stall of its own.
/// </remarks>
public sealed class DrawnScene
{
    private struct View
    {
        public Camera Camera;
        public RenderTexture Target;
        public Matrix4x4 Place;
        public Vector4 Lens;
        public Color Background;
        public CameraClear Clear;
        public int Width, Height;

        public readonly bool Same(in View o) => ReferenceEquals(Camera, o.Camera) && ReferenceEquals(Target, o.Target) && Place.Equals(o.Place)
            && Lens.Equals(o.Lens) && Background.Equals(o.Background) && Clear == o.Clear && Width == o.Width && Height == o.Height;
    }

    private struct Draw
    {
        public MeshRenderer Renderer;
        public Mesh Mesh;
        public int MeshVersion;
        public Matrix4x4 Place;
        public int Materials;

        public readonly bool Same(in Draw o) => ReferenceEquals(Renderer, o.Renderer) && ReferenceEquals(Mesh, o.Mesh) && MeshVersion == o.MeshVersion
            && Place.Equals(o.Place) && Materials == o.Materials;
    }

    private struct Look
    {
        public EngineMaterial Material;
        public Color Color;
        public Vector4 Shading;
        public Pout.Engine.Texture Main, GlossMap;
        public int MainVersion, GlossVersion;
        public bool MainSmooth, GlossSmooth;

        public readonly bool Same(in Look o) => ReferenceEquals(Material, o.Material) && Color.Equals(o.Color) && Shading.Equals(o.Shading)
            && ReferenceEquals(Main, o.Main) && MainVersion == o.MainVersion && MainSmooth == o.MainSmooth
            && ReferenceEquals(GlossMap, o.GlossMap) && GlossVersion == o.GlossVersion && GlossSmooth == o.GlossSmooth;
    }

    /// <summary>This frame's records and last frame's, swapped at the start of each frame.</summary>
    private sealed class Frame
    {
        public View[] Views = new View[4];
        public Draw[] Draws;
        public Look[] Looks;
        public int ViewCount, DrawCount, LookCount;

        public Frame(int renderers)
        {
            Draws = new Draw[renderers];
            // Most renderers have one material; the lips have eight.
            Looks = new Look[renderers * 2];
        }

        public void Clear()
        {
            // References are dropped, so a record never keeps a gone scene alive.
            Array.Clear(Views, 0, ViewCount);
            Array.Clear(Draws, 0, DrawCount);
            Array.Clear(Looks, 0, LookCount);
            ViewCount = DrawCount = LookCount = 0;
        }

        public bool Same(Frame o)
        {
            if (ViewCount != o.ViewCount || DrawCount != o.DrawCount || LookCount != o.LookCount)
            {
                return false;
            }
            for (int i = 0; i < ViewCount; i++)
            {
                if (!Views[i].Same(o.Views[i]))
                {
                    return false;
                }
            }
            for (int i = 0; i < DrawCount; i++)
            {
                if (!Draws[i].Same(o.Draws[i]))
                {
                    return false;
                }
            }
            for (int i = 0; i < LookCount; i++)
            {
                if (!Looks[i].Same(o.Looks[i]))
                {
                    return false;
                }
            }
            return true;
        }
    }

    private Frame _now, _last;
    private bool _known;

    /// <param name="renderers">Room from the start for a busy scene's renderers, so recording seldom has to grow.</param>
    public DrawnScene(int renderers = 64)
    {
        _now = new Frame(renderers);
        _last = new Frame(renderers);
    }

    /// <summary>
    /// Records what the cameras draw this frame, into a picture of <paramref name="width"/> by <paramref name="height"/>
    /// (or their own targets), and tells whether it is what they drew last frame.
    /// Particles and lines move as long as there are any, so a frame with <paramref name="effects"/> never repeats.
    /// </summary>
    public bool Repeats(IReadOnlyList<Camera> cameras, IReadOnlyList<MeshRenderer> renderers, int effects, int width, int height)
    {
        (_now, _last) = (_last, _now);
        _now.Clear();
        for (int c = 0; c < cameras.Count; c++)
        {
            var camera = cameras[c];
            Next(ref _now.Views, ref _now.ViewCount) = new View
            {
                Camera = camera,
                Target = camera.TargetTexture,
                Place = camera.ViewMatrix,
                Lens = new Vector4(camera.FieldOfView, camera.NearClip, camera.FarClip, 0f),
                Background = camera.ClearColor,
                Clear = camera.Clear,
                Width = width,
                Height = height,
            };
            for (int i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if (camera.DrawsLayer(r.Node.Layer))
                {
                    Record(r);
                }
            }
        }
        bool repeats = _known && effects == 0 && _now.Same(_last);
        _known = effects == 0;
        return repeats;
    }

    /// <summary>The next record's slot, with room made when the records are full.</summary>
    private static ref T Next<T>(ref T[] records, ref int count)
    {
        if (count == records.Length)
        {
            Array.Resize(ref records, records.Length * 2);
        }
        return ref records[count++];
    }

    /// <summary>The window showed something else (a full-screen cover): the next frame starts afresh.</summary>
    public void Forget() => _known = false;

    private void Record(MeshRenderer r)
    {
        var materials = r.Materials;
        Next(ref _now.Draws, ref _now.DrawCount) = new Draw
        {
            Renderer = r,
            Mesh = r.Mesh,
            MeshVersion = r.Mesh.Version,
            Place = r.Transform.LocalToWorld,
            Materials = materials.Count,
        };
        for (int i = 0; i < materials.Count; i++)
        {
            ref var look = ref Next(ref _now.Looks, ref _now.LookCount);
            var m = materials[i];
            if (m is null)
            {
                look = default;
                continue;
            }
            var main = m.MainTexture;
            var gloss = m.GetTexture(EngineMaterial.GlossMap);
            look = new Look
            {
                Material = m,
                Color = m.Color,
                Shading = new Vector4(m.Glossiness, m.Rim, m.Unlit ? 1f : 0f, (float)m.Blend),
                Main = main,
                MainVersion = main?.Version ?? 0,
                MainSmooth = main?.Smooth ?? false,
                GlossMap = gloss,
                GlossVersion = gloss?.Version ?? 0,
                GlossSmooth = gloss?.Smooth ?? false,
            };
        }
    }
}
