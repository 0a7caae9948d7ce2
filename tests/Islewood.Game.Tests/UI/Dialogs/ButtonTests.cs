/*
 * Places buttons on a canvas and drives them with pointer presses, moves and releases, stepping
 * time where a scale animation or a tap interval matters. TovrinButton and ButtonBase obey the
 * shared input lock, while ScrollTovrinButton ignores it and gives way to list scrolling instead.
 * The lock is shared state in Controls, so a test sets it around the exact press or release it is
 * about.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.UI;
using Islewood.Game.Player;
using Islewood.Game.UI.Buttons;
using Islewood.Game.UI.Dialogs;

namespace Islewood.Game.Tests.UI.Dialogs;

/// <summary>The three buttons on a plain screen canvas at scale 1 (1920 x 1080 window, 1920 x 1080 reference).</summary>
public sealed class ButtonTests : DialogTest
{
    private readonly Canvas canvas;

    /// <summary>
    /// With the reference size equal to the window, one canvas unit is one pixel, so the distances
    /// in the tests can be read directly as pixels.
    /// </summary>
    public ButtonTests()
    {
        canvas = World.CreateObject("Buttons").AddComponent<Canvas>();
        canvas.ReferenceSize = Screen;
        canvas.SortOrder = 5;
    }

    private static Controls Controls => Controls.Instance!;

    /// <summary>A 200 x 100 image centred on the window's centre.</summary>
    private Image Face(string name)
    {
        var image = World.CreateObject(name, canvas.Transform).AddComponent<Image>();
        image.SizeDelta = new Vector2(200, 100);
        return image;
    }

    /// <summary>
    /// The listener is set rather than added: a later SetListener call on the returned button
    /// replaces this click.
    /// </summary>
    private TovrinButton Tovrin(Action click)
    {
        var button = Face("Tovrin").GameObject.AddComponent<TovrinButton>();
        button.SetListener(click);
        return button;
    }

    private ButtonBase Base(Action click)
    {
        var button = Face("Base").GameObject.AddComponent<ButtonBase>();
        button.AddListener(click);
        return button;
    }

    /// <summary>
    /// The face is 200 wide, so its edge is 100 from the centre. A release at 115 still clicks, and
    /// one at 116 does not.
    /// </summary>
    [Theory]
    [InlineData(15f, 1)]
    [InlineData(16f, 0)]
    public void ATovrinButtonReleasedUpToFifteenPixelsBeyondItsEdgeStillClicks(float beyond, int clicks)
    {
        int clicked = 0;
        Tovrin(() => clicked++);
        var centre = Screen * 0.5f;

        PointerDown(centre);
        PointerMove(centre + new Vector2(100f + beyond, 0f));
        PointerUp();

        Assert.Equal(clicks, clicked);
    }

    [Fact]
    public void SetListenerTwiceLeavesExactlyOneClick()
    {
        var first = new List<string>();
        var button = Tovrin(() => first.Add("first"));
        button.SetListener(() => first.Add("second"));

        Tap(Screen * 0.5f);

        Assert.Equal(["second"], first);
        // Besides the single click, only one release trigger may remain, so setting a listener
        // again must not leave the old trigger behind.
        Assert.Equal(1, button.zbEventTrigger!.triggers.Count(e => e.Kind == EventTriggerType.PointerUp));
    }

    [Fact]
    public void ATovrinButtonShrinksWhileHeldAndKeyboardSubmitClicksIt()
    {
        int clicks = 0;
        var button = Tovrin(() => clicks++);
        PointerDown(Screen * 0.5f);
        StepSeconds(0.2f);
        // Holding for 0.2 seconds is enough to reach the pressed scale of 0.9, and the same time
        // after the release brings it back to 1.
        Assert.Equal(0.9f, button.Transform.LocalScale.X, 3);
        PointerUp();
        StepSeconds(0.2f);
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);

        // Submit clicks without any pointer press, so the total is two: one from the release and
        // one from here.
        button.Submit();
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void ABaseButtonTappedTwiceWithin200MillisecondsClicksOnce()
    {
        int clicks = 0;
        Base(() => clicks++);

        Tap(Screen * 0.5f);
        // The second tap follows at once and falls inside the 200 milliseconds in which further
        // clicks are dropped. After a wait of 0.2 seconds a tap counts again.
        Tap(Screen * 0.5f);
        Assert.Equal(1, clicks);

        StepSeconds(0.2f);
        Tap(Screen * 0.5f);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void ABaseButtonLeftBeforeTheReleaseDoesNotClick()
    {
        int clicks = 0;
        var button = Base(() => clicks++);
        PointerDown(Screen * 0.5f);
        // The button covers 860 to 1060 across, so this point is far outside it. The press must
        // end completely: no click, not down, and back at full scale.
        PointerMove(new Vector2(100, 100));
        PointerUp();
        StepSeconds(0.2f);

        Assert.Equal(0, clicks);
        Assert.False(button.IsDown);
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void WithTheInputLockedNeitherButtonClicksNorShrinksAndABaseButtonHeldIntoTheLockStaysSmallUntilALaterPress()
    {
        int clicks = 0;
        var tovrin = Tovrin(() => clicks++);
        // Moves this button to 460 to 660 across, clear of the other at 860 to 1060, so each tap
        // reaches only the button it is meant for.
        tovrin.rt!.AnchoredPosition = new Vector2(-400, 0);
        var baseButton = Base(() => clicks++);

        Controls.InputLocked = true;
        Tap(CentreOf(tovrin));
        Tap(Screen * 0.5f);
        Assert.Equal(0, clicks);
        Assert.Equal(1f, tovrin.Transform.LocalScale.X, 3);
        Assert.Equal(1f, baseButton.Transform.LocalScale.X, 3);

        // Pressed unlocked, released locked: no click, and the button stays small.
        Controls.InputLocked = false;
        PointerDown(Screen * 0.5f);
        StepSeconds(0.2f);
        // The lock covers only the release. The button misses its click and its return to full
        // size, and unlocking afterwards does not make up for either.
        Controls.InputLocked = true;
        PointerUp();
        Controls.InputLocked = false;
        StepSeconds(0.3f);
        Assert.Equal(0.9f, baseButton.Transform.LocalScale.X, 3);
        Assert.Equal(0, clicks);

        // A full press and release without the lock clicks once and restores the scale, so the
        // stuck size lasts only until then.
        Tap(Screen * 0.5f);
        StepSeconds(0.3f);
        Assert.Equal(1f, baseButton.Transform.LocalScale.X, 3);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// One pixel on each side of the limit: 59 still clicks and 61 does not.
    /// </summary>
    [Theory]
    [InlineData(59f, 1)]
    [InlineData(61f, 0)]
    public void AListButtonDraggedMoreThanSixtyPixelsScrollsTheListInsteadOfClicking(float drag, int clicks)
    {
        var viewport = Face("Viewport");
        viewport.SizeDelta = new Vector2(400, 400);
        viewport.GameObject.AddComponent<RectMask>();
        var list = viewport.GameObject.AddComponent<ScrollView>();
        var content = World.CreateObject("Content", viewport.Transform).AddComponent<UIRect>();
        // Content 1200 high in a viewport 400 high leaves room to scroll, and the row is 300 high,
        // so a drag of 61 from its centre stays within half its height.
        content.SizeDelta = new Vector2(400, 1200);
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0.5f, 1f);
        list.Content = content;
        var row = World.CreateObject("Row", content.Transform).AddComponent<Image>();
        row.SizeDelta = new Vector2(400, 300);
        row.AnchorMin = row.AnchorMax = row.Pivot = new Vector2(0.5f, 1f);
        var button = row.GameObject.AddComponent<ScrollTovrinButton>();
        int clicked = 0;
        button.PointerUp += () => clicked++;

        // Up the list, then back down over the row, so the release happens over the button.
        var start = CentreOf(row);
        PointerDown(start);
        PointerMove(start - new Vector2(0, drag * 0.5f));
        PointerMove(start - new Vector2(0, drag));
        PointerUp();

        Assert.Equal(clicks, clicked);
        // Checked in both cases: the list also moves under a short drag that still ends in a
        // click.
        Assert.True(list.Offset.Y > 0f, "the list did not scroll");
    }

    /// <summary>
    /// The lock is on for the whole tap and the click still arrives, unlike with the other two
    /// buttons.
    /// </summary>
    [Fact]
    public void AListButtonIgnoresTheInputLock()
    {
        var row = Face("Row");
        var button = row.GameObject.AddComponent<ScrollTovrinButton>();
        int clicked = 0;
        button.PointerUp += () => clicked++;
        Controls.InputLocked = true;

        Tap(Screen * 0.5f);

        Assert.Equal(1, clicked);
    }

    [Fact]
    public void TheGlowSweepsAcrossItsMaskedButtonAndStartsAgain()
    {
        var face = Face("Glowing");
        var button = face.GameObject.AddComponent<TovrinButton>();
        DialogKit.Glow(World, button);
        var glow = face.GetComponentInChildren<MaskButtonGlow>()!;
        var rect = glow.GetComponent<UIRect>()!;
        Step();
        float left = glow.leftX;

        StepSeconds(glow.time * 0.5f);
        // Halfway through the sweep the glow must be strictly between its ends, which lie at equal
        // distances on either side of zero.
        Assert.InRange(rect.AnchoredPosition.X, left + 1f, -left - 1f);
        // This goes just past one full sweep. A glow that had stopped at the right end would have
        // a positive position, so a negative one shows that it began again.
        StepSeconds(glow.time * 0.5f + 0.05f);
        Assert.True(rect.AnchoredPosition.X < 0f, "the glow did not start again from the left");
        Assert.Equal(-left, glow.rightX);
    }
}
