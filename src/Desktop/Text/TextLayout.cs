using System.Text;

namespace Pout.Desktop.Text;

/// <summary>How wide each character is, at a font size of one.</summary>
public interface IGlyphAdvance
{
    float Advance(int codepoint);
}

/// <summary>One laid-out line: a slice of the text and its width in pixels.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>
/// Breaks text into lines for a box: at newlines always, and when wrapping at the last space that keeps
/// the line inside the width (a word longer than the box breaks where it must). Allocates nothing.
/// </summary>
public static class TextLayout
{
    public static void Break(ReadOnlySpan<char> text, float fontSize, float maxWidth, bool wrap, IGlyphAdvance glyphs, List<TextLine> into)
    {
        into.Clear();
        if (text.IsEmpty)
        {
            return;
        }
        int lineStart = 0;
        float width = 0f;
        int lastSpace = -1;
        float widthBeforeSpace = 0f, widthThroughSpace = 0f;
        int i = 0;
        while (i < text.Length)
        {
            Rune.DecodeFromUtf16(text[i..], out var rune, out int used);
            int cp = rune.Value;
            if (cp == '\n')
            {
                into.Add(new TextLine(lineStart, i - lineStart, width));
                i += used;
                lineStart = i;
                width = 0f;
                lastSpace = -1;
                continue;
            }
            float advance = glyphs.Advance(cp) * fontSize;
            if (wrap && i > lineStart && width + advance > maxWidth && cp != ' ')
            {
                if (lastSpace >= lineStart)
                {
                    into.Add(new TextLine(lineStart, lastSpace - lineStart, widthBeforeSpace));
                    lineStart = lastSpace + 1;
                    width -= widthThroughSpace;
                }
                else
                {
                    into.Add(new TextLine(lineStart, i - lineStart, width));
                    lineStart = i;
                    width = 0f;
                }
                lastSpace = -1;
            }
            if (cp == ' ')
            {
                lastSpace = i;
                widthBeforeSpace = width;
                widthThroughSpace = width + advance;
            }
            width += advance;
            i += used;
        }
        into.Add(new TextLine(lineStart, text.Length - lineStart, width));
    }
}
