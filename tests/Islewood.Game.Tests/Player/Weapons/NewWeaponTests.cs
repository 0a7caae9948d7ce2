/*
 * Follows a new weapon from the island to the save. A harness is booted from a prepared save, the
 * player or the autoplay bot walks over the pickup, and the stored weapon level, the celebration
 * dialog and the dialog manager are checked. One test hands the stores to a second harness to show
 * that the pickup stays away after a restart.
 */
using Islewood.Game.DevTools.Autoplay;
using Islewood.Game.Persistence;
using Islewood.Game.Player.Weapons;
using Islewood.Game.Tests.Harness;
using Islewood.Game.UI.Dialogs;

namespace Islewood.Game.Tests.Player.Weapons;

/// <summary>The new weapon on the island: walking over it raises the weapon level and the celebration names it.</summary>
public sealed class NewWeaponTests
{
    /// <summary>
    /// The first two rows unlock axes, the last two picks. In the last row the weapon is already at
    /// 2 and stays there, yet the dialog still appears.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 1, "NEW AXE UNLOCKED", "- GAIN 200% MORE WOOD\n- ATTACK SPEED +100%")]
    [InlineData(5, 1, 2, "NEW AXE UNLOCKED", "- GAIN 300% MORE WOOD\n- ATTACK SPEED +250%")]
    [InlineData(11, 0, 1, "NEW PICK UNLOCKED", "- GAIN 200% MORE STONE\n- ATTACK SPEED +100%")]
    [InlineData(13, 2, 2, "NEW PICK UNLOCKED", "- GAIN 300% MORE STONE\n- ATTACK SPEED +250%")]
    public void Walking_over_the_new_weapon_raises_the_level_at_most_to_two_and_shows_what_it_does(int level, int weaponBefore, int weaponAfter, string title, string description)
    {
        // The save is filled before the game boots: first the general state for the level, then
        // the weapon level on top of it.
        using var game = new GameHarness(store =>
        {
            GameHarness.SavedAt(level)(store);
            store.SetInt(Storage.PlayerWeaponLevel.PropertyName, weaponBefore);
        });
        game.WaitForLevel();
        var pickup = Assert.Single(game.World.FindObjectsOfType<NewWeaponPickup>());

        // The model on the ground is the next weapon of this world.
        bool firstWorld = level < 8;
        Assert.Equal(firstWorld, pickup.axeWrapper!.ActiveSelf);
        Assert.Equal(!firstWorld, pickup.pickWrapper!.ActiveSelf);
        var models = firstWorld ? pickup.axes : pickup.picks;
        // The pickup's arrays leave out the starting weapon, so their index is one below the
        // weapon level it grants: a stored 0 shows model 0, a stored 1 shows model 1, and a stored
        // 2 also shows model 1 because of the cap.
        Assert.True(models[weaponBefore == 0 ? 0 : 1].ActiveSelf);

        game.PutPlayer(pickup.Transform.Position);
        // Gives the game frames to notice the contact, remove the pickup and open the dialog.
        game.StepSeconds(0.5f);

        Assert.False(pickup.IsAlive);
        Assert.Equal(weaponAfter, Storage.PlayerWeaponLevel.Value);
        Assert.Equal(level, Storage.PreviousWeaponUnlockedLevel.Value);
        Assert.Equal(weaponAfter, game.Manager.WeaponLevelCached);
        var dialog = Assert.Single(game.World.FindObjectsOfType<NewWeaponDialog>());
        Assert.True(DialogMgr.Instance!.AreThereActiveDialogs);
        Assert.Equal(title, dialog.title!.Text);
        Assert.Equal(description, dialog.description!.Text);

        dialog.ContinueClicked();
        // The dialog counts as active until its closing has run, so frames are needed after the
        // click.
        game.StepSeconds(0.5f);
        Assert.False(DialogMgr.Instance.AreThereActiveDialogs);
    }

    [Fact]
    public void A_weapon_taken_is_not_offered_again_on_that_level_after_a_restart()
    {
        using var game = new GameHarness(GameHarness.SavedAt(3));
        game.WaitForLevel();
        game.PutPlayer(Assert.Single(game.World.FindObjectsOfType<NewWeaponPickup>()).Transform.Position);
        game.StepSeconds(0.5f);
        var stores = game.Stores;
        // Closes the first game before the second one boots on its stores. The using declaration
        // disposes it once more at the end of the test, so the harness has to accept a second
        // Dispose.
        game.Dispose();

        using var next = new GameHarness(stores: stores);
        next.WaitForLevel();
        // Checked together with the stored level below, so the pickup is missing while the weapon
        // itself has been kept.
        Assert.Empty(next.World.FindObjectsOfType<NewWeaponPickup>());
        Assert.Equal(1, Storage.PlayerWeaponLevel.Value);
    }

    [Fact]
    public void The_bot_walks_over_the_new_weapon_and_continues_past_its_dialog()
    {
        using var game = new GameHarness(GameHarness.SavedAt(3));
        game.WaitForLevel();
        AutoplayBot.Start(game.World);

        // The bot steers through the input itself: the world is stepped without the harness's joystick.
        for (int i = 0; i < 60 * 60 && !(Storage.PlayerWeaponLevel.Value == 1 && DialogMgr.Instance is not { AreThereActiveDialogs: true }); i++)
        {
            game.World.Step(GameHarness.Dt);
        }

        Assert.Equal(1, Storage.PlayerWeaponLevel.Value);
        Assert.False(DialogMgr.Instance!.AreThereActiveDialogs);
        // The log line shows that the bot headed for the weapon on purpose and did not merely
        // cross it on another errand.
        Assert.True(game.Log.Contains("Autoplay: picking up the new weapon"));
    }
}
