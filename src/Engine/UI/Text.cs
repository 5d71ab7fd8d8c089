namespace Pout.Engine.UI;

/// <summary>A text label drawn in its rectangle with a system font.</summary>
public sealed class Text : Graphic
{
    public Text()
    {
        // Labels sit on buttons and panels; they should not swallow the presses meant for them.
        RaycastTarget = false;
    }

    private string _content = "";
    private char[] _chars = Array.Empty<char>();
    private int _length;

    /// <summary>The text shown. After <see cref="SetContent"/> the string is made on the first read, not before.</summary>
    public string Content
    {
        get => _content ??= new string(_chars, 0, _length);
        set => _content = value ?? "";
    }

    /// <summary>The characters shown, without making a string of them.</summary>
    public ReadOnlyMemory<char> Characters => _content is not null ? _content.AsMemory() : _chars.AsMemory(0, _length);

    /// <summary>
    /// Shows a copy of <paramref name="characters"/> without making a string, for a label that changes every frame
    /// (a count running up); the buffer is kept and grows only for a longer text.
    /// </summary>
    public void SetContent(ReadOnlySpan<char> characters)
    {
        if (_chars.Length < characters.Length)
        {
            _chars = new char[Math.Max(characters.Length, 16)];
        }
        characters.CopyTo(_chars);
        _length = characters.Length;
        _content = null;
    }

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
