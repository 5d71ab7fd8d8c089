using System.Runtime.CompilerServices;
using Raylib_cs;
using EngineRenderTexture = Pout.Engine.RenderTexture;

namespace Pout.Desktop.Rendering;

/// <summary>
/// GPU framebuffers behind the engine's render textures, made on first use. A framebuffer goes once its engine
/// texture is no longer held by anything (a rebuilt scene makes new ones), so replays do not pile them up; a
/// texture still held keeps its picture, however long its camera has been off: unlike a texture, a framebuffer
/// cannot be made again from the engine's side.
/// </summary>
public sealed class RenderTargets : IDisposable
{
    private const int FramesBetweenSweeps = 60;

    private sealed class Slot
    {
        public RenderTexture2D Gpu;
    }

    private readonly ConditionalWeakTable<EngineRenderTexture, Slot> _slots = new();
    private readonly List<(WeakReference<EngineRenderTexture> Owner, Slot Slot, long Bytes)> _made = new();
    private readonly Func<int, int, RenderTexture2D> _load;
    private readonly Action<RenderTexture2D> _unload;
    private int _frame;

    public RenderTargets()
        : this(LoadTarget, Raylib.UnloadRenderTexture)
    {
    }

    /// <summary>Tests pass their own load and unload, which need no window.</summary>
    public RenderTargets(Func<int, int, RenderTexture2D> load, Action<RenderTexture2D> unload)
    {
        _load = load;
        _unload = unload;
    }

    public RenderTexture2D Get(EngineRenderTexture target)
    {
        if (!_slots.TryGetValue(target, out var slot))
        {
            slot = new Slot { Gpu = _load(target.Width, target.Height) };
            _slots.Add(target, slot);
            // Colour and depth: the collector learns that the small engine object stands for this much.
            long bytes = 8L * target.Width * target.Height;
            GC.AddMemoryPressure(bytes);
            _made.Add((new WeakReference<EngineRenderTexture>(target), slot, bytes));
        }
        return slot.Gpu;
    }

    /// <summary>Once per frame: every so often, unloads the framebuffers whose render textures are gone.</summary>
    public void EndFrame()
    {
        if (++_frame % FramesBetweenSweeps != 0)
        {
            return;
        }
        for (int i = _made.Count - 1; i >= 0; i--)
        {
            var (owner, slot, bytes) = _made[i];
            if (!owner.TryGetTarget(out _))
            {
                _unload(slot.Gpu);
                GC.RemoveMemoryPressure(bytes);
                _made.RemoveAt(i);
            }
        }
    }

    private static RenderTexture2D LoadTarget(int width, int height)
    {
        var rt = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        return rt;
    }

    public void Dispose()
    {
        foreach (var (_, slot, bytes) in _made)
        {
            _unload(slot.Gpu);
            GC.RemoveMemoryPressure(bytes);
        }
        _made.Clear();
        _slots.Clear();
    }
}
