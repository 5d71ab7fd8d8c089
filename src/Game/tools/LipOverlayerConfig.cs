using System.Numerics;
using Pout.Engine;
using Pout.Engine.Tweens;

namespace Pout.Game.Tools;

/// <summary>On the shape hint overlay: slides it in from far to the side to its resting place when it appears.</summary>
public sealed class LipOverlayerConfig : Component
{
    public const string MaskProperty = "Texture2D_077fe800136540a0bb994a223cc94608";
    public const float EntrySeconds = 0.4f;

    public static readonly Vector2 EntryXZ = new(-14f, -14f);
    public static readonly Vector2 RestXZ = new(-2.526285f, -3.93f);

    public Material MyMat;

    protected override void Start()
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(EntryXZ.X, p.Y, EntryXZ.Y);
        float y = Transform.Position.Y;
        Transform.MoveTo(new Vector3(RestXZ.X, y, RestXZ.Y), EntrySeconds);
    }

    /// <summary>Takes the overlay renderer's material and shows <paramref name="Mask"/> on it.</summary>
    public void ConfigureMaterial(Texture Mask)
    {
        MyMat = GetComponentInChildren<MeshRenderer>(true)?.Material;
        MyMat?.SetTexture(MaskProperty, Mask);
    }
}
