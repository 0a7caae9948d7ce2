/*
 * Assembles the ticket counter in code: Build makes a HUD canvas and an empty front canvas, fills
 * the first with a currency panel and the golden-axe timer, then wires a MoneyMgr to them. The
 * panel and its coin emitter share one stretched wrapper, so both travel with it when it changes
 * canvas. Positions are measured from the top-right corner, and the emitter's landing point is
 * worked out from the same constants that place the icon. TicketIcon also serves the free-tickets
 * dialog and the ticket-or-video card, so a change to it shows there too.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.UI;
using Islewood.Game.Content.Pieces;
using Islewood.Game.Economy;
using Islewood.Game.Economy.Boosts;

namespace Islewood.Game.Content.Economy;

/// <summary>
/// Builds the currency counters in the HUD's top-right corner (tickets), their coin emitter and the
/// canvas above the dialogs they are lifted to, and hands them to the money manager.
/// </summary>
public static class CurrencyHudBuilder
{
    /// <summary>
    /// Lower than the ticket-or-video card's order of 700, so that card draws over the counters
    /// unless they have been lifted to the front canvas at 800.
    /// </summary>
    public const int HUD_SORT_ORDER = 11;

    /// <summary>Above dialogs, below the loading covers.</summary>
    public const int FRONT_SORT_ORDER = 800;

    public static readonly Vector2 PANEL_SIZE = new(230f, 80f);
    /// <summary>
    /// Distance from the canvas's top-right corner to the panel's own, as anchor and pivot are both
    /// One: negative x goes left, negative y goes down.
    /// </summary>
    public static readonly Vector2 CORNER = new(-40f, -150f);
    public static readonly Vector2 ICON_SIZE = new(62f, 44f);

    /// <summary>The ticket's colour, the same pink the ticket texts use.</summary>
    public static readonly Color TICKET_PINK = Color.FromBytes(255, 140, 226);

    public static readonly Color TICKET_EDGE = Color.FromBytes(255, 211, 255);

    /// <summary>
    /// Only the manager object goes under the given parent; the two canvases are created without
    /// one.
    /// </summary>
    public static MoneyMgr Build(World world, Transform parent)
    {
        var hud = world.CreateObject("CurrencyHud");
        hud.AddComponent<Canvas>().SortOrder = HUD_SORT_ORDER;
        var front = world.CreateObject("CurrencyFront");
        front.AddComponent<Canvas>().SortOrder = FRONT_SORT_ORDER;

        var wrapper = world.CreateObject("Currencies", hud.Transform);
        wrapper.AddComponent<UIRect>().Stretch();
        BuildPanel(world, wrapper.Transform, CurrencyType.TICKETS);

        // Hangs from the canvas and not from the wrapper, so it stays on the HUD when the wrapper
        // is lifted to the front.
        BuildGoldenAxeButton(world, hud.Transform);

        var managerObject = world.CreateObject(nameof(MoneyMgr), parent);
        // Kept inactive while its fields are set, so the manager first becomes active with all the
        // references below in place.
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<MoneyMgr>();
        manager.wrapper = wrapper.Transform;
        // The wrapper's home, recorded as its parent and its place among the siblings, so it can
        // be returned to the same spot in the drawing order.
        manager.currenciesDefaultParent = hud.Transform;
        manager.parentDefaultSiblingIndex = wrapper.Transform.SiblingIndex;
        manager.frontCanvas = front.Transform;
        managerObject.SetActive(true);
        return manager;
    }

    /// <summary>A ticket: a pink stub with a lighter rim, as the counter and the coins show it.</summary>
    public static Image TicketIcon(World world, Transform parent, string name, Vector2 size)
    {
        var rim = world.CreateObject(name, parent).AddComponent<Image>();
        rim.SizeDelta = size;
        rim.Color = TICKET_EDGE;
        rim.Roundness = 0.45f;
        rim.RaycastTarget = false;

        var body = world.CreateObject("Body", rim.Transform).AddComponent<Image>();
        // Eight units less each way leaves a rim of 4 units all round: a 62 by 44 ticket gets a 54
        // by 36 body. The notch below takes 16 off the height (28 here), so a size must be taller
        // than 16 for it to show.
        body.SizeDelta = size - new Vector2(8f, 8f);
        body.Color = TICKET_PINK;
        body.Roundness = 0.45f;
        body.RaycastTarget = false;

        var notch = world.CreateObject("Notch", rim.Transform).AddComponent<Image>();
        notch.SizeDelta = new Vector2(4f, size.Y - 16f);
        notch.AnchoredPosition = new Vector2(size.X * 0.18f, 0f);
        notch.Color = TICKET_EDGE;
        notch.RaycastTarget = false;
        return rim;
    }

    // Under the ticket counter, while the golden-axe boost runs: a golden axe and the time it has left.
    private static GoldenAxeButton BuildGoldenAxeButton(World world, Transform hud)
    {
        var holder = world.CreateObject("GoldenAxeButton", hud);
        holder.AddComponent<UIRect>().Stretch();
        var back = world.CreateObject("Active", holder.Transform).AddComponent<Image>();
        back.Anchor(Vector2.One);
        back.Pivot = Vector2.One;
        // One panel height plus a gap of 16 under the counter: the counter spans y -150 to -230,
        // and this one starts at -246.
        back.AnchoredPosition = CORNER - new Vector2(0f, PANEL_SIZE.Y + 16f);
        back.SizeDelta = PANEL_SIZE;
        back.Color = new Color(0.45f, 0.30f, 0.02f, 0.75f);
        back.Roundness = 1f;
        back.RaycastTarget = false;

        var gold = new Color(1f, 0.82f, 0.25f);
        var handle = world.CreateObject("Handle", back.Transform).AddComponent<Image>();
        handle.Anchor(new Vector2(0f, 0.5f));
        handle.AnchoredPosition = new Vector2(30f, -4f);
        handle.SizeDelta = new Vector2(10f, 52f);
        handle.Color = new Color(0.55f, 0.36f, 0.18f);
        handle.RaycastTarget = false;
        var blade = world.CreateObject("Blade", back.Transform).AddComponent<Image>();
        blade.Anchor(new Vector2(0f, 0.5f));
        blade.AnchoredPosition = new Vector2(43f, 12f);
        blade.SizeDelta = new Vector2(30f, 26f);
        blade.Color = gold;
        blade.Roundness = 0.4f;
        blade.RaycastTarget = false;

        var time = ResourceHudBuilder.CountLabel(world, back.Transform);
        time.Pivot = new Vector2(1f, 0.5f);
        time.SizeDelta = new Vector2(140f, 70f);
        time.FontSize = 38f;
        time.WordWrap = false;
        time.Color = gold;
        time.Text = "";

        // The component sits on the holder and switches the child, so hiding the child leaves the
        // component's own object active.
        var button = holder.AddComponent<GoldenAxeButton>();
        button.activeWrapper = back.GameObject;
        button.timeText = time;
        back.GameObject.SetActive(false);
        return button;
    }

    private static CurrencyPanel BuildPanel(World world, Transform wrapper, CurrencyType type)
    {
        var go = world.CreateObject("CurrencyPanel_" + type, wrapper);
        var back = go.AddComponent<Image>();
        back.Anchor(Vector2.One);
        back.Pivot = Vector2.One;
        back.AnchoredPosition = CORNER;
        back.SizeDelta = PANEL_SIZE;
        back.Color = new Color(0f, 0f, 0f, 0.35f);
        back.Roundness = 1f;
        back.RaycastTarget = false;

        var icon = TicketIcon(world, go.Transform, "Icon", ICON_SIZE);
        icon.Anchor(new Vector2(0f, 0.5f));
        // Puts the icon's centre 14 + 31 = 45 units from the panel's left edge. The emitter's
        // target offset below repeats this sum and comes to (-225, -190), so the two must change
        // together or the coins miss the icon.
        icon.AnchoredPosition = new Vector2(14f + ICON_SIZE.X * 0.5f, 0f);

        var count = ResourceHudBuilder.CountLabel(world, go.Transform);
        count.Pivot = new Vector2(1f, 0.5f);

        var plus = world.CreateObject("Plus", go.Transform).AddComponent<TextLabel>();
        plus.Anchor(new Vector2(0.5f, 0f));
        plus.Pivot = new Vector2(0.5f, 1f);
        plus.AnchoredPosition = new Vector2(0f, -8f);
        plus.SizeDelta = new Vector2(200f, 64f);
        plus.FontSize = 50f;
        plus.Color = TICKET_EDGE;
        plus.Outline = new Color(0.35f, 0.05f, 0.30f, 0.8f);
        plus.GameObject.SetActive(false);

        // A sibling of the panel under the wrapper, not its child, which is why its target has to
        // include CORNER.
        var emitter = BuildEmitter(world, wrapper);

        // The coins land on the counter's icon, measured from the canvas's top-right corner.
        emitter.targetOffset = CORNER + new Vector2(-PANEL_SIZE.X + 14f + ICON_SIZE.X * 0.5f, -PANEL_SIZE.Y * 0.5f);

        var panel = go.AddComponent<CurrencyPanel>();
        panel.currencyType = type;
        panel.coinsText = count;
        panel.moneyPSText = plus;
        panel.moneyImagePS = emitter;
        return panel;
    }

    private static CoinBurst BuildEmitter(World world, Transform wrapper)
    {
        var go = world.CreateObject("CoinEmitter", wrapper);
        // Stretched over the stretched wrapper, so its top-right corner is the canvas's and the
        // target offset can be measured from there.
        go.AddComponent<UIRect>().Stretch();
        // The images are made up front, one for each particle the burst can have, and wait
        // inactive; the array length must follow MAX_PARTICLES.
        var coins = new Image[CoinBurst.MAX_PARTICLES];
        for (int i = 0; i < coins.Length; i++)
        {
            var coin = TicketIcon(world, go.Transform, "Coin " + i, ICON_SIZE * 0.9f);
            coin.GameObject.AddComponent<CoinsAnimationCoin>().icon = coin;
            coin.GameObject.SetActive(false);
            coins[i] = coin;
        }

        var emitter = go.AddComponent<CoinBurst>();
        emitter.coins = coins;
        emitter.targetAnchor = Vector2.One;
        var vibration = go.AddComponent<MoneyPSVibration>();
        // Assigned, not added: a later assignment elsewhere would replace the vibration's handler.
        emitter.OnParticleFinish = vibration.OnParticleFinish;
        return emitter;
    }
}
