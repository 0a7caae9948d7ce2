/*
 * Builds the skins dialog: Build makes the tabs, the preview stage and two pages, Page spreads the
 * tiles over a grid, and Tile assembles one skin's pictures and labels and hands them to a
 * SkinUIEntry. Both pages occupy the same place, and the SkinsDialog gets them as `tabs` to switch
 * between. It is created after the controls whose handlers capture it, and attached to the root
 * last. Which state a tile shows is not settled here; the entry receives the parts for each of
 * them.
 */
using System.Numerics;
using Islewood.Engine.Animation;
using Islewood.Engine.Core;
using Islewood.Engine.UI;
using Islewood.Game.Content.Economy;
using Islewood.Game.Economy.Skins;
using Islewood.Game.Persistence;
using Islewood.Game.UI.Buttons;
using Islewood.Game.UI.Dialogs;

namespace Islewood.Game.Content.Dialogs;

/// <summary>
/// The skins dialog: two tabs over a grid of six tiles each, a close button, and on the right the stage
/// where the preview figure turns.
/// </summary>
public static class SkinsTemplate
{
    public static readonly Vector2 PANEL = new(1560f, 920f);
    public static readonly Vector2 TILE = new(270f, 300f);
    public static readonly Vector2 PREVIEW = new(440f, 720f);

    public const int COLUMNS = 3;
    /// <summary>
    /// The steps exceed the 270 by 300 tile, leaving gaps of 30 between columns and 20 between
    /// rows.
    /// </summary>
    public const float COLUMN_STEP = 300f;
    public const float ROW_STEP = 320f;

    public static readonly Color SelectedGreen = new(0.30f, 0.78f, 0.42f);

    /// <summary>
    /// With pages 900 wide, the grid covers x from -760 to 140, inside the panel's left edge at
    /// -780. The preview covers 280 to 720, so the two stay apart.
    /// </summary>
    private static readonly Vector2 GridCentre = new(-310f, -90f);
    private static readonly Vector2 PreviewCentre = new(500f, -40f);

    // A slide up that overshoots a little and settles.
    private static readonly AnimationCurve Slide = new(new Keyframe(0f, 0f, 0f, 3f), new Keyframe(0.7f, 1.04f), new Keyframe(1f, 1f));

    public static GameObject Build(World world)
    {
        var root = DialogKit.Root(world, nameof(SkinsDialog));
        var panel = DialogKit.Panel(world, root, PANEL, "SKINS");
        var face = panel.Transform;
        SkinsDialog dialog = null!;

        // The number passed on a click is an index into `tabs` and `tabButtons` below, so the
        // three must keep the same order: helmets 0, colours 1. The buttons are 300 wide and 300
        // apart, so they meet over the grid's centre.
        var helmets = DialogKit.Button(world, face, "HELMETS", new Vector2(GridCentre.X - 150f, 280f), new Vector2(300f, 90f), SkinsDialog.TabOn, () => dialog.TabButtonClicked(0));
        var colours = DialogKit.Button(world, face, "COLOURS", new Vector2(GridCentre.X + 150f, 280f), new Vector2(300f, 90f), SkinsDialog.TabOff, () => dialog.TabButtonClicked(1));
        // Measured from the panel's corner: 70 in from the left and 70 down from the top, which is
        // (-710, 390).
        DialogKit.Button(world, face, "X", new Vector2(70f - PANEL.X * 0.5f, PANEL.Y * 0.5f - 70f), new Vector2(90f, 90f), DialogKit.Danger, () => dialog.CloseClicked());

        var hatPage = Page(world, face, "Helmets", SkinType.PLAYER_HELMET);
        var colourPage = Page(world, face, "Colours", SkinType.PLAYER_BODY_COLOR);

        var stage = world.CreateObject("Preview", face).AddComponent<UIRect>();
        stage.AnchoredPosition = PreviewCentre;
        stage.SizeDelta = PREVIEW;
        var back = world.CreateObject("Backdrop", stage.Transform).AddComponent<Image>();
        back.Stretch();
        back.Color = new Color(0.86f, 0.93f, 0.97f);
        back.Roundness = 0.1f;
        back.RaycastTarget = false;
        var floor = world.CreateObject("Floor", stage.Transform).AddComponent<Image>();
        floor.Sprite = Catalogue.GameSprites.CIRCLE;
        floor.SizeDelta = new Vector2(300f, 70f);
        // Tied to the preview's FILL so that the disc moves with it: half the stage height, 360,
        // times FILL below the centre, then 10 up.
        floor.AnchoredPosition = new Vector2(0f, -PREVIEW.Y * 0.5f * PlayerShopRender.FILL + 10f);
        floor.Color = new Color(0.55f, 0.70f, 0.80f, 0.7f);
        floor.RaycastTarget = false;

        // Takes the first tile of the helmets page for the starting focus, even if it is inactive.
        // Indexing [0] relies on the page having at least one tile.
        var first = hatPage.GameObject.GetComponentsInChildren<TovrinButton>(includeInactive: true)[0];
        root.GetComponent<UIFocusScope>()!.FirstSelected = first;

        // `wrapperRT` is the panel's parent, not the panel, so the dialog gets the rect that
        // encloses the whole panel.
        dialog = new SkinsDialog
        {
            hatEntriesParent = hatPage,
            bodyColorEntriesParent = colourPage,
            tabs = [hatPage.GameObject, colourPage.GameObject],
            tabButtons = [helmets.GetComponent<Image>()!, colours.GetComponent<Image>()!],
            wrapperRT = panel.Transform.Parent!.GameObject.GetComponent<UIRect>(),
            moveCurve = Slide,
            renderPreview = stage,
        };
        root.AddComponent(dialog);
        return root;
    }

