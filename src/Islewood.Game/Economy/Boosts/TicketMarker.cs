using Islewood.Engine.Core;
using Islewood.Game.Framework;

namespace Islewood.Game.Economy.Boosts;

/// <summary>The badge on an offer paid by video: a ticket while the player holds one (it pays instead), else a video.</summary>
public sealed class TicketMarker : TovrinBehaviour
{
    public GameObject? normalWrapper;
    public GameObject? ticketWrapper;

    protected override void Start() => Subscribe(MoneyMgr.OnTicketsChanged, Refresh, true);

    private void Refresh()
    {
        bool tickets = MoneyMgr.HasTickets;
        ticketWrapper?.SetActive(tickets);
        normalWrapper?.SetActive(!tickets);
    }
}
