namespace Pout.Engine.UI;

/// <summary>A text label drawn in its rectangle with a system font.</summary>
public sealed class Text : Graphic
{
    public Text()
    {
        // Labels sit on buttons and panels; they should not swallow the presses meant for them.
        RaycastTarget = false;
    }

    public string Content { get; set; } = "";

    /// <summary>Line height in canvas units.</summary>
    public float FontSize { get; set; } = 48f;

    public TextAlign Alignment { get; set; } = TextAlign.Center;

    public bool Bold { get; set; }

    /// <summary>Outline colour around the glyphs; none when null.</summary>
    public Color? Outline { get; set; }

    /// <summary>Outline thickness in canvas units.</summary>
    public float OutlineWidth { get; set; } = 3f;

    /// <summary>Break lines at the rectangle's width (explicit newlines always break).</summary>
    public bool Wrap { get; set; } = true;
}
