using System.Numerics;
using System.Text;
using Islewood.Engine.Core;
using Islewood.Engine.UI;
using Islewood.Game.Framework;

namespace Islewood.Game.UI.Modals;

/// <summary>One button of an alert: its label, what it does, and whether it is the one the alert suggests.</summary>
public sealed record AlertButton(string Label, Action? OnPressed, bool Preferred = false);

/// <summary>
/// The operating system's alert, drawn in the game: a dimmed screen, a panel with a title, a message and
/// buttons stacked beneath. Nothing outside the buttons closes it; a pressed button closes it, then runs its action.
/// </summary>
public sealed class NativeAlert : TovrinBehaviour
{
    public const int SORT_ORDER = 1000;
    public const float PANEL_WIDTH = 860f;
    public const float TITLE_SIZE = 54f;
    public const float MESSAGE_SIZE = 40f;
    public const float BUTTON_HEIGHT = 120f;

    private const float PADDING = 48f;
    private const float GAP = 24f;

    // A generous glyph width of the bold UI font in ems, so the lines broken here fit the panel as drawn.
    private const float GLYPH_WIDTH_EM = 0.62f;

    private static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    private static readonly Color PanelColor = new(0.97f, 0.97f, 0.97f);
    private static readonly Color TextColor = new(0.1f, 0.1f, 0.12f);
    private static readonly Color PreferredColor = Color.FromBytes(0, 122, 255);
    private static readonly Color ButtonColor = new(0.88f, 0.9f, 0.93f);

    private readonly List<UIButton> buttons = [];

    public TextLabel? title;
    public TextLabel? message;

    public IReadOnlyList<UIButton> Buttons => buttons;

    public bool IsClosed { get; private set; }

    /// <summary>Opens an alert as a root object of the current scene.</summary>
    public static NativeAlert Show(World world, string title, string message, params AlertButton[] buttons)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(buttons);
        var root = world.CreateObject("NativeAlert");
        root.AddComponent<Canvas>().SortOrder = SORT_ORDER;
        var alert = root.AddComponent<NativeAlert>();

        // Presses beside the panel land here and go no further.
        var dim = world.CreateObject("Dim", root.Transform);
        var dimImage = dim.AddComponent<Image>();
        dimImage.Stretch();
        dimImage.Color = Dim;
        dim.AddComponent<UIButton>();

        float textWidth = PANEL_WIDTH - 2f * PADDING;
        string titleText = Wrap(title, textWidth, TITLE_SIZE, out int titleLines);
        string messageText = Wrap(message, textWidth, MESSAGE_SIZE, out int messageLines);
        float titleHeight = titleLines * TITLE_SIZE * 1.2f;
        float messageHeight = messageLines * MESSAGE_SIZE * 1.25f;
        float height = PADDING + titleHeight + GAP + messageHeight + PADDING + buttons.Length * (BUTTON_HEIGHT + GAP) + PADDING - GAP;

        var panel = world.CreateObject("Panel", root.Transform);
        var panelImage = panel.AddComponent<Image>();
        panelImage.Color = PanelColor;
        panelImage.Roundness = 0.15f;
        panelImage.SizeDelta = new Vector2(PANEL_WIDTH, height);

        float y = height * 0.5f - PADDING;
        alert.title = AddLabel(world, panel, "Title", titleText, TITLE_SIZE, ref y, titleHeight);
        y -= GAP;
        alert.message = AddLabel(world, panel, "Message", messageText, MESSAGE_SIZE, ref y, messageHeight);
        y -= PADDING;
        for (int i = 0; i < buttons.Length; i++)
        {
            alert.AddButton(world, panel, buttons[i], y - BUTTON_HEIGHT * 0.5f, textWidth);
            y -= BUTTON_HEIGHT + GAP;
        }

        return alert;
    }

    /// <summary>Closes the alert without running any action.</summary>
    public void Close()
    {
        if (IsClosed)
        {
            return;
        }

        IsClosed = true;
        for (int i = 0; i < buttons.Count; i++)
        {
            buttons[i].Interactable = false;
        }

        World.Destroy(GameObject);
    }

    /// <summary>
    /// Breaks text at spaces into lines of at most the characters that fit <paramref name="width"/> UI units,
    /// so the panel can be sized for them; a word longer than a line keeps a line of its own.
    /// </summary>
    public static string Wrap(string text, float width, float fontSize, out int lines)
    {
        ArgumentNullException.ThrowIfNull(text);
        int perLine = Math.Max(1, (int)(width / (fontSize * GLYPH_WIDTH_EM)));
        var result = new StringBuilder(text.Length + 8);
        lines = 1;
        int lineLength = 0;
        foreach (string word in text.Split(' '))
        {
            if (lineLength > 0 && lineLength + 1 + word.Length > perLine)
            {
                result.Append('\n');
                lines++;
                lineLength = 0;
            }
            else if (lineLength > 0)
            {
                result.Append(' ');
                lineLength++;
            }

            result.Append(word);
            lineLength += word.Length;
        }

        return result.ToString();
    }

    private static TextLabel AddLabel(World world, GameObject panel, string name, string text, float size, ref float y, float height)
    {
        var label = world.CreateObject(name, panel.Transform).AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = TextColor;
        label.SizeDelta = new Vector2(PANEL_WIDTH - 2f * PADDING, height);
        label.AnchoredPosition = new Vector2(0f, y - height * 0.5f);
        y -= height;
        return label;
    }

    private void AddButton(World world, GameObject panel, AlertButton choice, float centreY, float width)
    {
        var go = world.CreateObject("Button " + choice.Label.Trim(), panel.Transform);
        var image = go.AddComponent<Image>();
        image.Color = choice.Preferred ? PreferredColor : ButtonColor;
        image.Roundness = 0.5f;
        image.SizeDelta = new Vector2(width, BUTTON_HEIGHT);
        image.AnchoredPosition = new Vector2(0f, centreY);
        var button = go.AddComponent<UIButton>();
        var action = choice.OnPressed;
        button.Clicked += () =>
        {
            if (IsClosed)
            {
                return;
            }

            Close();
            action?.Invoke();
        };
        buttons.Add(button);

        var label = world.CreateObject("Label", go.Transform).AddComponent<TextLabel>();
        label.Stretch();
        label.Text = choice.Label;
        label.FontSize = MESSAGE_SIZE;
        label.Color = choice.Preferred ? Color.White : PreferredColor;
    }
}
