/*
 * Runs the payout of an opened chest as a routine: it waits, cuts each reward into weighted
 * pieces, spawns them above the chest on a steady beat, then shrinks and destroys the chest. The
 * rewards must be in place before the first wait ends, since the cut is made once, right after it.
 */
using System.Numerics;
using Islewood.Engine.Routines;
using Islewood.Engine.Tweens;
using Islewood.Game.Flow;
using Islewood.Game.Services.Audio;

namespace Islewood.Game.Economy.Chest;

public sealed partial class TreasureChest
{
    public const float OPEN_DELAY = 0.4f;
    public const float PIECE_HEIGHT = 4f;
    public const float SHRINK_AFTER_PIECES = 1f;

    // Piece weights of every reward, cut once when the chest opens.
    private readonly int[][] pieceWeights = new int[Enum.GetValues<Resources.PickableType>().Length][];
    private readonly int[] pieceCounts = new int[Enum.GetValues<Resources.PickableType>().Length];

    /// <summary>How many pieces the chest poured out, over all its rewards.</summary>
    public int PiecesPoured { get; private set; }

    private IEnumerator<Wait> PayOut()
    {
        yield return Wait.ForSeconds(OPEN_DELAY);
        World.Tweens.DelayedCall(0.1f, static () => AudioManager.Play(FxType.TREASURE_CHEST_AD, FxPlayMode.FRAME, 1f, 1f), realTime: true)
            .SetLink(GameObject);
        AudioManager.Play(FxType.TREASURE_CHEST_OPEN, FxPlayMode.FRAME, 1f, 1f);

        // Keeps r inside both arrays, which have one slot per PickableType value; r is the
        // reward's place in the list, not its type.
        int rows = Math.Min(rewards.Count, pieceWeights.Length);
        int longest = 0;
        int total = 0;
        for (int r = 0; r < rows; r++)
        {
            pieceWeights[r] ??= new int[TreasureChestRewards.MAX_PIECES];
            pieceCounts[r] = TreasureChestRewards.CutIntoPieces(rewards[r].amount, pieceWeights[r]);
            longest = Math.Max(longest, pieceCounts[r]);
            total += pieceCounts[r];
        }

        // Piece k of every reward comes out at k x 0.03 s, so the rewards pour side by side.
        float start = Clock.Time;
        var top = Transform.Position + new Vector3(0f, PIECE_HEIGHT, 0f);
        for (int k = 0; k < longest; k++)
        {
            // Due times count from start, not from the previous piece, so delays do not add up;
            // after a slow frame the overdue pieces come out together without waiting.
            float due = start + k * TreasureChestRewards.PIECE_INTERVAL;
            if (Clock.Time < due)
            {
                yield return Wait.ForSeconds(due - Clock.Time);
            }

            for (int r = 0; r < rows; r++)
            {
                if (k < pieceCounts[r] && GMgr.Instance is { } manager)
                {
                    manager.SpawnPickable(rewards[r].pickableType, top, animate: true).Weight = pieceWeights[r][k];
                    PiecesPoured++;
                }
            }
        }

        // The wait grows with the total, not the longest row: at 0.03 s a piece, rows of 10 and 20
        // end at 0.9 + 1 = 1.9 s, though the last piece is due at 0.57 s.
        float end = start + total * TreasureChestRewards.PIECE_INTERVAL + SHRINK_AFTER_PIECES;
        if (Clock.Time < end)
        {
            yield return Wait.ForSeconds(end - Clock.Time);
        }

        seq.Kill();
        Boosts.Vanishing.ShrinkAway(World, GameObject);
    }
}
