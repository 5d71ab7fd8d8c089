using Pout.Engine;

namespace Pout.Desktop.Rendering;

/// <summary>
/// Which of a renderer's materials show this frame, and whether they go to the screen in one draw. Each material
/// covers the whole mesh over the one before it, so over an opaque first material the layers can as well be
/// composited per fragment, in one pass, as blended pass after pass.
/// </summary>
public sealed class LayerStack
{
    /// <summary>The most layers one draw composites: the layered shader has a texture pair for each.</summary>
    public const int MaxOnePass = 8;

    private readonly List<Layer> _layers = new();

    /// <param name="MaterialIndex">The material's place in the renderer's list.</param>
    /// <param name="Shines">It has a painted gloss map of its own, whose highlights show where its colour is see-through.</param>
    public readonly record struct Layer(int MaterialIndex, bool Shines);

    public IReadOnlyList<Layer> Layers => _layers;

    /// <summary>The layers draw in one pass of the layered shader.</summary>
    public bool OnePass { get; private set; }

    /// <summary>Draws of the mesh the stack takes this frame.</summary>
    public int Draws => OnePass ? 1 : _layers.Count;

    /// <summary>Plans the materials' draws; <paramref name="isBlank"/> tells a texture with no texel that is not fully transparent.</summary>
    public void Plan(IReadOnlyList<Material> materials, Func<Texture, bool> isBlank)
    {
        _layers.Clear();
        for (int i = 0; i < materials.Count; i++)
        {
            var m = materials[i];
            if (m is null)
            {
                continue;
            }
            bool blank = m.MainTexture is { } main && isBlank(main);
            var glossMap = m.GetTexture(Material.GlossMap);
            bool glossBlank = glossMap is null || isBlank(glossMap);
            bool shines = !glossBlank && m.Glossiness > 0f && !m.Unlit;
            // An overlay that shows nothing is skipped: most lip layers are empty most of the time, and each
            // texture a fragment samples costs in a software renderer.
            if (i > 0 && (blank || m.Color.A <= 0f) && !shines)
            {
                continue;
            }
            _layers.Add(new Layer(i, shines));
        }
        OnePass = _layers.Count is > 1 and <= MaxOnePass && _layers[0].MaterialIndex == 0 && materials[0].Blend == BlendMode.Opaque;
    }
}
