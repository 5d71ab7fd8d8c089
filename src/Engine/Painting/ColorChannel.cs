namespace Pout.Engine.Painting;

/// <summary>A channel of a paint texture, in the byte order of <see cref="Texture.Pixels"/>.</summary>
public enum ColorChannel
{
    R = 0,
    G = 1,
    B = 2,
    A = 3,
}
