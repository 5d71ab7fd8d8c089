using System.Numerics;

namespace Pout.Engine.UI;

public enum UiDrawKind
{
    /// <summary>A textured or plain quad (or rounded rectangle / ellipse) given by its four corners.</summary>
    Quad,

    /// <summary>A triangle fan over <see cref="UiDrawCommand.VertexCount"/> vertices, the first one the centre (radial fills).</summary>
    Fan,

    /// <summary>A text label laid out in the rectangle.</summary>
    Text,
}

/// <summary>A point of a fan: pixels (origin bottom-left) and texture coordinates (v = 0 at the bottom row).</summary>
public readonly record struct UiVertex(Vector2 Position, Vector2 Uv);

/// <summary>
/// One thing the renderer draws, in pixels with the origin at the bottom-left and y up. Corners already
/// carry every scale and rotation on the way up to the canvas; centre, size and rotation describe the
/// same rectangle for renderers that draw shapes or text by centre and angle.
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;

    public Vector2 BottomLeft;
    public Vector2 TopLeft;
    public Vector2 TopRight;
    public Vector2 BottomRight;

    public Vector2 Center;

    /// <summary>Width and height in pixels along the rectangle's own axes.</summary>
    public Vector2 Size;

    /// <summary>Counter-clockwise angle in degrees of the rectangle's x axis on screen.</summary>
    public float Rotation;

    /// <summary>Colour with every canvas group's alpha and the button state tint applied.</summary>
    public Color Color;

    /// <summary>The picture; null draws <see cref="Shape"/> in the colour.</summary>
    public Texture Texture;

    /// <summary>A camera's picture to show instead of <see cref="Texture"/>; null for sprites and shapes.</summary>
    public RenderTexture RenderTexture;

    /// <summary>Texture coordinates at the bottom-left and top-right corners.</summary>
    public Vector2 UvMin;
    public Vector2 UvMax;

    public ImageShape Shape;

    /// <summary>Corner radius in pixels, already capped at half the shorter side.</summary>
    public float CornerRadius;

    /// <summary>Fan vertices in <see cref="UiDrawList.Vertices"/>.</summary>
    public int FirstVertex;
    public int VertexCount;

    public ReadOnlyMemory<char> Text;

    /// <summary>Line height in pixels.</summary>
    public float FontSize;

    public TextAlign Alignment;
    public bool Bold;
    public bool Wrap;
    public bool HasOutline;
    public Color OutlineColor;

    /// <summary>Outline thickness in pixels.</summary>
    public float OutlineWidth;

    /// <summary>The widget this came from.</summary>
    public Graphic Source;
}
