/*
 * Checks how pointer input becomes the static state in Controls: the one-frame TouchDown and
 * TouchUp flags, IsDragging, and swipes with their direction. Press, Release and Step drive the
 * input frame by frame, and the flags are read right after each. Pointer positions go in as window
 * pixels with y down, while swipes come out in screen pixels with y up.
 */
using System.Numerics;
using Islewood.Game.Framework.Device;
using Islewood.Game.Player;

namespace Islewood.Game.Tests.Player;

public sealed class ControlsTests : PlayerTest
{
    [Fact]
    public void APressIsDownForOneFrameDraggedUntilReleasedAndUpForOneFrame()
    {
        Press(Centre);
        Assert.True(Controls.TouchDown);
        Assert.True(Controls.IsDragging);

        Step();
        Assert.False(Controls.TouchDown);
        Assert.True(Controls.IsDragging);

        Release();
        Assert.True(Controls.TouchUp);
        Assert.False(Controls.IsDragging);

        Step();
        Assert.False(Controls.TouchUp);
    }

    [Fact]
    public void WhileLockedTheFlagsKeepTheirLastValues()
    {
        Press(Centre);
        Controls.InputLocked = true;
        // Unlocked, this release would clear TouchDown and IsDragging; under the lock both stay
        // true, so code reading them then sees a stale press.
        Release();
        Assert.True(Controls.TouchDown);
        Assert.True(Controls.IsDragging);
    }

    [Fact]
    public void OnAPhoneLiftingEveryFingerEndsTheDrag()
    {
        PlatformUtils.Profile = PlatformProfile.ANDROID;
        Press(Centre);
        Assert.True(Controls.IsDragging);
        Release();
        Step();
        Assert.False(Controls.IsDragging);
        Assert.False(Controls.TouchUp);
        // With no finger left the position falls back to zero instead of keeping the last touch.
        Assert.Equal(Vector2.Zero, Controls.TouchPosition);
    }

    // Screen pixels, y up.
    [Theory]
    [InlineData(0f, 100f, SwipeDirection.LEFT, SwipeDirection.UP)]
    [InlineData(40f, -100f, SwipeDirection.LEFT, SwipeDirection.DOWN)]
    [InlineData(-100f, 30f, SwipeDirection.UP, SwipeDirection.LEFT)]
    [InlineData(100f, 0f, SwipeDirection.UP, SwipeDirection.RIGHT)]
    [InlineData(100f, 100f, SwipeDirection.DOWN, SwipeDirection.DOWN)]
    [InlineData(-100f, -100f, SwipeDirection.LEFT, SwipeDirection.LEFT)]
    public void SwipeDirectionsAndADiagonalKeepsThePreviousOne(float dx, float dy, SwipeDirection previous, SwipeDirection expected)
    {
        var start = new Vector2(300f, 200f);
        // The longer axis decides: (40, -100) is DOWN because 100 exceeds 40. On a tie such as
        // (100, 100) the previous direction is returned. In the four rows without a tie the
        // previous direction differs from the expected one, so returning it would fail.
        Assert.Equal(expected, Controls.DirectionOf(start, start + new Vector2(dx, dy), previous));
    }

    [Fact]
    public void ASwipeUpTheWindowReadsUpAndAPressInPlaceRaisesNone()
    {
        var swipes = new List<SwipeDirection>();
        Controls.onSwipe += s => swipes.Add(s.Direction);

        Press(Centre);
        Release();
        Assert.Empty(swipes);

        // Window pixels run downwards, so up the window is towards smaller y.
        Press(Centre);
        // A second press without a release moves the held pointer, which makes this a drag.
        Press(Centre - new Vector2(0f, 150f));
        Release();
        Assert.Equal([SwipeDirection.UP], swipes);
        Assert.Equal(new Vector2(Centre.X, Screen.Y - Centre.Y), Controls.swipe.start);
        // 150 pixels less in window y become 150 more in screen y, because the height is
        // subtracted from.
        Assert.Equal(new Vector2(Centre.X, Screen.Y - Centre.Y + 150f), Controls.swipe.end);

        Controls.ClearOnSwipeListeners();
        Press(Centre);
        Press(Centre + new Vector2(150f, 0f));
        Release();
        // The count stays at one: the swipe to the right found no listener.
        Assert.Single(swipes);
    }
}
