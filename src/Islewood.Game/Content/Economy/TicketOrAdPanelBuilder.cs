/*
 * Builds the ticket-or-video card on its own canvas and returns the TicketOrAdPanel that runs it.
 * The root stays inactive until the buttons are bound to the panel's methods and its fields are
 * filled, and is switched on as the last step. The wrapper and the card are handed over
 * separately, one as an object and one as the rect to move, along with the curve for that move.
 */
using System.Numerics;
using Islewood.Engine.Animation;
using Islewood.Engine.Core;
using Islewood.Engine.UI;
using Islewood.Game.Economy;

namespace Islewood.Game.Content.Economy;

/// <summary>Builds the ticket-or-video choice: a card at the bottom of the screen with the tickets held and two buttons.</summary>
public static class TicketOrAdPanelBuilder
{
    /// <summary>
    /// Between the HUD's 11 and the front canvas's 800, so counters lifted to the front stay
    /// visible above this card.
    /// </summary>
    public const int SORT_ORDER = 700;
    public const string TICKET_BUTTON_TEXT = "Use a ticket";
    public const string AD_BUTTON_TEXT = "Watch a video";

    public static readonly Color VIDEO_GREEN = new(0.30f, 0.74f, 0.36f);

    public static TicketOrAdPanel Build(World world)
    {
        var root = world.CreateObject(nameof(TicketOrAdPanel));
        root.SetActive(false);
        root.AddComponent<Canvas>().SortOrder = SORT_ORDER;

        var wrapper = world.CreateObject("Wrapper", root.Transform);
        wrapper.AddComponent<UIRect>().Stretch();

        var card = world.CreateObject("Card", wrapper.Transform).AddComponent<Image>();
        card.Anchor(new Vector2(0.5f, 0f));
        card.Pivot = new Vector2(0.5f, 0f);
        card.AnchoredPosition = new Vector2(0f, 180f);
        card.SizeDelta = new Vector2(900f, 330f);
        card.Roundness = 0.25f;
        card.Color = new Color(0.12f, 0.16f, 0.26f, 0.94f);

        // Its text is not set here; the panel receives the label as titleText.
        var title = world.CreateObject("Title", card.Transform).AddComponent<TextLabel>();
        title.Anchor(new Vector2(0.5f, 1f));
        title.Pivot = new Vector2(0.5f, 1f);
        title.AnchoredPosition = new Vector2(0f, -30f);
        title.SizeDelta = new Vector2(840f, 80f);
        title.FontSize = 56f;
        title.Outline = new Color(0f, 0f, 0f, 0.5f);

        var ticketIcon = CurrencyHudBuilder.TicketIcon(world, card.Transform, "Ticket", CurrencyHudBuilder.ICON_SIZE);
        ticketIcon.Anchor(new Vector2(0.5f, 1f));
        // Level with the title's middle: the title hangs 30 below the card's top and is 80 high,
        // so its centre is at -70.
        ticketIcon.AnchoredPosition = new Vector2(-380f, -70f);

        // Added before the buttons because their Clicked handlers bind to this instance.
        var panel = root.AddComponent<TicketOrAdPanel>();
        // The buttons are 380 wide, so centres at -215 and 215 leave 50 between them and 45 to
        // each side of the 900-wide card.
        var ticket = Button(world, card.Transform, TICKET_BUTTON_TEXT, CurrencyHudBuilder.TICKET_PINK, new Vector2(-215f, 80f));
        var video = Button(world, card.Transform, AD_BUTTON_TEXT, VIDEO_GREEN, new Vector2(215f, 80f));
        ticket.Clicked += panel.TicketClicked;
        video.Clicked += panel.AdClicked;

        panel.titleText = title;
        panel.wrapper = wrapper;
        panel.moveWrapperRT = card;
        panel.moveCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        root.SetActive(true);
        return panel;
    }

    /// <summary>
    /// The text also names the object. The image and the UIButton share one object, and the image
    /// keeps its default RaycastTarget, where the HUD's decorative images turn it off.
    /// </summary>
    private static UIButton Button(World world, Transform parent, string text, Color color, Vector2 position)
    {
        var back = world.CreateObject(text, parent).AddComponent<Image>();
        back.Anchor(new Vector2(0.5f, 0f));
        back.AnchoredPosition = position;
        back.SizeDelta = new Vector2(380f, 120f);
        back.Roundness = 0.6f;
        back.Color = color;

        var label = world.CreateObject("Text", back.Transform).AddComponent<TextLabel>();
        label.Stretch();
        label.FontSize = 46f;
        label.Text = text;
        label.Outline = new Color(0f, 0f, 0f, 0.45f);
        return back.GameObject.AddComponent<UIButton>();
    }
}
