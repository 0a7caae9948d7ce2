/*
 * Plays mining through the booted game: the character's own swings hit the stones, and the ledger
 * shows what was collected. One test sets a stone within reach and leaves the joystick alone; the
 * other steers from stone to stone until the first ramp's stone cost is covered. Boot and
 * OpenStones come from StoneTests, and Nearest picks the target. Both loops have a frame limit, so
 * a game that stops mining fails an assertion and does not hang.
 */
using System.Numerics;
using Islewood.Game.Content.Pieces;
using Islewood.Game.Content.Sites;
using Islewood.Game.Progression;
using Islewood.Game.Resources;
using Islewood.Game.Tests.Harness;

namespace Islewood.Game.Tests.Resources.Stones;

/// <summary>The player mining on the second island, steered with the joystick as a finger would.</summary>
public sealed class MiningTests
{
    [Fact]
    public void AStoneInTheCharactersReachTakesTheSwingsUntilItBurstsAndItsStoneIsCollected()
    {
        using var game = StoneTests.Boot(8);
        var waypointObject = game.World.CreateObject("Waypoint", game.Level.Transform);
        // Near enough that the character can strike without walking, since nothing here moves the
        // joystick.
        waypointObject.Transform.Position = game.PlayerPosition + new Vector3(1.2f, 0f, 0f);
        var stone = StoneTemplates.Instantiate(game.World, game.Level.Transform);
        stone.Respawn(waypointObject.AddComponent<TreeWaypoint>());
        int before = game.Resources.GetResourceCount(PickableType.STONE);

        // Not while it grows; then the swings take a point each.
        game.StepSeconds(Stone.POP_UP_TIME * 0.5f);
        Assert.Equal(Stone.MAX_HP, stone.HP);
        for (int i = 0; i < 900 && !stone.IsDead; i++)
        {
            game.Step();
        }

        Assert.True(stone.IsDead, $"the stone has {stone.HP} points left");
        Assert.True(game.Player.character!.LastStoneHits > 0);
        // The burst only throws the pieces; these seconds let them reach the player before the
        // ledger is read.
        game.StepSeconds(3f);
        Assert.Equal(before + Stone.MAX_HP * Stone.YieldPerHit(8, 0, golden: false), game.Resources.GetResourceCount(PickableType.STONE));
        Assert.Equal(0, game.ErrorCount);
    }

    [Fact]
    public void OnTheFirstMineIslandThePlayerMinesWhatItsFirstRampAsksAndTheBoatAsksStoneAlone()
    {
        using var game = StoneTests.Boot(8);
        var boat = game.World.FindObjectOfType<UnlockableBoat>(includeInactive: true)!;
        // The boat takes its lines once the ramp before it is built; its list for the level says them now.
        var lines = UnlockableBoat.CostLines(boat.boatResources, game.Manager.CurrentLevelNumber, newOnboarding: false);
        Assert.Equal([PickableType.STONE], lines.Select(r => r.type));
        // Single throws unless the site has exactly one stone cost, so a changed plan shows up
        // here.
        int needed = Level2Sites.PLAN.Sites[0].Costs.Single(c => c.Type == PickableType.STONE).Amount;

        // Walk to the nearest whole stone and stand at it until it bursts, again and again.
        int mined = 0;
        for (int frame = 0; frame < 60 * 240 && game.Resources.GetResourceCount(PickableType.STONE) < needed; frame++)
        {
            // The target is chosen anew each frame, because burst stones drop out of OpenStones
            // and others grow back.
            var target = Nearest(StoneTests.OpenStones(game), game.PlayerPosition);
            if (target == null)
            {
                game.HoldJoystick(null);
            }
            else
            {
                var to = target.Transform.Position - game.PlayerPosition;
                to.Y = 0f;
                // World X and Z become the stick's X and Y. Within 1.6 units the stick is released
                // so that the character stands and swings, which also keeps a zero vector away
                // from Normalize.
                game.HoldJoystick(to.Length() > 1.6f ? Vector2.Normalize(new Vector2(to.X, to.Z)) : null);
            }

            // Read before the step and compared after it on the same stone, so a burst is counted
            // once, in the frame where it happens.
            bool wasWhole = target is { IsDead: false };
            game.Step();
            if (wasWhole && target!.IsDead)
            {
                mined++;
            }
        }

        game.HoldJoystick(null);
        Assert.True(game.Resources.GetResourceCount(PickableType.STONE) >= needed, $"the ledger holds {game.Resources.GetResourceCount(PickableType.STONE)} stone after {mined} stones");
        Assert.True(mined > 0);
        Assert.Equal(0, game.ErrorCount);
    }

    /// <summary>
    /// Compares squared distances, which order the same as real ones. On a tie the earlier stone
    /// wins, and an empty list gives null.
    /// </summary>
    private static Stone? Nearest(List<Stone> stones, Vector3 from)
    {
        Stone? best = null;
        float bestDistance = float.MaxValue;
        foreach (var stone in stones)
        {
            float d = Vector3.DistanceSquared(stone.Transform.Position, from);
            if (d < bestDistance)
            {
                best = stone;
                bestDistance = d;
            }
        }

        return best;
    }
}
