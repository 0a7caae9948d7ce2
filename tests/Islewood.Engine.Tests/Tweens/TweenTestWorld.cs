/*
 * Gives tween tests a seeded world with one object, whose time moves only when Run is called. A
 * test starts its tweens through Tweens on Transform, calls Run, then compares the result with
 * Near or SameRotation, which allow a small tolerance because float steps add up rounding errors.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Tweens;

namespace Islewood.Engine.Tests.Tweens;

/// <summary>A world stepped in fixed frames of 0.05 s, with one object to animate.</summary>
internal sealed class TweenTestWorld
{
    public const float DT = 0.05f;

    public TweenTestWorld(int seed = 7)
    {
        World = new World(seed);
        Object = World.CreateObject("Target");
    }

    public World World { get; }

    public GameObject Object { get; }

    public Transform Transform => Object.Transform;

    public TweenEngine Tweens => World.Tweens;

    /// <summary>Steps whole frames for the given seconds.</summary>
    public void Run(float seconds)
    {
        // Rounds to the nearest frame, because a quotient that lands just under a whole number
        // would lose a frame in a plain cast. 0.12 s gives 2.4 and so 2 frames.
        int frames = (int)MathF.Round(seconds / DT);
        for (int i = 0; i < frames; i++)
        {
            World.Step(DT);
        }
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Near(float expected, float actual, float tolerance = 1e-4f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>Angle between two rotations in degrees.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float degrees = 0.05f) =>
        Assert.True(MathUtil.Angle(expected, actual) <= degrees, $"rotations differ by {MathUtil.Angle(expected, actual)}°");
}
