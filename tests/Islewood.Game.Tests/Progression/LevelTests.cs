/*
 * Checks what a level does with its place in the game: the numbers of its saved objects, the
 * records it clears or keeps, the presentations it starts, and its offers and closed areas. Tests
 * start a GameHarness from a save at a chosen level and wait for the load before reading anything.
 * Save keys are the level's offset plus an object's index, so neighbouring levels share keys;
 * PutStale and IsStale plant and look for foreign records to show which keys were cleaned. The
 * record store is reached through GameStores, so it belongs to the harness currently running.
 */
using System.Numerics;
using System.Text.Json.Serialization;
using Islewood.Engine.Storage;
using Islewood.Game.Content;
using Islewood.Game.Flow;
using Islewood.Game.Persistence;
using Islewood.Game.Progression;
using Islewood.Game.Resources;
using Islewood.Game.Tests.Harness;

namespace Islewood.Game.Tests.Progression;

/// <summary>A record left in the store by some earlier level, to see whether it survives.</summary>
public sealed record StaleRecord(string marker);

[JsonSerializable(typeof(StaleRecord))]
public sealed partial class LevelTestJson : JsonSerializerContext;

public sealed class LevelTests
{
    private const string STALE = "stale";

    private static void PutStale(string key) => GameStores.Records.Save(key, new StaleRecord(STALE), LevelTestJson.Default.StaleRecord);

    /// <summary>
    /// A key is stale only while its record exists and still carries the marker, so a deleted
    /// record and one without the marker both give false.
    /// </summary>
    private static bool IsStale(string key) =>
        GameStores.Records.Exists(key) && GameStores.Records.Load(key, LevelTestJson.Default.StaleRecord)?.marker == STALE;

    /// <summary>
    /// The offset is the level total modulo eight, the levels in a world: 13 gives 5, while 8 and
    /// 16 give 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(7, 7)]
    [InlineData(8, 0)]
    [InlineData(13, 5)]
    [InlineData(16, 0)]
    public void Saved_objects_are_numbered_from_the_level_place_in_its_world(int levelTotal, int firstIndex)
    {
        using var game = new GameHarness(GameHarness.SavedAt(levelTotal));
        game.WaitForLevel();
        var level = game.Level;

        Assert.Equal(firstIndex, level.IndexOffset);
        // On the level this index is the count of numbered sites, whereas on a site it is the
        // number used in its key.
        Assert.Equal(level.allUnlockables.Length, level.UnlockableIndex);
        Assert.NotEmpty(level.allUnlockables);
        for (int i = 0; i < level.allUnlockables.Length; i++)
        {
            Assert.Equal(firstIndex + i, level.allUnlockables[i].UnlockableIndex);
        }
    }

    [Fact]
    public void Clearing_forgets_the_records_of_this_level_only()
    {
        using var game = new GameHarness(GameHarness.SavedAt(5));
        game.WaitForLevel();
        var level = game.Level;
        int count = level.UnlockableIndex;
        // The bound is inclusive on purpose: it plants one record past the level's last site,
        // which clearing must leave alone.
        for (int i = 0; i <= count; i++)
        {
            PutStale(Level.UnlockableKey(5 + i));
        }

        // Key 4 lies just below this level's first key, so it guards the lower end as the extra
        // record guards the upper one.
        PutStale(Level.UnlockableKey(4));
        int factories = level.FactoryIndex;
        for (int i = 0; i <= factories; i++)
        {
            PutStale(Level.FactoryKey(5 + i));
        }

        level.ClearSaves();

        for (int i = 0; i < count; i++)
        {
            Assert.False(GameStores.Records.Exists(Level.UnlockableKey(5 + i)));
        }

        for (int i = 0; i < factories; i++)
        {
            Assert.False(GameStores.Records.Exists(Level.FactoryKey(5 + i)));
        }

        Assert.True(IsStale(Level.UnlockableKey(5 + count)));
        Assert.True(IsStale(Level.UnlockableKey(4)));
        Assert.True(IsStale(Level.FactoryKey(5 + factories)));
    }

    [Fact]
    public void A_restart_in_the_middle_of_a_level_clears_nothing_and_hands_out_no_second_pile()
    {
        // There is no using here because the first run must end before the second starts, and its
        // stores are still needed afterwards.
        var first = new GameHarness(GameHarness.SavedAt(5));
        first.WaitForLevel();
        Assert.True(Level.StartingPileSpawnedOnThisLevel.Value);
        Assert.NotNull(first.Level.GetComponentInChildren<PickablePile>(includeInactive: true));
        var stores = first.Stores;
        first.Dispose();

        // The first site of level 5 was paid for before the app went away.
        stores.Records.Save(Level.UnlockableKey(5), new Unlockable.SaveData { IsUnlocked = true, ObjectActive = true }, UnlockableSaveJson.Default.SaveData);

        // No level is given this time, so the second run can only learn that it is on level 5 from
        // the stores of the first.
        using var again = new GameHarness(stores: stores);
        again.WaitForLevel();
        Assert.Equal(5, again.Level.allUnlockables[0].UnlockableIndex);
        Assert.True(again.Level.allUnlockables[0].Unlocked);
        Assert.True(Level.StartingPileSpawnedOnThisLevel.Value);
        // The stored flag says the pile was already given out, and a missing pile proves that the
        // restart respected it.
        Assert.Null(again.Level.GetComponentInChildren<PickablePile>(includeInactive: true));
    }

