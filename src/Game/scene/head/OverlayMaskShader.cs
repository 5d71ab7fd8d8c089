using Pout.Engine;

namespace Pout.Game.Scene.Head;

/// <summary>
/// The overlay's shading: its material shows the picture set in its mask property. The renderer draws the main
/// texture, so the mask is handed over there whenever it changes.
/// </summary>
public sealed class OverlayMaskShader : Component
{
    public string MaskProperty;

    public int MaterialIndex;

    private MeshRenderer _renderer;

    protected override void Awake() => _renderer = GetComponent<MeshRenderer>();

    protected override void LateUpdate()
    {
        if (_renderer is null || (uint)MaterialIndex >= (uint)_renderer.Materials.Count)
        {
            return;
        }
        var material = _renderer.Materials[MaterialIndex];
        var mask = material.GetTexture(MaskProperty);
        if (material.MainTexture != mask)
        {
            material.MainTexture = mask;
        }
    }
}
