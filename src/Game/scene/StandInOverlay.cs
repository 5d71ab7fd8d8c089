using System.Numerics;
using Pout.Engine;
using Pout.Engine.Rendering;
using Pout.Game.Level;

namespace Pout.Game.Scene;

/// <summary>The floating shape hint: a picture of the shape to paint, resting to the left in front of the head.</summary>
public static class StandInOverlay
{
    public static readonly Vector3 RestingPlace = new(-2.526285f, 2.2f, -3.93f);

    public static NodeTemplate Template()
    {
        var quad = MeshFactory.Quad(1.5f, 0.73f);
        return new NodeTemplate("LipOverlay", () =>
        {
            var node = new Node("LipOverlay");
            node.Transform.Position = RestingPlace;
            var renderer = node.AddComponent<MeshRenderer>();
            renderer.Mesh = quad;
            renderer.Materials.Add(new Material("LipOverlay") { Blend = BlendMode.Transparent, Unlit = true });
            node.AddComponent<OverlayMaskPicture>();
            return node;
        });
    }
}

/// <summary>
/// What the overlay's shader does: it draws the mask texture the controller puts under the overlay property,
/// so the renderer, which draws main textures, shows it.
/// </summary>
public sealed class OverlayMaskPicture : Component
{
    private MeshRenderer _renderer;

    protected override void Awake() => _renderer = GetComponent<MeshRenderer>();

    protected override void LateUpdate()
    {
        var material = _renderer?.Material;
        var mask = material?.GetTexture(Controller.OverlayTextureProperty);
        if (mask is not null && material.MainTexture != mask)
        {
            material.MainTexture = mask;
        }
    }
}
