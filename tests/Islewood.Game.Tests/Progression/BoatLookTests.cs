/*
 * Checks two visible traits of the boat: the size of its panel by level, and the rocking of its
 * hull. The rocking is sampled on a bare object, one swing of BoatRotator.SECONDS at a time.
 */
using System.Numerics;
using Islewood.Game.Progression;

namespace Islewood.Game.Tests.Progression;

public sealed class BoatLookTests
{
    [Theory]
    [InlineData(3, 1f)]
    [InlineData(4, 1.5f)]
    public void The_boat_s_panel_is_larger_from_the_fifth_level_on(int levelTotal, float scale)
    {
        using var s = new SiteGame(levelTotal);
        var boat = s.Level.unlockableBoat!;
        boat.ActivateAndInitialize();
        s.Game.Step();
        Assert.Equal(new Vector3(scale), boat.canvas!.Transform.LocalScale);
    }

    [Fact]
    public void The_hull_rocks_between_three_degrees_either_way_and_back()
    {
        using var s = new SiteGame();
        Assert.NotNull(s.Level.boat!.GetComponentInChildren<BoatRotator>());
        var rocker = s.Game.World.CreateObject("Rocker").AddComponent<BoatRotator>().Transform;
        s.Game.Step();
        Assert.Equal(3f, rocker.LocalEulerAngles.X, 0.2f);

        s.Game.StepSeconds(BoatRotator.SECONDS);
        // The tolerance is wider than for the first reading because the swing is sampled at whole
        // frames.
        Assert.Equal(-3f, NormalisedX(rocker), 0.3f);

        s.Game.StepSeconds(BoatRotator.SECONDS);
        Assert.Equal(3f, NormalisedX(rocker), 0.3f);
        Assert.Equal(90f, rocker.LocalEulerAngles.Y, 0.5f);
    }

    /// <summary>
    /// Euler angles can read as 0 to 360, so a tilt of -3 may come back as 357; taking 360 off
    /// values above 180 restores the sign.
    /// </summary>
    private static float NormalisedX(Engine.Core.Transform t) => t.LocalEulerAngles.X > 180f ? t.LocalEulerAngles.X - 360f : t.LocalEulerAngles.X;
}