    private static Transform Page(World world, Transform face, string name, SkinType type)
    {
        var page = world.CreateObject(name, face).AddComponent<UIRect>();
        page.AnchoredPosition = GridCentre;
        // The height is fixed at two rows, while the loop below follows SKINS_PER_SLOT; more than
        // six skins would spill past this rect.
        page.SizeDelta = new Vector2(COLUMN_STEP * COLUMNS, ROW_STEP * 2f);
        // Integer division rounded up: 6 skins give 8 / 3 = 2 rows, 7 would give 9 / 3 = 3.
        int rows = (Skin.SKINS_PER_SLOT + COLUMNS - 1) / COLUMNS;
        for (int i = 0; i < Skin.SKINS_PER_SLOT; i++)
        {
            int column = i % COLUMNS;
            int row = i / COLUMNS;
            // Centres the grid on the page, with row 0 on top because y grows upwards. With two
            // rows, index 0 lands at (-300, 160) and index 5 at (300, -160).
            var at = new Vector2((column - (COLUMNS - 1) * 0.5f) * COLUMN_STEP, ((rows - 1) * 0.5f - row) * ROW_STEP);
            Tile(world, page.Transform, type, i, at);
        }

        return page.Transform;
    }

    private static void Tile(World world, Transform page, SkinType type, int index, Vector2 at)
    {
        // The clear root image is the tile's press area; the pictures made through Picture ignore
        // raycasts, so they do not block it.
        var hit = world.CreateObject("Tile " + index, page).AddComponent<Image>();
        hit.SizeDelta = TILE;
        hit.AnchoredPosition = at;
        hit.Color = Color.Clear;
        var button = hit.GameObject.AddComponent<TovrinButton>();
        var t = hit.Transform;

        // The pictures are created from back to front. The frame is 24 larger than the tile and
        // shows as a border 12 wide; the face is 16 smaller than the rim and leaves 8 of it
        // visible.
        var frame = Picture(world, t, "Selected", null, Vector2.Zero, TILE + new Vector2(24f, 24f), SelectedGreen, 0.16f);
        var bg1 = Picture(world, t, "Rim", null, Vector2.Zero, TILE, Color.White, 0.14f);
        var bg2 = Picture(world, t, "Face", null, Vector2.Zero, TILE - new Vector2(16f, 16f), Color.White, 0.13f);
        var inner = Picture(world, t, "Disc", Catalogue.GameSprites.CIRCLE, new Vector2(0f, 30f), new Vector2(190f, 190f), Color.White, 0f);
        // The sprite list must hold an entry for each index up to SKINS_PER_SLOT - 1, or this
        // throws while the dialog is being built.
        var sprite = Storage.GetSkinSprites(type)[index];
        // The same sprite as the icon in faint black, 6 to the right and 8 lower, made first so
        // that it lies behind.
        var shadow = Picture(world, t, "Shadow", sprite, new Vector2(6f, 22f), new Vector2(170f, 170f), new Color(0f, 0f, 0f, 0.22f), 0f);
        var icon = Picture(world, t, "Icon", sprite, new Vector2(0f, 30f), new Vector2(170f, 170f), Color.White, 0f);

        // OWNED, WORN and the price group share the spot at y = -112, and none is hidden here; the
        // entry gets the three objects to choose between.
        var owned = DialogKit.Label(world, t, "OWNED", 40f, new Vector2(0f, -112f), new Vector2(TILE.X - 20f, 56f), DialogKit.TitleColor);
        var worn = DialogKit.Label(world, t, "WORN", 40f, new Vector2(0f, -112f), new Vector2(TILE.X - 20f, 56f), SelectedGreen);

        var notOwned = world.CreateObject("Not Owned", t).AddComponent<UIRect>();
        notOwned.AnchoredPosition = new Vector2(0f, -112f);
        notOwned.SizeDelta = new Vector2(TILE.X - 20f, 60f);
        var ticket = CurrencyHudBuilder.TicketIcon(world, notOwned.Transform, "Ticket", CurrencyHudBuilder.ICON_SIZE);
        ticket.AnchoredPosition = new Vector2(-56f, 0f);
        // Shares the ticket's position, since the two are alternative ways to pay. The entry
        // receives both, as `adWrapperAd` and `adWrapperTickets`.
        var video = Picture(world, notOwned.Transform, "Video", null, new Vector2(-56f, 0f), new Vector2(84f, 54f), TicketOrAdPanelBuilder.VIDEO_GREEN, 0.5f);
        var ad = DialogKit.Label(world, video.Transform, "AD", 34f, Vector2.Zero, new Vector2(84f, 54f), Color.White);
        ad.Stretch();
        var costWrapper = world.CreateObject("Videos", notOwned.Transform).AddComponent<UIRect>();
        costWrapper.AnchoredPosition = new Vector2(44f, 0f);
        costWrapper.SizeDelta = new Vector2(120f, 60f);
        var count = DialogKit.Label(world, costWrapper.Transform, "0/1", 44f, Vector2.Zero, new Vector2(120f, 60f), DialogKit.TitleColor);

        var entry = new SkinUIEntry
        {
            skinType = type,
            Index = index,
            icon = icon,
            shadow = shadow,
            ownedWrapper = owned.GameObject,
            notOwnedWrapper = notOwned.GameObject,
            costWrapper_Tickets = costWrapper.GameObject,
            costText_Tickets = count,
            adWrapperAd = video.GameObject,
            adWrapperTickets = ticket.GameObject,
            bg1 = bg1,
            bg2 = bg2,
            bgInner = inner,
            selectedFrame = frame,
            selectedLabel = worn.GameObject,
        };
        hit.GameObject.AddComponent(entry);
        // The entry already exists here, so its method is bound directly, without the
        // late-assigned variable that Build needs.
        button.SetListener(entry.OnButtonClicked);
    }

    private static Image Picture(World world, Transform parent, string name, string? sprite, Vector2 at, Vector2 size, Color color, float roundness)
    {
        var image = world.CreateObject(name, parent).AddComponent<Image>();
        image.RaycastTarget = false;
        // Without a sprite the image stays a plain rectangle, which `roundness` then shapes.
        if (sprite != null)
        {
            image.Sprite = sprite;
        }

        image.Color = color;
        image.Roundness = roundness;
        image.SizeDelta = size;
        image.AnchoredPosition = at;
        return image;
    }
}
