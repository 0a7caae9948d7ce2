/*
 * Checks how the camera leaves the player to show a point and then returns.
 * CameraMoveToPresentation sets CameraMoving at once, waits for open dialogs, then raises the
 * focus camera's priority from 0 to 2 and locks movement until the view goes back. Settled
 * supplies a level with no presentation running, so what the tests see comes from their own call.
 */
using System.Numerics;
using Islewood.Game.Economy;
using Islewood.Game.Tests.Harness;
using Islewood.Game.UI.Dialogs;

namespace Islewood.Game.Tests.Flow;

public sealed class CameraPresentationTests
{
    private static readonly Vector3 POINT = new(12f, 0f, 12f);

    private static GameHarness Settled()
    {
        // A level without a presentation of its own when it starts.
        var game = new GameHarness(GameHarness.SavedAt(4));
        game.WaitForLevel();
        game.StepSeconds(1f);
        Assert.False(game.Manager.CameraMoving);
        return game;
    }

    [Fact]
    public void A_presentation_waits_for_the_open_dialog_then_holds_the_player_for_2_1_seconds()
    {
        using var game = Settled();
        var manager = game.Manager;
        var focus = manager.focusOnObjectCamera!;
        var dialog = DialogMgr.Show<FreeTicketsDialog>()!;
        game.StepSeconds(0.5f);

        manager.CameraMoveToPresentation(POINT);
        Assert.True(manager.CameraMoving);
        Assert.Equal(POINT, manager.focusObject!.Position);
        // Two seconds is well past the 0.4 a presentation waits without a dialog, so only the open
        // dialog can be holding it back.
        game.StepSeconds(2f);
        Assert.Equal(0, focus.Priority);
        Assert.True(game.Player.MovementEnabled);

        dialog.Hide(false);
        Assert.True(game.StepUntil(() => focus.Priority == 2, maxSeconds: 3f));
        Assert.False(game.Player.MovementEnabled);

        // The joystick stays held to the end, so an unchanged position proves the lock and a
        // changed one proves its release.
        game.HoldJoystick(Vector2.UnitX);
        var before = game.PlayerPosition;
        game.StepSeconds(2f);
        Assert.Equal(before, game.PlayerPosition);
        Assert.Equal(2, focus.Priority);

        // Now 2.15 seconds in, just past the 2.1 of the hold. CameraMoving outlasts the lock and
        // clears within the next half second.
        game.StepSeconds(0.15f);
        Assert.True(game.Player.MovementEnabled);
        Assert.Equal(0, focus.Priority);
        Assert.True(manager.CameraMoving);

        game.StepSeconds(0.5f);
        Assert.False(manager.CameraMoving);
        game.StepSeconds(0.5f);
        Assert.NotEqual(before, game.PlayerPosition);
    }

    [Fact]
    public void Without_a_dialog_the_view_goes_to_the_point_after_0_4_seconds()
    {
        using var game = Settled();
        var manager = game.Manager;
        manager.CameraMoveToPresentation(POINT);
        // The checks at 0.35 and 0.45 seconds stand on either side of the 0.4 second wait.
        game.StepSeconds(0.35f);
        Assert.Equal(0, manager.focusOnObjectCamera!.Priority);
        game.StepSeconds(0.1f);
        Assert.Equal(2, manager.focusOnObjectCamera.Priority);
        Assert.Same(manager.focusOnObjectCamera, game.Cameras.Live);
    }

    // Eased both ways: the view starts and ends each blend slowly, never a cut.
    [Fact]
    public void The_view_blends_to_the_point_and_back_eased_at_both_ends()
    {
        using var game = Settled();
        var manager = game.Manager;
        var rig = game.Cameras;
        manager.CameraMoveToPresentation(POINT);
        game.StepSeconds(0.4f);
        Assert.True(game.StepUntil(() => rig.Live == manager.focusOnObjectCamera, maxSeconds: 1f));

        // The start position is taken on the frame the live camera changes, while the view is
        // still at the old one.
        AssertEasedBlend(game, rig.Current.Position);
        Assert.True(game.StepUntil(() => rig.Live != manager.focusOnObjectCamera, maxSeconds: 3f));
        AssertEasedBlend(game, rig.Current.Position);
    }

    // A tenth of the way into the blend the view has moved much less than a tenth of the way.
    private static void AssertEasedBlend(GameHarness game, Vector3 from)
    {
        var rig = game.Cameras;
        Assert.True(rig.IsBlending);
        int frames = (int)(rig.BlendDuration / GameHarness.Dt);
        game.Step(frames / 10);
        float early = Vector3.Distance(from, rig.Current.Position);
        // Steps a full blend on top of the tenth already run, so rounding the frame count down
        // cannot leave the blend unfinished.
        game.Step(frames);
        Assert.False(rig.IsBlending);
        float whole = Vector3.Distance(from, rig.Current.Position);
        Assert.True(whole > 1f, $"the view moved only {whole} m");
        // A linear blend would give about 0.1 here and fail. A smoothstep gives 3 * 0.01 - 2 *
        // 0.001 = 0.028, and the lower limit rejects a view that has not moved.
        Assert.InRange(early / whole, 0.001f, 0.06f);
    }
}
