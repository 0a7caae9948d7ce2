/*
 * Runs whole level loads in a GameHarness and checks what the player then finds: the island, its
 * title, signs, pickups, colours, cameras and timers. A test seeds the store, usually with a level
 * total through GameHarness.SavedAt, builds the harness and calls WaitForLevel before it reads the
 * level. Level totals count from zero over two worlds of eight levels, so 0 is the first island
 * and 8 opens the second world. The restart tests dispose the first harness, then hand its stores
 * or save folder to the next one.
 */
using System.Numerics;
using Islewood.Engine.Storage;
using Islewood.Game.Content;
using Islewood.Game.Flow;
using Islewood.Game.Framework.Constants;
using Islewood.Game.Persistence;
using Islewood.Game.Progression;
using Islewood.Game.Resources;
using Islewood.Game.Tests.Harness;
using Islewood.Game.UI.Animations;

namespace Islewood.Game.Tests.Flow;

public sealed class LevelLoadTests
{
    [Fact]
    public void A_fresh_install_builds_the_first_island_cleans_once_and_titles_it()
    {
        RecordingPlayer? player = null;
        // The callback hands out the player that the harness builds, which the test needs for its
        // counts of clears and loads; the variable stays null until the builder has run.
        using var game = new GameHarness(player: RecordingPlayer.Builder(p => player = p));
        game.WaitForLevel();

        var manager = game.Manager;
        Assert.Equal(GameConstants.LEVEL1_TEMPLATE, game.Level.Name);
        Assert.Equal(0, manager.CurrentLevelNumber);
        Assert.Equal(0, manager.TreeLevel);
        Assert.True(manager.GameRunning);
        Assert.True(GMgr.GameFullyLoaded);
        Assert.False(Storage.FirstSaveClean.Value);
        Assert.False(Storage.V2_CleanSave.Value);

        // The first-launch pass and the save-format pass each clear the player once; the record is then loaded.
        Assert.Equal(2, player!.ClearedSaves);
        Assert.Equal(1, player.Loads);

        Assert.Equal("<size=0.5>PINE FOREST</size>\nLEVEL 1 / 8", game.Level.levelText!.Text);
        Assert.True(game.Level.title!.GameObject.ActiveSelf);
        Assert.True(manager.tutorialCanvas1!.ActiveSelf);
        Assert.Equal(["LevelLoaded", "TutorialStep cut_trees_1", "LevelStarted"], game.Reports.Sent);
        Assert.Equal(0, game.ErrorCount);

        // The next launch finds the flags consumed: nothing is cleared, the player is restored.
        var stores = game.Stores;
        // Disposed by hand so that the first game is gone before the second starts on the same
        // stores. The using declaration disposes it again at the end, so Dispose has to bear a
        // second call.
        game.Dispose();
        // The callback replaces the captured player, so the counts below belong to the second
        // launch alone.
        using var again = new GameHarness(stores: stores, player: RecordingPlayer.Builder(p => player = p));
        again.WaitForLevel();
        Assert.Equal(0, player!.ClearedSaves);
        Assert.Equal(1, player.Loads);
    }

