using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Input;
using Islewood.Engine.UI;
using Islewood.Game.Economy.Boosts;
using Islewood.Game.Platform.Ads;

namespace Islewood.Game.DevTools.Autoplay.Goals;

/// <summary>
/// Takes a boost on offer (the golden axe lying about, a treasure chest, the golden tree, the boat fill, an extra worker):
/// stands on its pad until the ring is full, and closes a video once it has paid, as a player would.
/// </summary>
public sealed class TakeBoostGoal : IBotGoal
{
    public const float PAD_REACHED = 0.5f;

    private readonly List<RewardPad> pads = [];

    public string Kind => "boost";

    public float ArriveWithin => PAD_REACHED;

    public bool LogsActivity => true;

    public bool DecidesOnArrival => false;

    /// <summary>
    /// Taps a video's close button once its reward is in (the game clock stands still until then): the thumb
    /// lifts, presses on the button and lets go, a frame each. True while it is busy with that.
    /// </summary>
    public static bool CloseFinishedVideo(World world, BotThumb thumb)
    {
        var card = world.FindObjectOfType<SimulatedVideoCard>();
        if (card?.network?.CurrentVideo is not { CanClose: true } || card.closeButton?.GetComponent<UIRect>() is not { } button
            || button.GetComponentInParent<Canvas>() is not { } canvas)
        {
            return false;
        }

        // The thumb lifts first, so the press on the button is a new touch.
        if (thumb.IsPressed)
        {
            thumb.Release();
            return true;
        }

        var screen = world.Module<InputModule>().ScreenSize;
        if (UILayout.FrameOf(canvas, screen, null) is { } frame)
        {
            thumb.Tap(UILayout.Resolve(button, frame).Center);
        }

        return true;
    }

    public bool Holds(BotContext bot, object target, float now, float since)
    {
        if (target is not RewardPad pad || !pad.IsAlive || !pad.GameObject.ActiveInHierarchy)
        {
            return false;
        }

        if (!pad.Asked)
        {
            return true;
        }

        // Asked: paid at once, or (no video ready) left alone for a while.
        bot.Memory.Avoid(pad, now, null);
        return false;
    }

    public bool InReach(object target, Vector3 position) => false;

    public bool Lost(object target) => target is RewardPad pad && (!pad.IsAlive || !pad.GameObject.ActiveInHierarchy);

    public bool TryFind(BotContext bot, Vector3 position, out BotTarget found)
    {
        found = default;
        pads.Clear();
        bot.World.FindObjectsOfType(pads);
        RewardPad? best = null;
        float bestDistance = float.MaxValue;
        foreach (var pad in pads)
        {
            if (!pad.IsOffered || bot.Memory.Avoids(pad))
            {
                continue;
            }

            float d = BotWalk.Flat(pad.Transform.Position - position).LengthSquared();
            if (d < bestDistance && bot.Walk.Reachable(position, pad.Transform.Position, PAD_REACHED + 0.5f))
            {
                best = pad;
                bestDistance = d;
            }
        }

        if (best != null)
        {
            found = new BotTarget(best, best.Transform.Position, "taking the " + best.Placement);
        }

        return best != null;
    }
}
