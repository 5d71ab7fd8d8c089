using System.Numerics;

namespace Pout.Engine.UI;

/// <summary>A texture as an image shows it, with an optional nine-slice border.</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, string name = null, Vector4 border = default)
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        Name = name ?? texture.Name;
        Border = border;
    }

    public Texture Texture { get; }

    public string Name { get; }

    /// <summary>Left, bottom, right, top border in texels, kept unstretched by sliced images.</summary>
    public Vector4 Border { get; }

    public int Width => Texture.Width;

    public int Height => Texture.Height;

    public float Aspect => (float)Texture.Width / Texture.Height;

    public override string ToString() => $"Sprite({Name})";
}
