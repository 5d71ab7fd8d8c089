/*
 * Checks which framebuffers are loaded and unloaded for render textures, with two delegates in
 * place of the graphics calls, so no window is needed. Get loads a framebuffer the first time it
 * sees a target, and EndFrame and Dispose lead to unloading. The ids noted in _loaded and
 * _unloaded are what the tests compare.
 */
using System.Runtime.CompilerServices;
using Pout.Desktop.Rendering;
using Raylib_cs;
using EngineRenderTexture = Pout.Engine.RenderTexture;

namespace Pout.Desktop.Tests;

/// <summary>Framebuffers behind render textures: one per target, and gone once its target is (a scene load drops the old photo target).</summary>
public sealed class RenderTargetsTests
{
    private readonly List<uint> _loaded = new();
    private readonly List<uint> _unloaded = new();
    private uint _next = 1;

    /// <summary>
    /// Ids count up from 1 in order of loading, so an id tells which target a framebuffer was made
    /// for.
    /// </summary>
    private RenderTargets Targets() => new(
        (w, h) =>
        {
            var rt = new RenderTexture2D { Id = _next++, Texture = new Texture2D { Width = w, Height = h } };
            _loaded.Add(rt.Id);
            return rt;
        },
        rt => _unloaded.Add(rt.Id));

    /// <summary>
    /// Not inlined, so that the caller's frame holds no reference that would keep the texture from
    /// being collected.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void UseOnce(RenderTargets targets, int width, int height) => targets.Get(new EngineRenderTexture(width, height, "Screenshot"));

    private static void Frames(RenderTargets targets, int count)
    {
        for (int i = 0; i < count; i++)
        {
            targets.EndFrame();
        }
    }

    [Fact]
    public void A_target_drawn_into_again_and_again_has_one_framebuffer()
    {
        using var targets = Targets();
        var photo = new EngineRenderTexture(700, 800);

        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(1u, targets.Get(photo).Id);
            Frames(targets, 100);
        }

        Assert.Equal(new uint[] { 1 }, _loaded);
        Assert.Empty(_unloaded);
    }

    [Fact]
    public void The_framebuffers_of_targets_nothing_holds_are_unloaded_and_ones_still_held_stay_however_long_unused()
    {
        using var targets = Targets();
        var kept = new EngineRenderTexture(700, 800);
        targets.Get(kept);
        for (int level = 0; level < 20; level++)
        {
            UseOnce(targets, 700, 800);
        }

        // The dropped textures must be collected before the frames run, or EndFrame would still
        // find them alive.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Frames(targets, 600);

        Assert.Equal(21, _loaded.Count);
        // The kept target was loaded first, so skipping one id leaves 2 to 21, those of the 20
        // dropped targets.
        Assert.Equal(_loaded.Skip(1).Order(), _unloaded.Order());
        Assert.Equal(1u, targets.Get(kept).Id);
        GC.KeepAlive(kept);
    }

    [Fact]
    public void Disposing_unloads_every_framebuffer_once()
    {
        var targets = Targets();
        var a = new EngineRenderTexture(8, 8);
        var b = new EngineRenderTexture(16, 16);
        targets.Get(a);
        targets.Get(b);

        targets.Dispose();

        Assert.Equal(new uint[] { 1, 2 }, _unloaded.Order());
        // Keeps both textures reachable past Dispose, so the unloading seen here cannot come from
        // their being collected.
        GC.KeepAlive(a);
        GC.KeepAlive(b);
    }
}
