namespace Pout.Engine.UI;

/// <summary>What an image without a sprite draws in its rectangle.</summary>
public enum ImageShape
{
    Rectangle,
    RoundedRectangle,
    Ellipse,
}

/// <summary>How an image fills its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole sprite or shape stretched over the rectangle.</summary>
    Simple,

    /// <summary>The sprite's border kept at its pixel size (in canvas units), only the middle stretched.</summary>
    Sliced,

    /// <summary>Only the part given by <see cref="Image.FillAmount"/> shown: progress bars and dials.</summary>
    Filled,
}
