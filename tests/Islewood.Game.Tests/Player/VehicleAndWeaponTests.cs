/*
 * Checks the player's weapon models and tractor on the PlayerTest stage, without a full level.
 * Weapon tests write the stored level and weapon, raise the level-loaded event or a weapon pickup,
 * and then compare storage, the cached level and the visible model. Vehicle tests call the get-in
 * and get-out methods directly and read the animator, seat, model, hay effects and engine volume.
 * Changes made at once are asserted straight after the call, and blends and fades after stepping
 * frames.
 */
using System.Numerics;
using Islewood.Engine.Audio;
using Islewood.Game.Content.Player;
using Islewood.Game.Flow;
using Islewood.Game.Persistence;
using Islewood.Game.Player;

namespace Islewood.Game.Tests.Player;

public sealed class VehicleAndWeaponTests : PlayerTest
{
    private WeaponMgr Weapons => WeaponMgr.Instance!;

    private Vehicle Vehicle => Character.vehicle!;

    /// <summary>
    /// Levels 0 to 7 show axes, 8 and 9 picks. Level 8 puts a stored weapon 2 back to 0, while
    /// level 9 keeps its stored 1, so the reset belongs to the first level with picks.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, true)]
    [InlineData(5, 1, 1, true)]
    [InlineData(7, 2, 2, true)]
    [InlineData(8, 2, 0, false)]
    [InlineData(9, 1, 1, false)]
    public void ALoadedLevelPicksTheWeaponModelOfItsWorld(int level, int storedWeapon, int weapon, bool axes)
    {
        // Both values must be stored before the event, because its handlers pick the model from
        // them.
        Storage.LevelTotal.Value = level;
        Storage.PlayerWeaponLevel.Value = storedWeapon;
        GMgr.OnLevelLoaded.Invoke();

        Assert.Equal(weapon, Storage.PlayerWeaponLevel.Value);
        Assert.Equal(weapon, Game.WeaponLevelCached);
        Assert.Equal(axes, Weapons.axeWrapper!.ActiveSelf);
        Assert.Equal(!axes, Weapons.pickWrapper!.ActiveSelf);
        var models = axes ? Weapons.axes : Weapons.picks;
        Assert.Same(models[weapon], Weapons.currentWeapon);
        // Collects the indexes of the active models; equality with a one-element list proves that
        // the others are hidden.
        Assert.Equal([weapon], Enumerable.Range(0, models.Length).Where(i => models[i].ActiveSelf));
        // The search includes inactive objects because the trail is switched off until it is
        // needed, as the next assert shows.
        Assert.Same(models[weapon].GetComponentInChildren<Islewood.Engine.Rendering.TrailRenderer>(true), Weapons.currentTrail);
        Assert.False(Weapons.currentTrail!.GameObject.ActiveSelf);
    }

    [Fact]
    public void AFourthWeaponPickupLeavesTheLevelAtTwo()
    {
        // The stored level runs 1, 2, 2, 2: the cap holds on repeated pickups.
        for (int i = 1; i <= 4; i++)
        {
            Weapons.RaiseWeaponLevel();
            Assert.Equal(Math.Min(i, WeaponMgr.MAX_WEAPON_LEVEL), Storage.PlayerWeaponLevel.Value);
        }

        Assert.Equal(2, Game.WeaponLevelCached);
        Assert.Same(Weapons.axes[2], Weapons.currentWeapon);
    }

    [Fact]
    public void GettingInAndOutSwitchesTheAnimationTheSeatTheModelAndTheHay()
    {
        var animator = Character.animator!;
        // Goes through Character rather than Vehicle, so the weapon in hand is put away as well.
        Character.GetInCar(playPS: true);
        Assert.True(Vehicle.IsInCar);
        Assert.True(animator.GetBool(Vehicle.IsDriving));
        Assert.False(animator.GetBool(Character.IsRunning));
        Assert.False(animator.GetBool(Character.IsIdle));
        Assert.Equal(PlayerTuning.SeatPosition, Vehicle.moveWrapper!.Transform.LocalPosition);
        Assert.True(Vehicle.truck!.ActiveSelf);
        Assert.True(Vehicle.hayPS1!.IsPlaying && Vehicle.hayPS2!.IsPlaying);
        Assert.False(Weapons.currentWeapon!.ActiveSelf);

        // The driving flag is set at once, but the animator needs some frames to blend into the
        // drive state.
        Step(20);
        Assert.True(animator.IsInState(PlayerAnimations.DRIVE_STATE));

        // Without an engine sound only the animation, the seat, the model and the hay change.
        Character.GetOutCar();
        Assert.False(Vehicle.IsInCar);
        Assert.False(animator.GetBool(Vehicle.IsDriving));
        Assert.True(animator.GetBool(Character.IsRunning));
        Assert.Equal(Vector3.Zero, Vehicle.moveWrapper.Transform.LocalPosition);
        Assert.False(Vehicle.truck.ActiveSelf);
        Assert.False(Vehicle.hayPS1.IsPlaying || Vehicle.hayPS2.IsPlaying);
        Assert.True(Weapons.currentWeapon.ActiveSelf);
    }

    [Fact]
    public void TheEngineSoundFadesInToItsVolumeAndOutToSilence()
    {
        // The stage has no tractor sound of its own, so a five-second clip is registered and a
        // source attached by hand before getting in.
        World.Module<AudioModule>().RegisterClip("Sounds/Tractor", 5f);
        var engine = Vehicle.truck!.AddComponent<AudioSource>();
        engine.Clip = "Sounds/Tractor";
        Vehicle.truckAS = engine;

        Vehicle.GetInCar(playPS: false);
        // The source already plays at volume zero; the fade then raises it while frames run.
        Assert.Equal(0f, engine.Volume);
        Assert.True(engine.IsPlaying);
        Assert.False(Vehicle.hayPS1!.IsPlaying);
        StepSeconds(1.1f);
        Assert.Equal(Vehicle.ENGINE_VOLUME, engine.Volume, 4);

        Vehicle.GetOutCar();
        StepSeconds(0.5f);
        // Half a second into the fade the engine must still be audible. Another 0.6 seconds brings
        // the total to 1.1, the same time the fade-in was given.
        Assert.InRange(engine.Volume, 0.001f, Vehicle.ENGINE_VOLUME);
        StepSeconds(0.6f);
        Assert.Equal(0f, engine.Volume);
    }
}
