/*
 * Builds the free-tickets dialog from DialogKit parts and registers that builder under the
 * dialog's type. The Collect button is made before the dialog component it calls, so the two are
 * joined through a captured variable that is filled in last.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.UI;
using Islewood.Game.Economy;
using Islewood.Game.UI.Dialogs;

namespace Islewood.Game.Content.Economy;

/// <summary>The free-tickets dialog: three tickets fanned out over a short line, and Collect.</summary>
public static class FreeTicketsTemplate
{
    public static readonly Vector2 PANEL = new(1000f, 700f);

    public static void Register() => DialogTemplates.Register<FreeTicketsDialog>(Build);

    public static GameObject Build(World world)
    {
        var root = DialogKit.Root(world, nameof(FreeTicketsDialog));
        var panel = DialogKit.Panel(world, root, PANEL, "FREE TICKETS").Transform;
        DialogKit.Label(world, panel, "Each one pays for a boost: no video", DialogKit.TEXT_SIZE, new Vector2(0f, 150f), new Vector2(PANEL.X - 80f, 70f), DialogKit.TextColor);
        for (int i = 0; i < FreeTicketsDialog.GIFT; i++)
        {
            var ticket = CurrencyHudBuilder.TicketIcon(world, panel, "Ticket " + i, CurrencyHudBuilder.ICON_SIZE * 2.4f);
            // For i = 0, 1, 2 this gives x = -190, 0, 190, with the middle ticket 18 higher. The
            // row is centred only for a GIFT of three; another count needs a new formula.
            ticket.AnchoredPosition = new Vector2((i - 1) * 190f, 0f + (i == 1 ? 18f : 0f));
        }

        DialogKit.Label(world, panel, "+" + FreeTicketsDialog.GIFT, DialogKit.TEXT_SIZE * 1.3f, new Vector2(0f, -110f), new Vector2(300f, 90f), DialogKit.TitleColor);
        FreeTicketsDialog dialog = null!;
        // The lambda captures the variable, not its present null, so a click reaches the dialog
        // assigned below. That assignment must come before any click.
        var collect = DialogKit.Button(world, panel, "COLLECT", new Vector2(0f, -230f), new Vector2(440f, 120f), DialogKit.Primary, () => dialog.CollectClicked());
        DialogKit.Glow(world, collect);
        root.GetComponent<UIFocusScope>()!.FirstSelected = collect;
        dialog = new FreeTicketsDialog();
        root.AddComponent(dialog);
        return root;
    }
}