    [Fact]
    public void A_run_over_the_save_files_comes_back_where_it_was_left()
    {
        var folder = Directory.CreateTempSubdirectory("islewood-harness-");
        try
        {
            // The inner block closes the first run before the second one opens the same folder.
            using (var first = new GameHarness(GameHarness.SavedAt(3), saveFolder: folder.FullName))
            {
                first.WaitForLevel();
                first.Resources.SetResource(PickableType.WOOD, 12);
                // The test calls no save itself: the 12 wood has to reach the files through the
                // running game or its disposal.
                first.StepSeconds(3.2f);
            }

            // No level is seeded this time, so the 3 has to come out of the folder.
            using var again = new GameHarness(saveFolder: folder.FullName);
            again.WaitForLevel();
            Assert.Equal(3, again.Manager.CurrentLevelNumber);
            Assert.Equal(12, again.Resources.GetResourceCount(PickableType.WOOD));
            Assert.Equal(0, again.ErrorCount);
        }
        finally
        {
            // The harness declared inside the try is disposed before this runs, so the folder is
            // deleted after the game has let go of it.
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The number shown is the level total modulo 8, plus one: 7 gives 8 and 9 gives 2. A total of
    /// 16, with both worlds done, keeps the second world's name and starts again at 1.
    /// </summary>
    [Theory]
    [InlineData(1, "PINE FOREST", 2)]
    [InlineData(7, "PINE FOREST", 8)]
    [InlineData(9, "IRIDIUM MINE", 2)]
    [InlineData(16, "IRIDIUM MINE", 1)]
    public void The_title_names_the_world_and_counts_within_it(int levelTotal, string world, int number)
    {
        using var game = new GameHarness(GameHarness.SavedAt(levelTotal));
        game.WaitForLevel();

        Assert.Equal("<size=0.5>" + world + "</size>\nLEVEL " + number + " / 8", game.Level.levelText!.Text);
        Assert.True(game.Level.title!.GameObject.ActiveSelf);

        // The title leaves the play area on its own after a few seconds of real time.
        game.StepSeconds(ScreenTitle.TOTAL_SECONDS + 0.2f);
        Assert.False(game.Level.title.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_second_world_opens_on_the_rocky_island_and_presents_the_mine()
    {
        using var game = new GameHarness(GameHarness.SavedAt(8));
        game.WaitForLevel();

        var manager = game.Manager;
        Assert.Equal(GameConstants.LEVEL2_TEMPLATE, game.Level.Name);
        Assert.Equal(0, manager.TreeLevel);
        Assert.Equal("<size=0.5>IRIDIUM MINE</size>\nLEVEL 1 / 8", game.Level.levelText!.Text);
        Assert.True(manager.tutorialCanvasMine1!.ActiveSelf);
        Assert.False(manager.tutorialCanvas1!.ActiveSelf);

        // The flag is already up once the level is built, before the presentation camera goes
        // live.
        Assert.True(manager.CameraMoving);
        Assert.Equal(GMgr.SECOND_WORLD_FOCUS_POINT, manager.focusObject!.Position);

        // The presentation takes the view 0.4 s after the level shows.
        game.StepSeconds(0.4f);
        Assert.Same(manager.focusOnObjectCamera, game.Cameras.Live);
        Assert.Equal(2, manager.focusOnObjectCamera!.Priority);

        // That makes 3.6 s since the level showed. The presentation is over by then, and its
        // camera has dropped from priority 2 to 0, which gives the view back.
        game.StepSeconds(3.2f);
        Assert.False(manager.CameraMoving);
        Assert.Equal(0, manager.focusOnObjectCamera.Priority);
        Assert.NotSame(manager.focusOnObjectCamera, game.Cameras.Live);
    }

    [Fact]
    public void Completing_the_first_world_moves_on_to_the_second_with_a_clean_slate()
    {
        RecordingPlayer? player = null;
        using var game = new GameHarness(GameHarness.SavedAt(7), player: RecordingPlayer.Builder(p => player = p));
        game.WaitForLevel();
        Level.StartingPileSpawnedOnThisLevel.Value = true;

        game.Manager.LoadNextLevel();
        // Checked before the wait: LoadNextLevel clears the flag within the call, and it is true
        // again once the new island is up, as the last assertion shows.
        Assert.False(Level.StartingPileSpawnedOnThisLevel.Value);
        game.WaitForLevel();

        Assert.Equal(8, Storage.LevelTotal.Value);
        Assert.Equal(GameConstants.LEVEL2_TEMPLATE, game.Level.Name);
        Assert.Equal(0, game.Manager.TreeLevel);
        Assert.Equal(GMgr.SECOND_WORLD_FOCUS_POINT, game.Manager.focusObject!.Position);
        // Moving on to the next level does not load the player's record a second time.
        Assert.Equal(1, player!.Loads);

        // Only one level object is left once the old one is gone.
        game.Step();
        Assert.Single(game.World.FindObjectsOfType<Level>());
        Assert.True(Level.StartingPileSpawnedOnThisLevel.Value);
    }

    [Fact]
    public void A_stored_level_beyond_the_second_world_start_is_built_once_and_capped_by_the_migration()
    {
        using var game = new GameHarness(GameHarness.SavedAt(12, migrated: false));
        game.WaitForLevel();
        // This launch still plays the stored 12 while the store is already cut to 8, so the
        // manager and the store differ until the restart.
        Assert.Equal(12, game.Manager.CurrentLevelNumber);
        Assert.Equal(1, game.Manager.TreeLevel);
        Assert.Equal(8, Storage.LevelTotal.Value);
        Assert.False(Storage.V2_CleanSave.Value);

        var stores = game.Stores;
        game.Dispose();
        using var restarted = new GameHarness(stores: stores);
        restarted.WaitForLevel();
        Assert.Equal(8, restarted.Manager.CurrentLevelNumber);

        // With the migration's flag consumed the cap does not apply again: the level after 8 is 9
        // and stays so.
        restarted.Manager.LoadNextLevel();
        restarted.WaitForLevel();
        Assert.Equal(9, restarted.Manager.CurrentLevelNumber);
    }

    /// <summary>
    /// Two worlds of eight make sixteen levels, so 16 is the first total with nothing left to play,
    /// while 15 still has the last level ahead.
    /// </summary>
    [Theory]
    [InlineData(16, true)]
    [InlineData(15, false)]
    [InlineData(0, false)]
    public void The_more_levels_sign_shows_only_when_every_level_is_done_and_shrinks_away(int levelTotal, bool shown)
    {
        using var game = new GameHarness(GameHarness.SavedAt(levelTotal));
        game.WaitForLevel();
        var sign = game.Level.moreLevelsCanvas!;
        Assert.Equal(shown, sign.ActiveSelf);
        if (!shown)
        {
            return;
        }

        Assert.Equal(Vector3.One, sign.Transform.LocalScale);
        // One second short of the show time the sign still has its full size; 2.2 s later, so 1.2
        // s past that time, it has shrunk to nothing.
        game.StepSeconds(GMgr.TITLE_SHOW_SECONDS - 1f);
        Assert.Equal(Vector3.One, sign.Transform.LocalScale);
        game.StepSeconds(2.2f);
        Assert.Equal(Vector3.Zero, sign.Transform.LocalScale);
    }

    /// <summary>
    /// On one of the four levels the weapon is offered while the previous unlock lies below the
    /// current level. Thus 13 after 12 offers it, 13 after 13 counts as taken, and 5 after 7 is
    /// already behind the player. Levels 4, 8 and 0 offer nothing even with the previous unlock at
    /// -1.
    /// </summary>
    [Theory]
    [InlineData(3, -1, true)]
    [InlineData(5, 3, true)]
    [InlineData(11, 5, true)]
    [InlineData(13, 12, true)]
    [InlineData(13, 13, false)]
    [InlineData(5, 7, false)]
    [InlineData(4, -1, false)]
    [InlineData(8, -1, false)]
    [InlineData(0, -1, false)]
    public void The_new_weapon_waits_on_levels_three_five_eleven_and_thirteen_until_taken(int levelTotal, int previousUnlock, bool offered)
    {
        using var game = new GameHarness(store =>
        {
            // The level is seeded first and the unlock written after it, so the row's value stands
            // even if the seed sets that key too.
            GameHarness.SavedAt(levelTotal)(store);
            store.SetInt("PreviousWeaponUnlockedLevel", previousUnlock);
        });
        game.WaitForLevel();

        var pickup = game.Level.Transform.Find(GameConstants.NEW_WEAPON_PICKUP_TEMPLATE);
        Assert.Equal(offered, pickup != null);
        // Null is the right answer for the rows without an offer, so the position is compared just
        // when a pickup exists.
        if (pickup != null)
        {
            Assert.Equal(game.Level.newWeaponSpawnTransform!.Position, pickup.Position);
        }
    }

    [Fact]
    public void Each_level_variant_tints_the_shared_ground_locked_and_water_materials()
    {
        using var game = new GameHarness(GameHarness.SavedAt(5));
        game.WaitForLevel();
        var library = game.World.Module<MaterialLibrary>();
        var constants = Const.Colors;
        // Level total 5 maps to variant 2, which is also the index into the colour arrays.
        // Checking it first tells a wrong variant apart from a wrong tint.
        Assert.Equal(2, game.Manager.TreeLevel);
        Assert.Equal(constants.ground[2], library.Get(Const.Materials.ground!).Color);
        Assert.Equal(constants.lockedBG[2], library.Get(Const.Materials.lockedBG!).Color);
        Assert.Equal(constants.water[2], library.Get(Const.Materials.water!).Color);
    }

    [Fact]
    public void Coming_back_from_the_background_waits_for_the_game_to_be_loaded()
    {
        using var game = new GameHarness(GameHarness.SavedAt(2));
        game.WaitForLevel();
        // Loading has already logged this once, so the one pause and resume below brings the count
        // to 2.
        Assert.True(game.Log.Contains("Application came back OK"));

        game.World.SetPaused(true);
        game.World.SetPaused(false);
        game.Step();
        Assert.Equal(2, game.Log.Messages.Count(m => m == "Application came back OK"));
        Assert.Equal(2, game.Log.Messages.Count(m => m == "ApplicationCameBack - checking game fully loaded"));
    }

    [Fact]
    public void The_level_clock_starts_after_the_build_and_rearms_the_periodic_offers()
    {
        using var game = new GameHarness(GameHarness.SavedAt(2));
        game.WaitForLevel();
        var manager = game.Manager;
        // One frame after the build, which is the frame after the start.
        Assert.InRange(manager.LevelStartTime, 0.02f, 0.06f);
        // The offers are due at clock times counted from the level's start, not after fixed waits
        // from launch: with a start at 0.04 s the chest is due at 70.04, the tree check at 10.04
        // and the boat check at 30.04.
        Assert.Equal(manager.LevelStartTime + 70f, manager.nextChestSpawn, 3);
        Assert.Equal(manager.LevelStartTime + 10f, manager.nextExtraTreeCheckSpawn, 3);
        Assert.Equal(manager.LevelStartTime + 30f, manager.extraBoatFillCheckTime, 3);
        Assert.False(game.Level.extraFillBoatTrigger!.ActiveSelf);
        Assert.True(manager.NavigationRebuilds >= 3);
    }

    [Fact]
    public void Loading_a_level_lets_the_player_walk_within_a_quarter_of_a_game_second()
    {
        using var game = new GameHarness(GameHarness.SavedAt(4));
        game.WaitForLevel();
        var manager = game.Manager;

        // Read before the load is asked for, so the limit below covers the whole change of level.
        float started = game.World.Clock.Time;
        manager.LoadNextLevel();
        // The cap of 120 frames ends the loop when the level never becomes playable, and the
        // assertion after it then reports that instead of the test hanging.
        for (int i = 0; i < 120 && !CanWalk(manager); i++)
        {
            game.Step();
        }

        Assert.True(CanWalk(manager), "the level never became playable");
        Assert.InRange(game.World.Clock.Time - started, 0f, 0.25f);

        var before = game.PlayerPosition;
        // The flags alone do not prove that he can walk, so half a second of full drag must also
        // carry him more than a metre.
        game.HoldJoystick(Vector2.UnitX);
        game.StepSeconds(0.5f);
        Assert.True(Vector3.Distance(before, game.PlayerPosition) > 1f, $"a drag right after the load moved the player from {before} to {game.PlayerPosition} only");
    }

    /// <summary>
    /// Walking needs a running game, no load in progress and no cover that takes the input. A
    /// missing loading screen or cover counts as not blocking, because the negated pattern accepts
    /// null as well.
    /// </summary>
    private static bool CanWalk(GMgr manager) =>
        manager is { GameRunning: true, LevelLoading: false } && manager.loading?.cover is not { BlocksInput: true };
}
