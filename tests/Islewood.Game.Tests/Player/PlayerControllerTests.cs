/*
 * Tests the player from input to saved record. Pointer drags and keys feed one joystick, whose
 * direction moves the body and whose strength sets CurrentVelocity and the animator's Velocity
 * parameter; an open dialog suspends this. Other tests cover placement at a level's spawn point,
 * the rising pitch, and the timed saving and loading of resource counts through
 * GameStores.Records. Timings assume sixty frames a second.
 */
using System.Numerics;
using Islewood.Engine.Input;
using Islewood.Game.Persistence;
using Islewood.Game.Player;
using Islewood.Game.Resources;
using Islewood.Game.UI.Dialogs;

namespace Islewood.Game.Tests.Player;

public sealed class PlayerControllerTests : PlayerTest
{
    private float VelocityParameter => Player.animator!.GetFloat(PlayerController.Velocity);

    [Fact]
    public void ASmallDeflectionKeepsTheLastSpeedInTheNewDirection()
    {
        Press(Centre);
        DragTo(new Vector2(1f, 0f), frames: 30);
        Assert.Equal(1f, Player.CurrentVelocity, 3);

        var before = BodyPosition;
        // A deflection of 0.08 is enough to change direction but not speed, which stays at the 1
        // reached before.
        DragTo(new Vector2(0f, 0.08f), frames: 60);
        var moved = BodyPosition - before;

        // Full speed for a second, straight up the screen, which is +Z on the ground.
        Assert.Equal(1f, Player.CurrentVelocity, 3);
        // Sixty frames are one second, so the distance should equal MovementSpeed within 5
        // percent.
        Assert.InRange(moved.Z, Player.MovementSpeed * 0.95f, Player.MovementSpeed * 1.05f);
        Assert.InRange(MathF.Abs(moved.X), 0f, 0.3f);
        Assert.True(Character.Transform.Forward.Z > 0.99f, "the body turned to face where it walks");
    }

    [Fact]
    public void TheVelocityParameterCarriesTheMultiplierAndReleaseStops()
    {
        Player.MovementSpeedMultiplier = 2f;
        Press(Centre);
        DragTo(new Vector2(0.5f, 0f), frames: 5);
        // Half a deflection times the multiplier of 2 gives 1.
        Assert.Equal(1f, VelocityParameter, 3);

        Release();
        // Release stops the player at once; there is no slowing down over later frames.
        Assert.Equal(0f, Player.CurrentVelocity);
        Assert.Equal(0f, VelocityParameter);
        var stopped = BodyPosition;
        Step(10);
        Assert.Equal(stopped.X, BodyPosition.X, 4);
    }

    [Fact]
    public void TheJoystickRotationTurnsInputToTheCameraView()
    {
        Player.joystickAdditionalRotation = 90f;
        Press(Centre);
        DragTo(new Vector2(1f, 0f), frames: 30);
        // Measured only after 30 frames of walking, so the start of the move doesn't blur the
        // direction.
        var before = BodyPosition;
        Step(30);
        var moved = BodyPosition - before;

        // Right on the stick rotated by 90 degrees walks along +Z.
        Assert.True(moved.Z > 2f && MathF.Abs(moved.X) < 0.05f, $"moved {moved}");
    }

    [Fact]
    public void KeysSteerTheSameJoystickAndLettingGoStops()
    {
        HoldKey(Key.D, true);
        Step(30);
        Assert.True(BodyPosition.X > 1f, $"at {BodyPosition}");
        Assert.Equal(1f, VelocityParameter, 3);

        HoldKey(Key.D, false);
        // Unlike a pointer release, letting go of a key is followed by a frame before the
        // parameter is read.
        Step();
        Assert.Equal(0f, VelocityParameter);
        var stopped = BodyPosition;
        Step(10);
        Assert.Equal(stopped.X, BodyPosition.X, 4);
    }

    [Fact]
    public void WhileADialogIsOpenNothingMovesAndTheReleaseIsMissed()
    {
        var dialogs = World.CreateObject("Dialogs").AddComponent<DialogMgr>();
        Press(Centre);
        DragTo(new Vector2(1f, 0f), frames: 10);
        dialogs.AreThereActiveDialogs = true;
        var held = BodyPosition;
        Step(20);
        // The release goes unseen while the dialog is open, so the velocity stays at 1 although
        // the body stands still.
        Release();
        Assert.Equal(held.X, BodyPosition.X, 4);
        Assert.Equal(1f, Player.CurrentVelocity, 3);

        // The stop comes with the next release after the dialog closed.
        dialogs.AreThereActiveDialogs = false;
        Press(Centre);
        Release();
        Assert.Equal(0f, Player.CurrentVelocity);
    }

