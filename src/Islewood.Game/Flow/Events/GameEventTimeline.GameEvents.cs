/*
 * Registers the game's own events, all polled because none is given actions, so each is first
 * tested one interval after the timeline wakes.
 */
using Islewood.Game.Economy;
using Islewood.Game.UI;

namespace Islewood.Game.Flow.Events;

public sealed partial class GameEventTimeline
{
    public const string TICKETS_DIALOG = FreeTicketsEvent.EVENT_NAME;
    public const string SKINS_BUTTON = "skins_button";
    public const string SKINS_DOT = "skins_dot";
    public const float SKINS_BUTTON_INTERVAL = 5f;
    public const float SKINS_DOT_INTERVAL = 3f;

    partial void RegisterGameEvents()
    {
        AddEvent(TICKETS_DIALOG, GameEventType.CONTINOUS, FreeTicketsEvent.CHECK_INTERVAL, static () => FreeTicketsEvent.Instance?.Offer(), FreeTicketsEvent.Condition);
        AddEvent(SKINS_BUTTON, GameEventType.SESSION_ONCE, SKINS_BUTTON_INTERVAL, static () => UIMgr.Instance?.ShowSkinsButton(), UIMgr.MeetsSkinsRequirements);
        // Repeats every 3 seconds while the condition holds, until the skins dialog looks it up by
        // this name and disables it for good.
        AddEvent(SKINS_DOT, GameEventType.CONTINOUS, SKINS_DOT_INTERVAL, static () => UIMgr.Instance?.ShowSkinsDot(), UIMgr.MeetsSkinsRequirements);
    }
}
