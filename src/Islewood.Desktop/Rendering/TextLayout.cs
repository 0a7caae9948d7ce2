using Islewood.Engine.UI;

namespace Islewood.Desktop.Rendering;

/// <summary>A piece of one line drawn in one size (and colour, when tinted): characters [Start, Start + Length) of the label's text.</summary>
internal readonly record struct TextSegment(int Start, int Length, float Size, float Width, Color? Tint = null);

/// <summary>One line of a laid-out label: <see cref="Count"/> segments from <see cref="First"/>.</summary>
internal readonly record struct TextLine(int First, int Count, float Width, float Height);

/// <summary>
/// Breaks a label's runs into lines: at its line breaks and, when wrapping, before a word that would
/// cross the rectangle's width. Widths come from a per-character advance at size 1. Buffers are kept,
/// so laying out every frame allocates nothing.
/// </summary>
internal sealed class TextLayout(Func<char, float> advance)
{
    private int lineFirst;
    private float lineWidth;
    private float lineHeight;

    // Spaces that end the line so far: drawn, but not counted in its width, so a label with trailing
    // spaces still centres on its words.
    private float trailingSpaces;

    public List<TextSegment> Segments { get; } = [];

    public List<TextLine> Lines { get; } = [];

    public float Height { get; private set; }

    /// <summary>Lays out <paramref name="runs"/> of <paramref name="text"/> at <paramref name="scale"/> pixels per size unit.</summary>
    public void Build(string text, List<TextRun> runs, float baseSize, float scale, float maxWidth, bool wrap)
    {
        Segments.Clear();
        Lines.Clear();
        Height = 0f;
        lineFirst = 0;
        lineWidth = 0f;
        lineHeight = 0f;
        trailingSpaces = 0f;
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            float px = run.Size * scale;
            int i = run.Start;
            int end = run.Start + run.Length;
            while (i < end)
            {
                // A word with the spaces before it.
                int j = i;
                while (j < end && text[j] == ' ')
                {
                    j++;
                }

                int k = j;
                while (k < end && text[k] != ' ')
                {
                    k++;
                }

                float w = Width(text, i, k, px);
                if (wrap && lineWidth > 0f && lineWidth + w > maxWidth)
                {
                    EndLine(baseSize * scale);
                    i = j;
                    w = Width(text, i, k, px);
                }

                Append(i, k - i, run.Size, w, px, run.Tint);
                trailingSpaces = j == k ? trailingSpaces + w : 0f;
                i = k;
            }

            if (run.LineBreak)
            {
                EndLine(baseSize * scale);
            }
        }

        if (Segments.Count > lineFirst || Lines.Count == 0)
        {
            EndLine(baseSize * scale);
        }
    }

    private float Width(string text, int from, int to, float px)
    {
        float w = 0f;
        for (int i = from; i < to; i++)
        {
            w += advance(text[i]);
        }

        return w * px;
    }

    private void Append(int start, int length, float size, float width, float px, Color? tint)
    {
        if (length == 0)
        {
            return;
        }

        // Words of one run on one line join into one segment: fewer draw calls for the same text.
        if (Segments.Count > lineFirst)
        {
            var last = Segments[^1];
            if (last.Size == size && last.Tint == tint && last.Start + last.Length == start)
            {
                Segments[^1] = last with { Length = last.Length + length, Width = last.Width + width };
                lineWidth += width;
                return;
            }
        }

        Segments.Add(new TextSegment(start, length, size, width, tint));
        lineWidth += width;
        lineHeight = MathF.Max(lineHeight, px);
    }

    private void EndLine(float emptyHeight)
    {
        float h = lineHeight > 0f ? lineHeight : emptyHeight;
        Lines.Add(new TextLine(lineFirst, Segments.Count - lineFirst, lineWidth - trailingSpaces, h));
        trailingSpaces = 0f;
        Height += h;
        lineFirst = Segments.Count;
        lineWidth = 0f;
        lineHeight = 0f;
    }
}
