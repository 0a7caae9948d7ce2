using Islewood.Engine.Core;
using Islewood.Engine.Diagnostics;
using Islewood.Engine.UI;

namespace Islewood.Game.DevTools;

/// <summary>
/// The in-game log: the last <see cref="CAPACITY"/> rows of the game log, newest at the bottom, warnings in
/// yellow and errors in red. It follows the end until scrolled back (the wheel or its arrows); it records while hidden.
/// </summary>
public sealed class LogConsole : Component, IScrollHandler
{
    public const int CAPACITY = 600;

    /// <summary>Characters a row shows; a longer line is cut with an ellipsis.</summary>
    public const int ROW_LENGTH = 120;

    /// <summary>Rows one wheel notch scrolls.</summary>
    public const int ROWS_PER_NOTCH = 3;

    public static readonly Color INFO_COLOR = new(0.92f, 0.94f, 0.96f);
    public static readonly Color WARNING_COLOR = new(1f, 0.85f, 0.35f);
    public static readonly Color ERROR_COLOR = new(1f, 0.45f, 0.4f);

    public TextLabel[] rows = [];

    private readonly LogRows history = new(CAPACITY);
    private int scroll;
    private int shownVersion = -1;
    private int shownScroll = -1;

    /// <summary>Rows scrolled back from the newest; 0 follows the log.</summary>
    public int Scroll => scroll;

    public int RowCount => history.Count;

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);

    /// <summary>Scrolls back (positive) or forward (negative) by whole rows, within the log.</summary>
    public void ScrollBy(int delta) => scroll = Math.Clamp(scroll + delta, 0, Math.Max(0, history.Count - rows.Length));

    public void ScrollToEnd() => scroll = 0;

    public void OnScroll(PointerEvent e) => ScrollBy((int)MathF.Round(e.ScrollDelta.Y * ROWS_PER_NOTCH));

    /// <summary>The text of a visible row, top first.</summary>
    public string RowText(int row) => rows[row].Text;

    protected override void Awake() => Log.AddSink(history);

    protected override void OnDestroy() => Log.RemoveSink(history);

    protected override void Update()
    {
        int version = history.Version;
        if (version == shownVersion && scroll == shownScroll)
        {
            return;
        }

        shownVersion = version;
        shownScroll = scroll;
        history.Fill(rows, scroll);
    }

    /// <summary>The recorded rows; the log writes from any thread, the console reads on the main one.</summary>
    private sealed class LogRows(int capacity) : ILogSink
    {
        private readonly Lock gate = new();
        private readonly string[] text = new string[capacity];
        private readonly LogLevel[] levels = new LogLevel[capacity];
        private int start;
        private int count;
        private int version;

        public int Count
        {
            get
            {
                lock (gate)
                {
                    return count;
                }
            }
        }

        public int Version => Volatile.Read(ref version);

        public void Write(LogLevel level, string message)
        {
            lock (gate)
            {
                int from = 0;
                while (from <= message.Length)
                {
                    int end = message.IndexOf('\n', from);
                    if (end < 0)
                    {
                        end = message.Length;
                    }

                    Add(level, Row(message, from, end - from));
                    from = end + 1;
                }

                version++;
            }
        }

        public void Fill(TextLabel[] rows, int scroll)
        {
            lock (gate)
            {
                int first = count - rows.Length - scroll;
                for (int r = 0; r < rows.Length; r++)
                {
                    int i = first + r;
                    if (i < 0 || i >= count)
                    {
                        rows[r].Text = "";
                        continue;
                    }

                    int at = (start + i) % text.Length;
                    rows[r].Text = text[at];
                    rows[r].Color = levels[at] switch
                    {
                        LogLevel.Error => ERROR_COLOR,
                        LogLevel.Warning => WARNING_COLOR,
                        _ => INFO_COLOR,
                    };
                }
            }
        }

        private static string Row(string message, int from, int length) =>
            length <= ROW_LENGTH ? message.Substring(from, length) : string.Concat(message.AsSpan(from, ROW_LENGTH - 1), "…");

        private void Add(LogLevel level, string row)
        {
            int at = (start + count) % text.Length;
            text[at] = row;
            levels[at] = level;
            if (count < text.Length)
            {
                count++;
            }
            else
            {
                start = (start + 1) % text.Length;
            }
        }
    }
}
