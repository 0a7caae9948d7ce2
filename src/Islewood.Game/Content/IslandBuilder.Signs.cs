using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Rendering;
using Islewood.Engine.UI;
using Islewood.Game.Progression;
using Islewood.Game.UI.Animations;

namespace Islewood.Game.Content;

/// <summary>The island's title on the screen, and the sign announcing more islands.</summary>
public sealed partial class IslandBuilder
{
    // The titles are measured in metres (the world sign) and in tenths of the window's height (the overlay),
    // so the title's own "<size=0.5>" reads as half a line.
    private void BuildSigns()
    {
        var signs = Group("Signs");

        var screen = Group("Level Title Overlay", signs.Transform);
        var overlayCanvas = screen.AddComponent<Canvas>();
        overlayCanvas.SortOrder = 5;
        overlayCanvas.ReferenceSize = new Vector2(19.2f, 10.8f);
        var overlay = Label(screen.Transform, "Level Text", 0.8f, new Vector2(12f, 2f));
        overlay.Anchor(new Vector2(0.5f, 1f));
        overlay.Pivot = new Vector2(0.5f, 1f);
        overlay.AnchoredPosition = new Vector2(0f, -0.25f);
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
