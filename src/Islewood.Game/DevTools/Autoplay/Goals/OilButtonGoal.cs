using System.Numerics;
using Islewood.Game.Production;

namespace Islewood.Game.DevTools.Autoplay.Goals;

/// <summary>Steps on the refinery's switch while it is off and the open sites want more oil than there is.</summary>
public sealed class OilButtonGoal(ProductionNeeds needs) : IBotGoal
{
    private readonly List<OilRiddleButton> buttons = [];

    public string Kind => "oil button";

    public float ArriveWithin => 0.3f;

    public bool LogsActivity => true;

    public bool DecidesOnArrival => true;

    /// <summary>Long enough to walk there and step on; a switch still off by then flipped back under the feet.</summary>
    public const float GIVE_UP_SECONDS = 30f;

    public bool Holds(BotContext bot, object target, float now, float since)
    {
        if (target is not OilRiddleButton { Activated: false } button)
        {
            return false;
        }

        if (now - since < GIVE_UP_SECONDS)
        {
            return true;
        }

        // Walking off and coming back later is a fresh step on it.
        bot.Memory.Avoid(button, now, "the refinery's switch at " + BotWalk.Show(button.Transform.Position) + " stayed off");
        return false;
    }

    public bool InReach(object target, Vector3 position) => target is OilRiddleButton { Activated: true };

    public bool Lost(object target) => target is OilRiddleButton { Activated: true };

    public bool TryFind(BotContext bot, Vector3 position, out BotTarget found)
    {
        found = default;
        buttons.Clear();
        bot.World.FindObjectsOfType(buttons);
        for (int i = 0; i < buttons.Count; i++)
        {
            var button = buttons[i];
            if (button.Activated || button.oilFactory is not { IsActiveAndEnabled: true } refinery || needs.Shortfall(bot.World, refinery) <= 0
                || bot.Memory.Avoids(button))
            {
                continue;
            }

            var at = button.Transform.Position;
            if (bot.Walk.Reachable(position, at, 0.5f))
            {
                found = new BotTarget(button, at, "switching the refinery's pump on");
                buttons.Clear();
                return true;
            }
        }

        buttons.Clear();
        return false;
    }
}
