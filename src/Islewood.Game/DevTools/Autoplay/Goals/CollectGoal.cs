using System.Numerics;
using Islewood.Game.Resources;

namespace Islewood.Game.DevTools.Autoplay.Goals;

/// <summary>Walks over the nearest loose piece within a radius, so it flies onto the character's back.</summary>
public sealed class CollectGoal(float radius) : IBotGoal
{
    public const float PIECE_REACHED = 0.6f;

    /// <summary>Pieces this far above or below the character's feet are left where they are.</summary>
    public const float PIECE_HEIGHT_REACH = 1.5f;

    private readonly List<Pickable> pieces = [];

    public string Kind => "collect";

    public float ArriveWithin => PIECE_REACHED;

    public bool LogsActivity => false;

    public bool DecidesOnArrival => true;

    public bool TryFind(BotContext bot, Vector3 position, out BotTarget found)
    {
        pieces.Clear();
        bot.World.FindObjectsOfType(pieces);
        Pickable? best = null;
        float bestDistance = radius;
        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            if (!piece.CanBePickedUp || piece.Owner != null)
            {
                continue;
            }

            // Pieces that landed up on a wall or roof are out of reach however close they look.
            var at = piece.Transform.Position;
            if (MathF.Abs(at.Y - position.Y) > PIECE_HEIGHT_REACH)
            {
                continue;
            }

            // The cheap tests first: most pieces are further than the best so far.
            float d = BotWalk.Flat(at - position).Length();
            if (d < bestDistance && !bot.Memory.Avoids(piece) && bot.Walk.Reachable(position, at, 1.2f))
            {
                best = piece;
                bestDistance = d;
            }
        }

        found = best == null ? default : new BotTarget(best, best.Transform.Position, "collecting");
        return best != null;
    }

    public bool Holds(BotContext bot, object target, float now, float since) => false;

    public bool InReach(object target, Vector3 position) => false;

    public bool Lost(object target) => target is Pickable piece && (!piece.GameObject.ActiveInHierarchy || piece.Owner != null);
}