    [Fact]
    public void Entering_the_next_level_forgets_the_records_it_shares_keys_with()
    {
        using var game = new GameHarness(GameHarness.SavedAt(5));
        game.WaitForLevel();
        int count = game.Level.UnlockableIndex;
        for (int i = 0; i < count; i++)
        {
            // Level 6 begins one key later than level 5, so its keys from 6 on overlap those the
            // sites of level 5 have used.
            PutStale(Level.UnlockableKey(6 + i));
        }

        game.Manager.LoadNextLevel();
        game.WaitForLevel();

        Assert.Equal(6, game.Level.IndexOffset);
        for (int i = 0; i < count; i++)
        {
            // Staleness is tested rather than existence, since the new level may have written
            // records of its own under these keys.
            Assert.False(IsStale(Level.UnlockableKey(6 + i)), "unlockable_" + (6 + i) + " leaked into level 6");
        }

        Assert.NotNull(game.Level.GetComponentInChildren<PickablePile>(includeInactive: true));
    }

    /// <summary>
    /// Being open and being presented are separate: on levels 4 and 10 the lab is active with no
    /// camera move, while 1, 2 and 9 show it off.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, true, true)]
    [InlineData(2, true, true)]
    [InlineData(4, true, false)]
    [InlineData(9, true, true)]
    [InlineData(10, true, false)]
    public void The_lab_opens_after_the_first_level_and_is_presented_on_the_levels_that_introduce_it(int levelTotal, bool labActive, bool presented)
    {
        using var game = new GameHarness(GameHarness.SavedAt(levelTotal));
        game.WaitForLevel();
        var level = game.Level;

        Assert.Equal(labActive, level.lab!.ActiveSelf);
        Assert.Equal(levelTotal > 0, level.extraLumbermansMgr!.ActiveSelf);
        Assert.Equal(presented, game.Manager.CameraMoving);
        if (presented)
        {
            // The focus point tells the lab's presentation from another one that might also be
            // moving the camera.
            Assert.Equal(level.lab.Transform.Position, game.Manager.focusObject!.Position);
        }
    }

    [Fact]
    public void The_second_world_opening_presents_the_lab_and_then_the_mine_side_by_side()
    {
        using var game = new GameHarness(GameHarness.SavedAt(8));
        game.WaitForLevel();
        Assert.True(game.Level.lab!.ActiveSelf);
        Assert.Equal(0, game.Level.IndexOffset);

        // Both presentations started in one load; the later one moved the shared focus last.
        Assert.True(game.Manager.CameraMoving);
        Assert.Equal(GMgr.SECOND_WORLD_FOCUS_POINT, game.Manager.focusObject!.Position);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(8, true)]
    [InlineData(3, false)]
    [InlineData(9, false)]
    public void Moving_to_the_boat_is_presented_on_the_opening_level_of_each_world(int levelTotal, bool presented)
    {
        using var game = new GameHarness(GameHarness.SavedAt(levelTotal));
        game.WaitForLevel();
        // Level 8 opens with presentations of its own, which must be over before a camera move can
        // be put down to the boat.
        game.StepSeconds(4f);
        Assert.False(game.Manager.CameraMoving);

        game.Level.CheckMoveToBoat();
        // The delay is bracketed: a tenth of a second before its end nothing moves, and a tenth
        // after it the camera does.
        game.StepSeconds(Level.MOVE_TO_BOAT_DELAY - 0.1f);
        Assert.False(game.Manager.CameraMoving);
        game.StepSeconds(0.2f);
        Assert.Equal(presented, game.Manager.CameraMoving);
        if (presented)
        {
            Assert.Equal(game.Level.boat!.Transform.Position, game.Manager.focusObject!.Position);
        }
    }

    [Fact]
    public void The_extra_tree_offer_pops_up_and_shrinks_away()
    {
        using var game = new GameHarness(GameHarness.SavedAt(2));
        game.WaitForLevel();
        var trigger = game.Level.extraTreeTrigger!;
        Assert.False(trigger.ActiveSelf);

        game.Level.ToggleExtraTreeTrigger(true);
        Assert.True(trigger.ActiveSelf);
        // The offer is active at once but has to start from zero scale, or it would appear at full
        // size before growing.
        Assert.Equal(Vector3.Zero, trigger.Transform.LocalScale);
        game.StepSeconds(Level.EXTRA_TREE_TRIGGER_SECONDS + 0.05f);
        Assert.Equal(new Vector3(Level.EXTRA_TREE_TRIGGER_SCALE), trigger.Transform.LocalScale);

        game.Level.ToggleExtraTreeTrigger(false);
        // Switching off takes effect immediately while the scale still runs down to zero, which
        // leaves it ready for the next pop.
        Assert.False(trigger.ActiveSelf);
        game.StepSeconds(Level.EXTRA_TREE_TRIGGER_SECONDS + 0.05f);
        Assert.Equal(Vector3.Zero, trigger.Transform.LocalScale);
    }

    [Fact]
    public void Closed_areas_wait_under_their_tint_until_opened()
    {
        using var game = new GameHarness(GameHarness.SavedAt(0));
        game.WaitForLevel();
        var areas = game.Level.areas;
        Assert.Equal(Level1Content.PLAN.Areas.Length, areas.Length);
        Assert.True(areas[0].IsOpen);
        var closed = areas[1];
        Assert.False(closed.IsOpen);
        Assert.True(closed.lockedBackground!.ActiveSelf);
        Assert.True(closed.blockers!.ActiveSelf);
        // Loading may already have rebuilt the navigation, so the count is noted here and opening
        // the area must add exactly one.
        int rebuilds = game.Manager.NavigationRebuilds;

        closed.Open();
        Assert.True(closed.IsOpen);
        Assert.False(closed.lockedBackground.ActiveSelf);
        Assert.False(closed.blockers.ActiveSelf);
        Assert.True(closed.contents!.ActiveSelf);
        Assert.Equal(rebuilds + 1, game.Manager.NavigationRebuilds);
    }
}
