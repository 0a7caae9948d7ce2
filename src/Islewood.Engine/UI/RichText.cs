/*
 * Turns a label's marked-up string into a flat list of runs that point back into that string by
 * index, so no text is copied while parsing. Parse makes one pass from left to right, asking
 * TryColorTag and then TryTag at each '<', and hands finished stretches to Flush before the size
 * or colour changes. Size and colour are tracked apart, so the two kinds of tag may overlap
 * without being properly nested. Strip runs the same parse and joins the runs, so its output
 * follows the same tag rules.
 */
namespace Islewood.Engine.UI;

/// <summary>
/// A stretch of a label's text drawn in one size (and, when <see cref="Tint"/> is set, in that colour instead
/// of the label's); Start and Length index the original text.
/// </summary>
public readonly record struct TextRun(int Start, int Length, float Size, bool LineBreak, Color? Tint = null);

/// <summary>
/// Splits label text with &lt;size=N&gt;…&lt;/size&gt; markup (N in UI units, or N% of the label's size) and
/// &lt;color=#RRGGBB&gt;…&lt;/color&gt; (or #RRGGBBAA) into runs. Sizes and colours nest; an unknown or broken
/// tag is kept as plain text. Line breaks end a run.
/// </summary>
public static class RichText
{
    /// <summary>
    /// Limits size and colour nesting separately. An opening tag beyond the eighth level is still
    /// cut from the text but leaves the current size or colour as it was.
    /// </summary>
    private const int MAX_DEPTH = 8;

    /// <summary>
    /// Clears the caller's list first, so one list can be reused between labels. Every index in the
    /// runs refers to the text passed here and is meaningless for another string.
    /// </summary>
    public static void Parse(string text, float baseSize, List<TextRun> runs)
    {
        runs.Clear();
        Span<float> stack = stackalloc float[MAX_DEPTH];
        Span<Color> tints = stackalloc Color[MAX_DEPTH];
        int depth = 0;
        int tintDepth = 0;
        float size = baseSize;
        Color? tint = null;
        int runStart = 0;
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '\n')
            {
                // The newline itself is in no run; only the flag records it. "a\n\nb" gives (0, 1,
                // break), (2, 0, break) and (3, 1).
                Flush(runs, runStart, i, size, tint, lineBreak: true);
                i++;
                runStart = i;
                continue;
            }

            if (c == '<' && TryColorTag(text, i, out int colorEnd, out var newTint, out bool colorClosing))
            {
                Flush(runs, runStart, i, size, tint, lineBreak: false);
                if (colorClosing)
                {
                    if (tintDepth > 0)
                    {
                        tintDepth--;
                    }

                    // This stack holds the opened colours themselves, so after a pop the enclosing
                    // colour is the new top, and an empty stack means the label's own colour.
                    tint = tintDepth > 0 ? tints[tintDepth - 1] : null;
                }
                else if (tintDepth < MAX_DEPTH)
                {
                    tints[tintDepth++] = newTint;
                    tint = newTint;
                }

                i = colorEnd;
                runStart = i;
                continue;
            }

            if (c == '<' && TryTag(text, i, baseSize, size, out int end, out float newSize, out bool closing))
            {
                Flush(runs, runStart, i, size, tint, lineBreak: false);
                if (closing)
                {
                    if (depth > 0)
                    {
                        size = stack[--depth];
                    }
                }
                else if (depth < MAX_DEPTH)
                {
                    // Unlike the colours, this stack saves the size to go back to, so closing a
                    // tag simply pops it.
                    stack[depth++] = size;
                    size = newSize;
                }

                i = end;
                runStart = i;
                continue;
            }

            // A '<' that starts no valid tag also lands here, so it stays inside the current run
            // as plain text.
            i++;
        }

        Flush(runs, runStart, text.Length, size, tint, lineBreak: false);
    }

    /// <summary>The text without markup, for logs and tests.</summary>
    public static string Strip(string text)
    {
        var runs = new List<TextRun>();
        Parse(text, 1f, runs);
        var sb = new System.Text.StringBuilder();
        foreach (var r in runs)
        {
            sb.Append(text, r.Start, r.Length);
            if (r.LineBreak)
            {
                sb.Append('\n');
            }
        }

        return sb.ToString();
    }

    private static void Flush(List<TextRun> runs, int start, int end, float size, Color? tint, bool lineBreak)
    {
        // Drops the empty stretches between adjacent tags, but keeps an empty run that ends a
        // line, or blank lines would vanish.
        if (end > start || lineBreak)
        {
            runs.Add(new TextRun(start, end - start, size, lineBreak, tint));
        }
    }

    private static bool TryColorTag(string text, int at, out int end, out Color tint, out bool closing)
    {
        end = at;
        tint = default;
        closing = false;
        var rest = text.AsSpan(at);
        if (rest.StartsWith("</color>", StringComparison.OrdinalIgnoreCase))
        {
            closing = true;
            end = at + 8;
            return true;
        }

        if (!rest.StartsWith("<color=#", StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }

        int close = rest.IndexOf('>');
        // The prefix "<color=#" is 8 characters long. Without a '>' the span is empty and fails
        // the length check below.
        var hex = close < 0 ? default : rest[8..close];
        if ((hex.Length != 6 && hex.Length != 8)
            || !uint.TryParse(hex, System.Globalization.NumberStyles.AllowHexSpecifier, System.Globalization.CultureInfo.InvariantCulture, out uint value))
        {
            return false;
        }

        if (hex.Length == 6)
        {
            // Six digits get full alpha, so FF8000 becomes FF8000FF and both forms unpack alike.
            value = (value << 8) | 0xFF;
        }

        tint = Color.FromBytes((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
        end = at + close + 1;
        return true;
    }

    private static bool TryTag(string text, int at, float baseSize, float current, out int end, out float size, out bool closing)
    {
        end = at;
        size = current;
        closing = false;
        var rest = text.AsSpan(at);
        if (rest.StartsWith("</size>", StringComparison.OrdinalIgnoreCase))
        {
            closing = true;
            end = at + 7;
            return true;
        }

        if (!rest.StartsWith("<size=", StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }

        int close = rest.IndexOf('>');
        if (close < 0)
        {
            return false;
        }

        var value = rest[6..close].Trim();
        bool percent = value.EndsWith('%');
        if (percent)
        {
            value = value[..^1];
        }

        if (!float.TryParse(value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float n) || n <= 0f)
        {
            return false;
        }

        // A percentage is of the label's size, not the enclosing tag's: with a base of 20, 150%
        // gives 30 even inside a size=40 tag.
        size = percent ? baseSize * n / 100f : n;
        end = at + close + 1;
        return true;
    }
}