    [Fact]
    public void ALoadedLevelPutsTheCharacterOnItsSpawnPoint()
    {
        LoadLevelAt(new Vector3(4f, 0f, -3f));
        Assert.Equal(4f, BodyPosition.X, 3);
        Assert.Equal(-3f, BodyPosition.Z, 3);
        Assert.True(Player.animator!.IsInState(Character.PLAYER_MOVE_STATE));
        Assert.True(Player.controller!.IsRegistered);
        // The player is moved by its controller, so the navigation agent must be off once the
        // level has placed it.
        Assert.False(Character.agent!.Enabled);
    }

    [Fact]
    public void PitchesRiseByAHundredthUpToOnePointThreeAndFallBackAfterAPause()
    {
        var pitches = new List<float>();
        for (int i = 0; i < 35; i++)
        {
            // Each call raises the pitch by 0.01 from 1: the first gives 1.01, the tenth 1.10 and
            // the thirtieth 1.3, where it stays for the remaining five. One frame between calls is
            // too short a pause to reset it.
            pitches.Add(Player.GetPitch());
            Step();
        }

        Assert.Equal(1.01f, pitches[0], 4);
        Assert.Equal(1.10f, pitches[9], 4);
        Assert.Equal(1.3f, pitches[29], 4);
        Assert.All(pitches.Skip(30), p => Assert.Equal(1.3f, p, 4));

        StepSeconds(0.25f);
        // After a quarter of a second without a call the count starts over, so the next pitch is
        // the first one again.
        Assert.Equal(1.01f, Player.GetPitch(), 4);
    }

    [Fact]
    public void TheRecordIsSavedEveryThreeSecondsOfRunningGame()
    {
        // The first running frame saved at once.
        Assert.Equal(0, SavedWood());

        Resources.SetResource(PickableType.WOOD, 9);
        // 2.9 seconds fall short of the three-second interval and the next 0.2 pass it.
        StepSeconds(2.9f);
        Assert.Equal(0, SavedWood());
        StepSeconds(0.2f);
        Assert.Equal(9, SavedWood());

        // A stopped game (or disabled movement) saves nothing.
        Resources.SetResource(PickableType.WOOD, 11);
        Game.GameRunning = false;
        StepSeconds(6f);
        // Movement is disabled before the game runs again, so there is no frame with both on. Each
        // condition thus has to block saving by itself for six seconds, twice the interval.
        Player.MovementEnabled = false;
        Game.GameRunning = true;
        StepSeconds(6f);
        Assert.Equal(9, SavedWood());
    }

    [Fact]
    public void LoadSetsTheSevenSavedCountsAndLeavesBreadAlone()
    {
        PickableType[] saved = [PickableType.WOOD, PickableType.BRICK, PickableType.CORN, PickableType.STONE, PickableType.IRIDIUM, PickableType.OIL, PickableType.TITANIUM];
        for (int i = 0; i < saved.Length; i++)
        {
            // Gives the types the counts 1 to 7, so two fields swapped in saving or loading would
            // show.
            Resources.SetResource(saved[i], i + 1);
        }

        Resources.SetResource(PickableType.BREAD, 5);
        Player.Save();

        foreach (var type in saved)
        {
            Resources.SetResource(type, 100);
        }

        // Bread differs from its count at the time of saving, so a 6 after loading means Load
        // didn't touch it.
        Resources.SetResource(PickableType.BREAD, 6);
        Player.Load();
        for (int i = 0; i < saved.Length; i++)
        {
            Assert.Equal(i + 1, Resources.GetResourceCount(saved[i]));
        }

        Assert.Equal(6, Resources.GetResourceCount(PickableType.BREAD));

        Player.ClearSave();
        Resources.SetResource(PickableType.WOOD, 42);
        // With no record left, Load keeps the current counts instead of setting them to zero.
        Player.Load();
        Assert.False(GameStores.Records.Exists(PlayerController.SaveKey));
        Assert.Equal(42, Resources.GetResourceCount(PickableType.WOOD));
    }

    /// <summary>
    /// Reads the stored record directly, since Player.Load would overwrite the counts in play. A
    /// record must exist by then; the save on the first running frame provides it.
    /// </summary>
    private static int SavedWood() =>
        GameStores.Records.Load(PlayerController.SaveKey, PlayerSaveJson.Default.SaveData)!.resourceWood;
}
