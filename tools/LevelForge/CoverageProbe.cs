using Pout.Engine;
using Pout.Engine.Painting;
using Pout.Game.Level;
using Pout.Game.Scene.Head;

namespace Pout.LevelForge;

/// <summary>
/// Counts what a layer can reach: the game's own head with its own texel maps, one stamp over the whole lips, and
/// the head's coverage counter reading the layer, exactly as the controller compares it.
/// </summary>
public sealed class CoverageProbe
{
    private readonly Runtime _runtime;
    private readonly LipsManager _lips;

    public CoverageProbe()
    {
        var previous = Runtime.Current;
        _runtime = new Runtime();
        _runtime.GetSystem<Painter>();
        var head = _runtime.AddToScene(HeadBuilder.Template().Build());
        _lips = head.GetComponent<LipsManager>();
        _runtime.Step(Time.FixedDeltaTime);
        previous?.MakeCurrent();
    }

    /// <summary>Texels of channel A the layer holds once painted everywhere through <paramref name="mask"/>.</summary>
    public int Reachable(ColorTargeter target, Texture mask)
    {
        var previous = Runtime.Current;
        _runtime.MakeCurrent();
        try
        {
            var layer = _lips.For(target) ?? throw new ArgumentException($"No lip layer for {target}", nameof(target));
            var surface = layer.texture;
            var startMask = surface.BaseTexture;
            surface.ClearPaint();
            surface.BaseTexture = mask;
            _lips.Counter.Surface = surface;
            _lips.Counter.Enabled = false;
            _lips.Counter.Enabled = true;
            var bounds = _lips.Lips.GetComponent<MeshRenderer>().WorldBounds;
            float radius = (bounds.Max - bounds.Min).Length() * 2f;
            Painter.Current.Stamp((bounds.Min + bounds.Max) * 0.5f, Color.White, radius, 1f, surface.Group);
            Painter.Current.Flush();
            int count = _lips.Counter.GetCount(ColorChannel.A);
            surface.ClearPaint();
            surface.BaseTexture = startMask;
            return count;
        }
        finally
        {
            previous?.MakeCurrent();
        }
    }

    /// <summary>The paint group of a layer's surface.</summary>
    public PaintGroup GroupOf(ColorTargeter target) => _lips.For(target)?.texture.Group ?? PaintGroup.None;

    /// <summary>The mask a layer has before any step sets one (the gloss layer is open from the start).</summary>
    public Texture StartMask(ColorTargeter target) => _lips.For(target)?.texture.BaseTexture;
}
