using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Rendering;
using Islewood.Engine.UI;
using Islewood.Game.Progression;
using Islewood.Game.UI.Animations;
using Islewood.Game.UI.Readability;

namespace Islewood.Game.Content;

/// <summary>The island's title on the screen, and the sign announcing more islands.</summary>
public sealed partial class IslandBuilder
{
    public const string TITLE_NAME = "Level Text";

    /// <summary>The title's lines, in tenths of the window's height: "LEVEL n / 8" and the world's name at half that.</summary>
    public const float TITLE_SIZE = 0.5f;

    /// <summary>Just room for the two lines, so the title's rectangle is where its letters are.</summary>
    public static readonly Vector2 TITLE_BOX = new(4.6f, 0.95f);

    // The titles are measured in metres (the world sign) and in tenths of the window's height (the overlay),
    // so the title's own "<size=0.5>" reads as half a line.
    private void BuildSigns()
    {
        var signs = Group("Signs");

        var screen = Group("Level Title Overlay", signs.Transform);
        var overlayCanvas = screen.AddComponent<Canvas>();
        overlayCanvas.SortOrder = 5;
        overlayCanvas.ReferenceSize = new Vector2(19.2f, 10.8f);
        // In the top left corner, over the resource counters: the camera keeps the island's sites and their
        // prices about the middle of the view. Should a price reach into the corner, the title fades over it.
        var overlay = Label(screen.Transform, TITLE_NAME, TITLE_SIZE, TITLE_BOX);
        overlay.Anchor(new Vector2(0f, 1f));
        overlay.Pivot = new Vector2(0f, 1f);
        overlay.AnchoredPosition = new Vector2(0.38f, -0.08f);
        overlay.Align = TextAlign.Left;
        overlay.GameObject.AddComponent<CanvasGroup>();
        overlay.GameObject.AddComponent<KeepsClearOfPanels>();
        level.levelText = overlay;
        var title = screen.AddComponent<ScreenTitle>();
        title.label = overlay;
        title.group = screen.AddComponent<CanvasGroup>();
        level.title = title;
        screen.SetActive(false);

        var more = Group("More Levels Sign", signs.Transform);
        more.Transform.Position = plan.MoreLevelsSign;
        var moreCanvas = more.AddComponent<Canvas>();
        moreCanvas.Mode = CanvasMode.World;
        moreCanvas.WorldScale = 1f;
        moreCanvas.ReferenceSize = new Vector2(5.2f, 1.9f);
        var board = Group("Board", more.Transform).AddComponent<Image>();
        board.Stretch();
        board.Color = new Color(0.18f, 0.32f, 0.45f, 0.85f);
        board.Roundness = 0.4f;
        var moreText = Label(more.Transform, "Text", 0.7f, new Vector2(5.2f, 1.9f));
        moreText.Text = "<size=0.45>MORE ISLANDS</size>\nCOMING SOON";
        level.moreLevelsCanvas = more;
    }

    private TextLabel Label(Transform parent, string name, float size, Vector2 box)
    {
        var label = world.CreateObject(name, parent).AddComponent<TextLabel>();
        label.SizeDelta = box;
        label.FontSize = size;
        label.Color = Color.White;
        label.Outline = new Color(0.10f, 0.22f, 0.30f, 0.85f);
        return label;
    }
}
