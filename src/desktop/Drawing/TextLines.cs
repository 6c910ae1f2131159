/*
 * Splits a label into index ranges of its own string, each with its measured width. Break cuts the
 * text at newlines and passes each piece to Wrap, which appends one or more ranges to the shared
 * list. The next Break clears that list, so callers must finish with one label before breaking
 * another.
 */
namespace Zelvoria.Desktop.Drawing;

/// <summary>A label broken into lines: at line breaks, and at spaces where a line would be too wide.</summary>
internal sealed class TextLines
{
    private readonly List<(int start, int end, float width)> lines = [];

    public int Count => lines.Count;

    public (int start, int end, float width) this[int i] => lines[i];

    public void Break(string text, UiFont font, float size, float maxWidth)
    {
        lines.Clear();
        var lineStart = 0;
        // Running one step past the end flushes the last piece: "a\n" gives (0, 1) and an empty
        // (2, 2), and empty text gives one empty line.
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n')
                continue;
            var end = i > lineStart && text[i - 1] == '\r' ? i - 1 : i;
            Wrap(text, lineStart, end, font, size, maxWidth);
            lineStart = i + 1;
        }
    }

    private void Wrap(string text, int start, int end, UiFont font, float size, float maxWidth)
    {
        while (true)
        {
            var width = font.Measure(text, start, end, size);
            if (width <= maxWidth + 0.5f)
            {
                lines.Add((start, end, width));
                return;
            }
            // The last space that still fits; a single word too long for the box stays whole.
            var cut = -1;
            for (var i = end - 1; i > start; i--)
            {
                if (text[i] != ' ')
                    continue;
                if (font.Measure(text, start, i, size) <= maxWidth + 0.5f)
                {
                    cut = i;
                    break;
                }
            }
            // With no fitting space, the first later one ends the line, so only the overlong word
            // sticks out.
            if (cut < 0)
            {
                for (var i = start + 1; i < end; i++)
                    if (text[i] == ' ')
                    {
                        cut = i;
                        break;
                    }
                if (cut < 0)
                {
                    lines.Add((start, end, width));
                    return;
                }
            }
            lines.Add((start, cut, font.Measure(text, start, cut, size)));
            start = cut + 1;
            // A space at the very end leaves nothing over, so no empty line follows.
            if (start >= end)
                return;
        }
    }
}
