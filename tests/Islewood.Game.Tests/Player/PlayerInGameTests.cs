/*
 * Boots the whole game headless through GameHarness and checks spawning, walking, saving and tree
 * chopping from the outside. The constructor waits for the level, so a test body starts with a
 * player standing on the island. Input goes in through the harness as held keys or a held joystick
 * direction, and has an effect only once frames are stepped. Results are read back from the game's
 * static instances, which belong to whichever harness was booted last.
 */
using System.Numerics;
using Islewood.Engine.Input;
using Islewood.Game.Content.Pieces;
using Islewood.Game.Flow;
using Islewood.Game.Player;
using Islewood.Game.Resources;
using Islewood.Game.Tests.Harness;

namespace Islewood.Game.Tests.Player;

/// <summary>The player in the real game: booted headless, steered with the mouse joystick and the keys.</summary>
public sealed class PlayerInGameTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the save test disposes this game and puts a second one in its place;
    /// Dispose then closes the current one.
    /// </summary>
    private GameHarness game = new();

    public PlayerInGameTests() => game.WaitForLevel();

    private static PlayerController Player => PlayerController.Instance!;

    /// <summary>
    /// Looks the player up again on each read, while the Vector3 it returns is a snapshot, so a
    /// stored Body can be compared with a later one.
    /// </summary>
    private static Vector3 Body => Player.character!.Transform.Position;

    public void Dispose() => game.Dispose();

    [Fact]
    public void TheGameBuildsThePlayerOnTheSpawnPointAndTheCameraFollowsIt()
    {
        Assert.Same(Player, game.Manager.playerController);
        var spawn = game.Level.playerSpawnTransform!.Position;
        Assert.Equal(spawn.X, Body.X, 2);
        Assert.Equal(spawn.Z, Body.Z, 2);
        Assert.Same(Player.character!.Transform, game.Cameras.Live!.Follow);
    }

    [Theory]
    [InlineData(Key.W, 0f, 1f)]
    [InlineData(Key.Right, 1f, 0f)]
    public void TheKeysWalkThePlayerAndLettingGoStopsIt(Key key, float x, float z)
    {
        var start = Body;
        game.SetKey(key, true);
        game.StepSeconds(0.5f);
        game.SetKey(key, false);
        // The release needs a frame to take effect before the resting position is sampled below.
        game.Step();
        var walked = Body - start;
        // The dot product keeps only the part of the walk along the expected direction: for W that
        // is (0, 0, 1), so a walk of (0.2, 0, 1.5) counts as 1.5.
        Assert.True(Vector3.Dot(walked, new Vector3(x, 0f, z)) > 1f, $"walked {walked}");

        var stopped = Body;
        game.StepSeconds(0.5f);
        Assert.True(Vector3.Distance(stopped, Body) < 0.01f, $"drifted {Body - stopped}");
        Assert.Equal(0, game.ErrorCount);
    }

    [Fact]
    public void TheMouseJoystickWalksThePlayerUpTheScreen()
    {
        var start = Body;
        game.HoldJoystick(new Vector2(0f, 1f));
        game.StepSeconds(0.5f);
        game.HoldJoystick(null);
        game.Step();
        Assert.True(Body.Z - start.Z > 1f, $"walked {Body - start}");
        Assert.Equal(0f, Player.CurrentVelocity);
    }

    [Fact]
    public void TheCarriedCountsAreSavedWhileRunningAndRestoredAtTheNextLaunchOnly()
    {
        ResourceMgr.Instance!.SetResource(PickableType.WOOD, 15);
        ResourceMgr.Instance.SetResource(PickableType.STONE, 4);
        // The second game learns of the first only through the stores, so the counts have to be
        // written while these seconds run.
        game.StepSeconds(3.1f);

        var stores = game.Stores;
        game.Dispose();
        game = new GameHarness(stores: stores);
        game.WaitForLevel();
        // Instance is read afresh here, since the manager used above belonged to the disposed
        // game.
        Assert.Equal(15, ResourceMgr.Instance!.GetResourceCount(PickableType.WOOD));
        Assert.Equal(4, ResourceMgr.Instance.GetResourceCount(PickableType.STONE));

        // A level loaded during play starts from the cleared counts, not the saved ones.
        game.Manager.LoadNextLevel();
        game.WaitForLevel();
        Assert.Equal(0, ResourceMgr.Instance.GetResourceCount(PickableType.WOOD));
    }

    [Fact]
    public void WalkingUpToATreeChopsItAndPicksUpTheWood()
    {
        // A tree of the level's kind a few steps up the screen.
        var tree = TreeTemplates.Instantiate(game.World, game.Manager.TreeLevel, game.Level.Transform);
        tree.Transform.Position = Body + new Vector3(0f, 0f, 4f);
        game.Step();
        var to = tree.Transform.Position - Body;
        // Height is dropped so that the normalized direction lies in the ground plane; world X and
        // Z become joystick x and y.
        to.Y = 0f;
        var direction = Vector2.Normalize(new Vector2(to.X, to.Z));

        // Walk towards it until the first hit lands, then stand and let the swings fell it.
        game.HoldJoystick(direction);
        // Index stays 0 until a hit lands. The 1200-step bound ends the loop when the tree is
        // never reached, and the assert after it tells that case from a hit.
        for (int i = 0; i < 1200 && tree.treeFracture!.Index == 0; i++)
        {
            game.Step();
        }

        game.HoldJoystick(null);
        Assert.True(tree.treeFracture!.Index > 0, "no hit landed");
        // Leaves time for the remaining swings and for the thrown wood to be picked up and
        // counted.
        game.StepSeconds(3f);
        Assert.True(tree.IsDead, $"the tree took {tree.treeFracture.Index} hits");
        Assert.True(ResourceMgr.Instance!.GetResourceCount(PickableType.WOOD) > 0, "no wood reached the ledger");
        Assert.Equal(0, game.ErrorCount);
    }
}
