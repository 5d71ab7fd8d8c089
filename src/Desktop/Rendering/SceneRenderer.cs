using System.Numerics;
using Pout.Engine;
using Pout.Engine.Particles;
using Pout.Engine.Rendering;
using Raylib_cs;
using EngineMaterial = Pout.Engine.Material;
using BlendMode = Pout.Engine.BlendMode;

namespace Pout.Desktop.Rendering;

/// <summary>
/// Draws the engine's render data: every active camera in depth order, each over the renderers on its
/// layers. A renderer's materials draw in order over the whole mesh; the first one writes depth, the later
/// ones blend over it with depth test LEQUAL and no depth write, which is how the lip layers stack. Over an
/// opaque first material the stack goes in one draw of the layered shader, so painted layers cost no passes.
/// Opaque renderers draw near to far, so what they hide costs little; renderers whose first material is
/// transparent draw after them, far to near. While the window's cameras are given the same to draw frame after
/// frame, their picture is drawn once and put back.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures = new();
    private readonly RenderTargets _targets = new();
    private readonly LitShader _shader;
    private readonly LayerShader _layered;
    private readonly LayerStack _stack = new();
    private readonly Func<Pout.Engine.Texture, bool> _isBlank;
    private readonly EffectsRenderer _effects;
    // Room for a busy scene from the start (junk sets, tools, confetti), so a new kind of moment makes no list grow.
    private const int RoomForRenderers = 512;

    private readonly List<MeshRenderer> _renderers = new(RoomForRenderers);
    private readonly List<ParticleSystem> _particles = new(64);
    private readonly List<LineRenderer> _lines = new(64);
    private readonly List<Camera> _cameras = new(16);
    private readonly List<Camera> _windowCameras = new(16);
    private readonly DrawnScene _drawn = new(RoomForRenderers);
    private readonly List<Camera> _targetCameras = new(16);
    private readonly DrawnScene _drawnTargets = new(RoomForRenderers);
    private readonly KeptPicture _kept = new();
    private bool _keptPrepared;
    private readonly List<Queued> _opaque = new(RoomForRenderers);
    private readonly List<Queued> _transparent = new(RoomForRenderers);
    private readonly Texture2D _white;

    private struct Queued
    {
        public MeshRenderer Renderer;
        public float Distance;
    }

    // Sorting by a comparer object wraps it in a new delegate on every call; a kept delegate costs nothing.
    private static readonly Comparison<Queued> FarFirst = (a, b) => b.Distance.CompareTo(a.Distance);
    private static readonly Comparison<Queued> NearFirst = (a, b) => a.Distance.CompareTo(b.Distance);

    public unsafe SceneRenderer()
    {
        uint pixel = 0xFFFFFFFF;
        var image = new Image { Data = &pixel, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _white = Raylib.LoadTextureFromImage(image);
        _shader = new LitShader(_white);
        _layered = new LayerShader(_white);
        _isBlank = IsBlank;
        _effects = new EffectsRenderer(_textures);
        if (!_shader.Valid)
        {
            Log.Write("The lit shader did not compile; meshes will not show.");
        }
        if (!_layered.Valid)
        {
            Log.Write("The layered shader did not compile; layered meshes draw one material at a time.");
        }
    }

    public GpuTextureCache Textures => _textures;

    public RenderTargets Targets => _targets;

    /// <summary>
    /// Draws every camera's view; the caller is between BeginDrawing and EndDrawing. With <paramref name="windowHidden"/>
    /// (the UI will cover the whole window) only cameras drawing into textures draw, and the window is just cleared.
    /// </summary>
    public void Render(Runtime runtime, bool windowHidden = false)
    {
        Collect(runtime);
        CollectCameras(runtime);
        if (_cameras.Count == 0 || windowHidden)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
        }
        DrawTargets();
        if (windowHidden)
        {
            _drawn.Forget();
        }
        else
        {
            DrawWindow(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
        if (!_keptPrepared)
        {
            // In the first frame, which builds the code of every draw anyway, and once the window has been drawn into.
            _kept.Prepare(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            _keptPrepared = true;
        }
        _meshes.EndFrame();
        _textures.EndFrame();
        _targets.EndFrame();
    }

    /// <summary>
    /// The cameras that draw into textures of their own. A texture keeps its picture, so while they are given what they
    /// were given last frame they are left as they are.
    /// </summary>
    private void DrawTargets()
    {
        if (_targetCameras.Count == 0)
        {
            _drawnTargets.Forget();
            return;
        }
        if (_drawnTargets.Repeats(_targetCameras, _renderers, _particles.Count + _lines.Count, 0, 0))
        {
            return;
        }
        foreach (var camera in _targetCameras)
        {
            var target = camera.TargetTexture;
            Raylib.BeginTextureMode(_targets.Get(target));
            DrawCamera(camera, target.Width, target.Height);
            Raylib.EndTextureMode();
        }
    }

    /// <summary>
    /// The cameras that draw into the window. A frame that would draw what the last one drew shows the picture kept
    /// then instead; the picture is kept only from the second such frame on, so a scene that changes every frame
    /// (painting) pays nothing for it.
    /// </summary>
    private void DrawWindow(int width, int height)
    {
        if (_windowCameras.Count == 0)
        {
            _drawn.Forget();
            return;
        }
        bool repeats = _drawn.Repeats(_windowCameras, _renderers, _particles.Count + _lines.Count, width, height);
        if (repeats && _kept.Holds(width, height))
        {
            _kept.Show();
            return;
        }
        foreach (var camera in _windowCameras)
        {
            DrawCamera(camera, width, height);
        }
        if (repeats)
        {
            _kept.Keep(width, height);
        }
        else
        {
            _kept.Forget();
        }
    }

    private void DrawCamera(Camera camera, int width, int height)
    {
        if (camera.Clear == CameraClear.SolidColor)
        {
            Raylib.ClearBackground(RlColors.ToRaylib(camera.ClearColor));
        }
        else
        {
            Rlgl.DrawRenderBatchActive();
            GlDepth.Clear();
        }

        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelview = Rlgl.GetMatrixModelview();
        float aspect = height > 0 ? (float)width / height : 1f;
        Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(camera.FieldOfView * Rotations.Deg2Rad, aspect, camera.NearClip, camera.FarClip));
        Rlgl.SetMatrixModelView(Handedness.ToRaylib(Handedness.GlView(camera.ViewMatrix)));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        _shader.SetEye(camera.Transform.Position);
        _layered.SetEye(camera.Transform.Position);

        var eye = camera.Transform.Position;
        _opaque.Clear();
        _transparent.Clear();
        foreach (var r in _renderers)
        {
            if (!camera.DrawsLayer(r.Node.Layer))
            {
                continue;
            }
            var queued = new Queued { Renderer = r, Distance = Vector3.DistanceSquared(eye, r.WorldBounds.Center) };
            (r.Materials[0] is { Blend: not BlendMode.Opaque } ? _transparent : _opaque).Add(queued);
        }
        _opaque.Sort(NearFirst);
        foreach (var q in _opaque)
        {
            DrawRenderer(q.Renderer);
        }
        _transparent.Sort(FarFirst);
        foreach (var q in _transparent)
        {
            DrawRenderer(q.Renderer);
        }
        _effects.Draw(_particles, _lines, camera);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelview);
    }

    private void DrawRenderer(MeshRenderer r)
    {
        if (!_meshes.TryGet(r.Mesh, out var mesh))
        {
            return;
        }
        var model = r.Transform.LocalToWorld;
        var materials = r.Materials;
        _stack.Plan(materials, _isBlank);
        var layers = _stack.Layers;
        if (_stack.OnePass && _layered.Valid)
        {
            Rlgl.EnableDepthMask();
            Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
            for (int i = 0; i < layers.Count; i++)
            {
                var m = materials[layers[i].MaterialIndex];
                _layered.SetLayer(i, m, MainOf(m), GlossOf(m), layers[i].Shines);
            }
            // The stack writes alpha 1, so blending would only read back what it overwrites.
            Rlgl.DisableColorBlend();
            _layered.Draw(mesh, layers.Count, model);
            Rlgl.EnableColorBlend();
            return;
        }
        for (int i = 0; i < layers.Count; i++)
        {
            var layer = layers[i];
            EngineMaterial m = materials[layer.MaterialIndex];
            bool opaque = layer.MaterialIndex == 0 && m.Blend == BlendMode.Opaque;
            if (opaque)
            {
                Rlgl.EnableDepthMask();
            }
            else
            {
                Rlgl.DisableDepthMask();
            }
            Rlgl.SetBlendMode(m.Blend == BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
            if (opaque)
            {
                // An opaque draw writes alpha 1: blending would only read back what it overwrites.
                Rlgl.DisableColorBlend();
            }
            _shader.Draw(mesh, m, MainOf(m), GlossOf(m), opaque, layer.Shines, model);
            if (opaque)
            {
                Rlgl.EnableColorBlend();
            }
        }
    }

    private Texture2D MainOf(EngineMaterial m) => m.MainTexture is { } t ? _textures.Get(t) : _white;

    private Texture2D? GlossOf(EngineMaterial m) => m.GetTexture(EngineMaterial.GlossMap) is { } t ? _textures.Get(t) : null;

    private bool IsBlank(Pout.Engine.Texture texture)
    {
        _textures.Get(texture, out bool blank);
        return blank;
    }

    private void Collect(Runtime runtime)
    {
        _renderers.Clear();
        _particles.Clear();
        _lines.Clear();
        var roots = runtime.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            Walk(roots[i]);
        }
    }

    private void Walk(Node node)
    {
        if (!node.ActiveSelf || !node.IsAlive)
        {
            return;
        }
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer { IsActiveAndEnabled: true, Mesh: not null } r when r.Materials.Count > 0:
                    _renderers.Add(r);
                    break;
                case ParticleSystem { IsActiveAndEnabled: true, LiveCount: > 0 } p:
                    _particles.Add(p);
                    break;
                case LineRenderer { IsActiveAndEnabled: true } l:
                    _lines.Add(l);
                    break;
            }
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Walk(children[i]);
        }
    }

    private void CollectCameras(Runtime runtime)
    {
        _cameras.Clear();
        foreach (var c in runtime.GetSystem<CameraRegistry>().Cameras)
        {
            if (c.IsAlive && c.IsActiveAndEnabled)
            {
                // Insertion keeps equal depths in registration order.
                int at = _cameras.Count;
                while (at > 0 && _cameras[at - 1].Depth > c.Depth)
                {
                    at--;
                }
                _cameras.Insert(at, c);
            }
        }
        // In depth order, each to the picture it draws into.
        _targetCameras.Clear();
        _windowCameras.Clear();
        foreach (var camera in _cameras)
        {
            (camera.TargetTexture is null ? _windowCameras : _targetCameras).Add(camera);
        }
    }

    public void Dispose()
    {
        _shader.Dispose();
        _layered.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
        _targets.Dispose();
        _kept.Dispose();
        Raylib.UnloadTexture(_white);
    }
}
