namespace Pout.Engine.UI;

/// <summary>Shows what a camera drew into a render texture (a photo on a card, a preview), tinted by the colour.</summary>
public sealed class RawImage : Graphic
{
    public RenderTexture Texture { get; set; }

    /// <summary>The part of the texture shown, in texture coordinates (v = 0 at the bottom).</summary>
    public UiRect UvRect { get; set; } = new(0f, 0f, 1f, 1f);
}
