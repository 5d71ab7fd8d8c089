using Raylib_cs;
using EngineRenderTexture = Pout.Engine.RenderTexture;

namespace Pout.Desktop.Rendering;

/// <summary>
/// GPU framebuffers behind the engine's render textures, made on first use. A framebuffer goes once its engine
/// texture is no longer held by anything (a rebuilt scene makes new ones), so replays do not pile them up; a
/// texture still held keeps its picture, however long its camera has been off.
/// </summary>
public sealed class RenderTargets : IDisposable
{
    private const int FramesBetweenSweeps = 60;

    private readonly List<(WeakReference<EngineRenderTexture> Owner, RenderTexture2D Target)> _targets = new();
    private int _frame;

    public RenderTexture2D Get(EngineRenderTexture target)
    {
        foreach (var (owner, rt) in _targets)
        {
            if (owner.TryGetTarget(out var held) && ReferenceEquals(held, target))
            {
                return rt;
            }
        }
        var made = Raylib.LoadRenderTexture(target.Width, target.Height);
        Raylib.SetTextureFilter(made.Texture, TextureFilter.Bilinear);
        _targets.Add((new WeakReference<EngineRenderTexture>(target), made));
        return made;
    }

    /// <summary>Once per frame: now and then, unloads the framebuffers whose engine textures are gone.</summary>
    public void EndFrame()
    {
        if (++_frame % FramesBetweenSweeps != 0)
        {
            return;
        }
        for (int i = _targets.Count - 1; i >= 0; i--)
        {
            if (!_targets[i].Owner.TryGetTarget(out _))
            {
                Raylib.UnloadRenderTexture(_targets[i].Target);
                _targets.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        foreach (var (_, rt) in _targets)
        {
            Raylib.UnloadRenderTexture(rt);
        }
        _targets.Clear();
    }
}
