/*
 * Covers the drag-to-move hint and the on-screen cursor. The hint panel waits for a first move by
 * pointer or keyboard and hides two seconds later, or at once when a dialog opens; its hand
 * circles a pivot meanwhile. Some tests create a bare panel, others use the one that comes with
 * the player's setup. The cursor test follows UIMouseController through a press and a release.
 */
using System.Numerics;
using Islewood.Engine.Input;
using Islewood.Engine.UI;
using Islewood.Game.Player;
using Islewood.Game.UI.Dialogs;

namespace Islewood.Game.Tests.Player;

public sealed class HintAndCursorTests : PlayerTest
{
    [Fact]
    public void TheHintGoesTwoSecondsAfterTheFirstTouch()
    {
        var hint = World.CreateObject("DragToMove").AddComponent<DragToMovePanel>();
        // Five idle seconds show that the delay counts from the first touch and not from the
        // panel's creation.
        StepSeconds(5f);
        Assert.True(hint.GameObject.ActiveSelf);

        Press(Centre);
        Release();
        // 1.9 and then 0.2 seconds bracket the two-second delay; the touch itself is already over,
        // so releasing doesn't stop the countdown.
        StepSeconds(1.9f);
        Assert.True(hint.GameObject.ActiveSelf);
        StepSeconds(0.2f);
        Assert.False(hint.GameObject.ActiveSelf);
    }

    [Fact]
    public void ThePlayersOwnHintCirclesUntilTheFirstTouch()
    {
        var hint = World.FindObjectOfType<DragToMovePanel>();
        Assert.NotNull(hint);
        var hand = World.FindObjectOfType<DragToMoveJoystick>()!.GetComponent<UIRect>()!;
        var before = hand.AnchoredPosition;
        Step(10);
        Assert.NotEqual(before, hand.AnchoredPosition);
        Press(Centre);
        StepSeconds(2.1f);
        // Checks the state in the hierarchy, so the panel counts as hidden also when a parent is
        // what was switched off.
        Assert.False(hint.GameObject.ActiveInHierarchy);
    }

    // The keys and the stick steer the same joystick a press does, so either is the first move.
    [Theory]
    [InlineData(Key.W)]
    [InlineData(Key.Left)]
    public void ThePlayersOwnHintGoesAfterAKeyboardMove(Key key)
    {
        var hint = World.FindObjectOfType<DragToMovePanel>()!;
        StepSeconds(3f);
        Assert.True(hint.GameObject.ActiveInHierarchy);

        HoldKey(key, true);
        // The key is held for only five frames, well short of the delay, so a brief move is enough
        // to start the countdown.
        Step(5);
        HoldKey(key, false);
        StepSeconds(2.1f);
        Assert.False(hint.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void TheHintGoesAtOnceWhenADialogOpens()
    {
        var hint = World.CreateObject("DragToMove").AddComponent<DragToMovePanel>();
        // Raised with no frame in between, so the panel must already be listening when
        // AddComponent returns, and must hide without waiting for an update.
        DialogMgr.OnAnyDialogOpened.Invoke();
        Assert.False(hint.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheHandCirclesThePivotClockwiseWithoutTurning()
    {
        var canvas = World.CreateObject("Canvas").AddComponent<Canvas>();
        var pivot = World.CreateObject("Pivot", canvas.Transform).AddComponent<UIRect>();
        pivot.AnchoredPosition = new Vector2(100f, 100f);
        var hand = World.CreateObject("Hand", canvas.Transform);
        var rect = hand.AddComponent<UIRect>();
        rect.AnchoredPosition = new Vector2(100f, 150f);
        hand.AddComponent<DragToMoveJoystick>().pivot = pivot.Transform;

        // Half a second is 120 degrees: clockwise from above the pivot to below its right.
        Step(30);
        // The hand starts 50 units above the pivot, at 90 degrees. Turning 120 degrees clockwise
        // puts it at -30, so x is 100 + 50 cos 30, about 143.3, and y is 100 - 25 = 75.
        Assert.Equal(100f + 50f * MathF.Cos(MathF.PI / 6f), rect.AnchoredPosition.X, 1);
        Assert.Equal(75f, rect.AnchoredPosition.Y, 1);
        // Only the position follows the circle; the picture of the hand stays upright.
        Assert.Equal(System.Numerics.Quaternion.Identity, hand.Transform.Rotation);
    }

    [Fact]
    public void TheCursorFollowsThePointerAndShowsThePress()
    {
        var canvas = World.CreateObject("Canvas").AddComponent<Canvas>();
        var image = World.CreateObject("Cursor", canvas.Transform).AddComponent<Image>();
        var mouse = image.GameObject.AddComponent<UIMouseController>();
        mouse.Image = image;
        mouse.Hand = image;
        int presses = 0;
        // The event is static, so the handler is removed again below; left in place, it would
        // outlive this test.
        UIMouseController.OnPressedButton.ManualSubscribe(Count);

        Press(new Vector2(200f, 100f));
        Assert.True(UIMouseController.PressedDown);
        Assert.Equal(mouse.cursorClicked, image.Sprite);
        float scale = canvas.ScaleFactor(Screen);
        // Anchored positions are in canvas units, so window pixels are divided by the scale
        // factor, and y is flipped first because window y runs down.
        Assert.Equal(200f / scale, image.AnchoredPosition.X, 2);
        Assert.Equal((Screen.Y - 100f) / scale, image.AnchoredPosition.Y, 2);

        Release();
        Assert.False(UIMouseController.PressedDown);
        Assert.Equal(mouse.cursor, image.Sprite);
        UIMouseController.OnPressedButton.ManualUnsubscribe(Count);
        // The press raises the event once and the release doesn't raise it.
        Assert.Equal(1, presses);

        void Count() => presses++;
    }
}
