/*
 * Creates the developer screen's object tree in code and connects its buttons to the
 * DeveloperTools component that runs it. Build makes the pieces first, hands them to the component
 * through its fields, adds it to the root, then wires the clicks and arranges the command buttons.
 * The command buttons themselves are made by DeveloperTools, which calls back into
 * MakeCommandButton for each one. The small Make helpers and Place do the repeated work of sizing,
 * styling and anchoring.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.UI;
using Islewood.Game.Analytics;

namespace Islewood.Game.DevTools;

/// <summary>
/// Lays out the developer panel on its own screen canvas over everything: the corner button, the command
/// grid with the playtime, the cohort panel and the log console. All of it starts hidden but the corner button.
/// </summary>
public static class DeveloperPanelBuilder
{
    public const int SORT_ORDER = 2000;
    public const int COLUMNS = 3;
    /// <summary>
    /// The cohort buttons are made once in this number. ShowABPanel hides those without a matching
    /// test, and a test beyond the fourth would get no button.
    /// </summary>
    public const int COHORT_SLOTS = 4;
    public const int CONSOLE_ROWS = 24;

    /// <summary>
    /// One command button's size. The panel's width and the grid's steps both derive from it, so
    /// changing it or GAP moves them together, while the panel's height is a fixed number.
    /// </summary>
    public static readonly Vector2 CELL = new(236f, 124f);
    public const float GAP = 12f;

    private static readonly Color PanelColor = new(0.08f, 0.09f, 0.13f, 0.92f);
    private static readonly Color ButtonColor = new(0.27f, 0.36f, 0.55f);
    private static readonly Color CornerColor = new(0.45f, 0.25f, 0.6f, 0.9f);
    private static readonly Color TextColor = new(0.97f, 0.97f, 1f);

    public static DeveloperTools Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = world.CreateObject(nameof(DeveloperTools));
        root.AddComponent<Canvas>().SortOrder = SORT_ORDER;

        var corner = MakeButton(world, root.Transform, "DevCorner", "DEV", new Vector2(150f, 76f), 36f, CornerColor);
        Place(corner.Rect, new Vector2(1f, 1f), new Vector2(-16f, -16f));

        // The width is 3 * (236 + 12) + 12 + 24 = 780: three cells with a gap on both sides of
        // each, and 24 for the grid's inset.
        var wrapper = MakePanel(world, root.Transform, "Commands", new Vector2(COLUMNS * (CELL.X + GAP) + GAP + 24f, 790f));
        Place(wrapper, new Vector2(1f, 1f), new Vector2(-16f, -104f));
        var title = MakeLabel(world, wrapper.Transform, "Title", "Developer", 40f, new Vector2(360f, 70f));
        Place(title, new Vector2(0f, 1f), new Vector2(24f, -14f));
        title.Align = TextAlign.Left;
        var playtime = MakeLabel(world, wrapper.Transform, "Playtime", DeveloperTools.PLAYTIME_PREFIX + "0 s", 28f, new Vector2(300f, 80f));
        Place(playtime, new Vector2(1f, 1f), new Vector2(-24f, -10f));
        playtime.Align = TextAlign.Right;

        var grid = world.CreateObject("Buttons", wrapper.Transform).AddComponent<UIRect>();
        grid.AnchorMin = new Vector2(0f, 0f);
        grid.AnchorMax = new Vector2(1f, 1f);
        grid.Pivot = new Vector2(0.5f, 1f);
        // Under stretched anchors the size is relative to the panel: 780 - 24 = 756 wide and 790 -
        // 230 = 560 high. Four rows take 4 * 124 + 3 * 12 = 532, so a fifth would run past the
        // grid towards the cohort button.
        grid.SizeDelta = new Vector2(-24f, -230f);
        grid.AnchoredPosition = new Vector2(0f, -100f);

        var cohortButton = MakeButton(world, wrapper.Transform, "Cohort", "AB Cohort", new Vector2(COLUMNS * (CELL.X + GAP) - GAP, 90f), 34f, ButtonColor);
        Place(cohortButton.Rect, new Vector2(0.5f, 0f), new Vector2(0f, 20f));
        // Only the wrapper is switched off. The tools component goes on the root, which stays
        // active, so it can still answer the toggle key while the commands are hidden.
        wrapper.GameObject.SetActive(false);

        var cohort = BuildCohortPanel(world, root.Transform);
        var console = BuildConsole(world, root.Transform);

        // The fields are filled before the component is added, because its Awake makes the command
        // buttons and gives up if the template or the parent is null.
        var tools = new DeveloperTools
        {
            buttonsWrapper = wrapper.GameObject,
            buttonsParent = grid.Transform,
            developerButtonTemplate = MakeCommandButton,
            totalPlaytimeText = playtime,
            logConsole = console,
            ABPanel = cohort.Panel,
            ABPanelAlreadyInitializedText = cohort.Started.GameObject,
            ABButtons = cohort.Buttons,
            ABButtonsBGs = cohort.Backgrounds,
            ABButtonsTexts = cohort.Texts,
            ABPanelCurrentCohort = cohort.Current,
        };
        root.AddComponent(tools);
        corner.Button.Clicked += tools.ToggleButtonsWrapper;
        cohortButton.Button.Clicked += tools.ShowABPanel;
        cohort.Close.Clicked += tools.HideABPanel;
        for (int i = 0; i < cohort.Buttons.Length; i++)
        {
            // Each handler needs its own copy. Capturing i itself would make every button pass the
            // loop's final value, 4, instead of its slot.
            int slot = i;
            cohort.Buttons[i].Clicked += () => tools.OnABSelected(slot);
        }

        // This has to follow AddComponent: it only positions buttons already in CommandButtons,
        // and with an empty list it does nothing.
        ArrangeCommands(tools);
        return tools;
    }

    /// <summary>Puts the command buttons in rows of <see cref="COLUMNS"/>, in their order, from the top left.</summary>
    public static void ArrangeCommands(DeveloperTools tools)
    {
        ArgumentNullException.ThrowIfNull(tools);
        var buttons = tools.CommandButtons;
        for (int i = 0; i < buttons.Count; i++)
        {
            var rect = buttons[i].GetComponent<UIRect>();
            // A button without a rect is skipped but still uses up its index, so its cell stays
            // empty and the others keep their places.
            if (rect == null)
            {
                continue;
            }

            // Button 4 gets column 1 and row 1, so it sits at x = 12 + 248 = 260 and y = -136.
            // Rows go down from the top left anchor, hence the minus.
            int column = i % COLUMNS;
            int row = i / COLUMNS;
            rect.Anchor(new Vector2(0f, 1f));
            rect.AnchoredPosition = new Vector2(GAP + column * (CELL.X + GAP), -row * (CELL.Y + GAP));
            rect.SizeDelta = CELL;
        }
    }

    /// <summary>
    /// Used as developerButtonTemplate. The name and empty label are placeholders that
    /// GenerateCommandButtons overwrites with the method's name and its label text.
    /// </summary>
    private static TovrinDeveloperButton MakeCommandButton(World world, Transform parent)
    {
        var made = MakeButton(world, parent, "Command", "", CELL, 32f, ButtonColor);
        var command = made.Rect.GameObject.AddComponent<TovrinDeveloperButton>();
        command.text = made.Label;
        command.button = made.Button;
        return command;
    }

    /// <summary>
    /// Carries the cohort panel's pieces back to Build, which copies them into the tools' fields.
    /// The three arrays run in parallel: one index means one slot in all of them.
    /// </summary>
    private sealed record CohortPanel(GameObject Panel, TextLabel Current, TextLabel Started, UIButton[] Buttons, Image[] Backgrounds, TextLabel[] Texts, UIButton Close);

    private static CohortPanel BuildCohortPanel(World world, Transform parent)
    {
        // Beside the command panel rather than over it, and opaque, so it reads over a prompt.
        var panel = MakePanel(world, parent, "ABPanel", new Vector2(760f, 300f + COHORT_SLOTS * 104f));
        Place(panel, new Vector2(0.5f, 0.5f), new Vector2(-440f, 0f));
        panel.Color = PanelColor with { A = 1f };
        // Starts with the text for no cohort; RefreshCohortLabel replaces it with the stored one.
        var current = MakeLabel(world, panel.Transform, "Current", DeveloperTools.CohortLabel(TovrinAB.NO_COHORT), 40f, new Vector2(700f, 110f));
        Place(current, new Vector2(0.5f, 1f), new Vector2(0f, -16f));
        var started = MakeLabel(world, panel.Transform, "AlreadyInitialized", "The analytics have started:\nthe cohort can no longer change", 30f, new Vector2(700f, 90f));
        Place(started, new Vector2(0.5f, 1f), new Vector2(0f, -130f));
        started.Color = LogConsole.WARNING_COLOR;

        var buttons = new UIButton[COHORT_SLOTS];
        var backgrounds = new Image[COHORT_SLOTS];
        var texts = new TextLabel[COHORT_SLOTS];
        for (int i = 0; i < COHORT_SLOTS; i++)
        {
            var slot = MakeButton(world, panel.Transform, "Cohort" + i, "", new Vector2(600f, 88f), 34f, DeveloperTools.COHORT_OTHER);
            // Slots are 104 apart, 88 of button and 16 of gap, so slot 0 starts at -230 and slot 3
            // at -542. The panel's height above uses the same 104, so change both together.
            Place(slot.Rect, new Vector2(0.5f, 1f), new Vector2(0f, -230f - i * 104f));
            buttons[i] = slot.Button;
            backgrounds[i] = slot.Rect;
            texts[i] = slot.Label;
        }

        var close = MakeButton(world, panel.Transform, "Close", "Close", new Vector2(260f, 80f), 34f, ButtonColor);
        Place(close.Rect, new Vector2(0.5f, 0f), new Vector2(0f, 20f));
        panel.GameObject.SetActive(false);
        return new CohortPanel(panel.GameObject, current, started, buttons, backgrounds, texts, close.Button);
    }

    private static LogConsole BuildConsole(World world, Transform parent)
    {
        const float rowHeight = 38f;
        // The height is 24 * 38 + 130 = 1042. The area below takes 110 off that, leaving 932 for
        // the 912 that the rows need.
        var panel = MakePanel(world, parent, "LogConsole", new Vector2(1100f, CONSOLE_ROWS * rowHeight + 130f));
        Place(panel, new Vector2(0f, 1f), new Vector2(16f, -16f));

        // The rows sit in a masked area, so a long line is cut at the panel's edge.
        var area = world.CreateObject("Rows", panel.Transform).AddComponent<UIRect>();
        area.Stretch();
        area.SizeDelta = new Vector2(-40f, -110f);
        // Shifts the area down to leave room for the title and the button bar along the top edge.
        area.AnchoredPosition = new Vector2(0f, -45f);
        area.GameObject.AddComponent<RectMask>();
        var rows = new TextLabel[CONSOLE_ROWS];
        for (int i = 0; i < rows.Length; i++)
        {
            var row = MakeLabel(world, area.Transform, "Row" + i, "", 27f, new Vector2(1060f, rowHeight));
            Place(row, new Vector2(0f, 1f), new Vector2(0f, -i * rowHeight));
            row.Align = TextAlign.Left;
            row.WordWrap = false;
            rows[i] = row;
        }

        // The rows are passed from top to bottom, and rows[0] is the top line.
        var console = new LogConsole { rows = rows };
        var title = MakeLabel(world, panel.Transform, "Title", "Log", 36f, new Vector2(200f, 70f));
        Place(title, new Vector2(0f, 1f), new Vector2(20f, -14f));
        title.Align = TextAlign.Left;
        string[] names = ["Back", "Forward", "End", "Close"];
        string[] labels = ["\u2191", "\u2193", "End", "Close"];
        var bar = new UIButton[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            var b = MakeButton(world, panel.Transform, names[i], labels[i], new Vector2(140f, 70f), 34f, ButtonColor);
            // Counts from the right edge, so the order on screen matches the arrays: Close (i = 3)
            // is at -20 and Back (i = 0) at -20 - 3 * 152 = -476. The step is 140 of button and 12
            // of gap.
            Place(b.Rect, new Vector2(1f, 1f), new Vector2(-20f - (names.Length - 1 - i) * 152f, -14f));
            bar[i] = b.Button;
        }

        panel.GameObject.AddComponent(console);
        // The handlers go by position in names, so reordering that array means reordering these
        // too. A press moves 12 of the 24 rows, which keeps half the page in view.
        bar[0].Clicked += () => console.ScrollBy(CONSOLE_ROWS / 2);
        bar[1].Clicked += () => console.ScrollBy(-CONSOLE_ROWS / 2);
        bar[2].Clicked += console.ScrollToEnd;
        bar[3].Clicked += console.Hide;
        panel.GameObject.SetActive(false);
        return console;
    }

    /// <summary>
    /// Rect is the button's background Image, which also serves as its UIRect for placing.
    /// </summary>
    private readonly record struct MadeButton(Image Rect, UIButton Button, TextLabel Label);

    /// <summary>
    /// The label is a stretched child, so it follows the button when ArrangeCommands resizes it.
    /// </summary>
    private static MadeButton MakeButton(World world, Transform parent, string name, string text, Vector2 size, float fontSize, Color color)
    {
        var go = world.CreateObject(name, parent);
        var image = go.AddComponent<Image>();
        image.SizeDelta = size;
        image.Color = color;
        image.Roundness = 0.35f;
        var button = go.AddComponent<UIButton>();
        var label = world.CreateObject("Label", go.Transform).AddComponent<TextLabel>();
        label.Stretch();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = TextColor;
        return new MadeButton(image, button, label);
    }

    private static Image MakePanel(World world, Transform parent, string name, Vector2 size)
    {
        var panel = world.CreateObject(name, parent).AddComponent<Image>();
        panel.SizeDelta = size;
        panel.Color = PanelColor;
        panel.Roundness = 0.08f;
        return panel;
    }

    private static TextLabel MakeLabel(World world, Transform parent, string name, string text, float fontSize, Vector2 size)
    {
        var label = world.CreateObject(name, parent).AddComponent<TextLabel>();
        label.SizeDelta = size;
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = TextColor;
        return label;
    }

    /// <summary>
    /// The position is an offset from the anchor with y pointing up, so a rect anchored at the top
    /// right needs both parts negative to move inwards.
    /// </summary>
    private static void Place(UIRect rect, Vector2 anchor, Vector2 position)
    {
        rect.Anchor(anchor);
        rect.AnchoredPosition = position;
    }
}
