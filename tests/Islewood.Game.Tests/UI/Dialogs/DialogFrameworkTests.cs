/*
 * Exercises the dialog manager's queue, animations, dimming and back key on the bare overlay scene
 * that DialogTest builds. Two private dialogs with known behaviour stand beside the game's own,
 * registered while the base constructor runs so that the manager finds their templates when it
 * loads. The tests show dialogs through DialogMgr.Show, advance time with Step or StepSeconds, and
 * read the current dialog, the queue and the background in between. Nothing moves on by itself:
 * animations progress only as frames are stepped.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Diagnostics;
using Islewood.Engine.Input;
using Islewood.Engine.UI;
using Islewood.Game.DevTools;
using Islewood.Game.Framework;
using Islewood.Game.UI.Dialogs;

namespace Islewood.Game.Tests.UI.Dialogs;

/// <summary>The queue, the animations, the dimming and the back key, with small dialogs of the tests' own.</summary>
public sealed class DialogFrameworkTests : DialogTest
{
    /// <summary>
    /// Runs inside the base constructor, before a constructor body of this class would. The base
    /// call must come first because it clears the templates, and would wipe these two if they were
    /// registered earlier.
    /// </summary>
    protected override void RegisterDialogs()
    {
        base.RegisterDialogs();
        DialogTemplates.Register<ScaleDialog>(w => Build<ScaleDialog>(w));
        DialogTemplates.Register<FadeDialog>(w => Build<FadeDialog>(w));
    }

    private static GameObject Build<T>(World world)
        where T : BaseDialog, new()
    {
        var root = DialogKit.Root(world, typeof(T).Name);
        DialogKit.Panel(world, root, new Vector2(600, 400), typeof(T).Name);
        root.AddComponent(new T());
        return root;
    }

    [Fact]
    public void ASecondRequestWaitsForTheFirstToLeaveWhileTheScreenStaysDimmedAndTheSameClassMakesTwoCopies()
    {
        var first = DialogMgr.Show<ScaleDialog>()!;
        var second = DialogMgr.Show<ScaleDialog>()!;
        var third = DialogMgr.Show<FadeDialog>()!;

        // Two requests for one class give two objects, so the queue holds instances in request
        // order and leaves out the current one.
        Assert.NotSame(first, second);
        Assert.Same(first, Manager.currentDialog);
        Assert.Equal([second, third], Manager.Queue);
        Assert.False(second.GameObject.ActiveSelf);
        // Half a second outlasts the 0.3 s in time, so the hide starts from a settled dialog.
        StepSeconds(0.5f);

        first.Hide(false);
        // Stepping frame by frame checks the dimming throughout the handover, where a single
        // longer wait could jump over a flicker. The limit of 40 frames stops a stuck queue from
        // looping for ever.
        for (int i = 0; i < 40 && second.GameObject.ActiveSelf == false; i++)
        {
            Step();
            Assert.True(Manager.AreThereActiveDialogs);
            Assert.True(Background.background!.Color.A > 0.5f, "the dimming lifted between two dialogs");
        }

        Assert.False(first.IsAlive);
        Assert.Same(second, Manager.currentDialog);
        Assert.Equal([third], Manager.Queue);
    }

    [Fact]
    public void HidingImmediatelyDestroysTheDialogAndShowsTheNextInTheSameFrame()
    {
        var first = DialogMgr.Show<FadeDialog>()!;
        var next = DialogMgr.Show<ScaleDialog>()!;
        StepSeconds(0.3f);
        long frame = World.Clock.FrameCount;

        first.Hide(true);

        // The hidden dialog is inactive at once but is only marked for destruction; its object
        // dies in the next step.
        Assert.False(first.IsActive);
        Assert.True(first.IsDestroying);
        Assert.Same(next, Manager.currentDialog);
        Assert.True(next.IsActive);
        Assert.Equal(frame, World.Clock.FrameCount);
        Step();
        Assert.False(first.IsAlive);
    }

    [Fact]
    public void AScaleDialogPulsesBackToOneByTheEndOfItsInTimeAndLeavesAtFullAlphaAfterItsOutTime()
    {
        var dialog = DialogMgr.Show<ScaleDialog>()!;
        float peak = 0f;
        float start = World.Clock.RealTime;
        // Stops at 99% of the in time, 0.297 s, so the scale must be back at one by then, not just
        // after the animation ends.
        while (World.Clock.RealTime - start < 0.99f * ScaleDialog.IN_TIME)
        {
            Step();
            peak = MathF.Max(peak, dialog.Transform.LocalScale.X);
        }

        // The scale is sampled once a frame and its top may fall between two samples, hence the
        // room below the peak.
        Assert.InRange(peak, 1.015f, 1.0201f);
        Assert.Equal(1f, dialog.Transform.LocalScale.X, 2);
        StepSeconds(0.5f);
        Assert.True(dialog.backButtonHideAvailable);

        dialog.Hide(false);
        float hidden = World.Clock.RealTime;
        while (dialog.IsActive)
        {
            // A scale dialog leaves without fading. The time check below also ends the loop if the
            // dialog never goes, allowing two frames past 0.25 s.
            Assert.Equal(1f, dialog.canvasGroup!.Alpha);
            Assert.True(World.Clock.RealTime - hidden < ScaleDialog.OUT_TIME + 2 * FRAME, "still on screen after its out time");
            Step();
        }

        Assert.True(World.Clock.RealTime - hidden >= ScaleDialog.OUT_TIME - FRAME);
        Assert.Equal(BaseDialog.SCALE_PEAK, dialog.Transform.LocalScale.X, 2);
    }

    [Fact]
    public void TheBackKeyDuringTheInAnimationDoesNothingAndAfterItClosesADialogThatHidesOnBack()
    {
        var dialog = DialogMgr.Show<ScaleDialog>()!;
        Press(Key.Escape);
        Assert.True(dialog.IsActive);
        Assert.False(dialog.IsHiding);

        StepSeconds(ScaleDialog.IN_TIME);
        Press(Key.Escape);
        Assert.True(dialog.IsHiding);
    }

    [Fact]
    public void WhileADialogAnimatesInItSwallowsPressesButItsButtonsAnswerOnlyOnceItIsIn()
    {
        var dialog = DialogMgr.Show<FadeDialog>()!;
        int clicks = 0;
        // Added after Show, so the button joins a dialog that is already animating in.
        var button = DialogKit.Button(World, dialog.Transform, "OK", Vector2.Zero, new Vector2(300, 100), DialogKit.Primary, () => clicks++);
        Step();

        // Blocking without being interactable makes the dialog absorb the press: the button
        // ignores it and the joystick underneath doesn't take it either.
        Assert.True(dialog.canvasGroup!.BlocksRaycasts);
        Assert.False(dialog.canvasGroup.Interactable);
        Tap(CentreOf(button));
        Assert.Equal(0, clicks);
        Assert.False(World.Module<UIInput>().Joystick?.IsHeld ?? false);

        StepSeconds(0.3f);
        Tap(CentreOf(button));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void InDebugModeTheManagerLogsHowManyTemplatesItLoaded()
    {
        using var log = Log.Capture();
        DeveloperTools.DebugMode = true;
        // The base constructor already made a manager. Forgetting the singletons lets the second
        // one load as if it were the first, with the log capture and debug mode already on.
        Singletons.ForgetAll();
        World.CreateObject("Second").AddComponent<DialogMgr>();

        Assert.Contains(log.Lines, l => l.Message == "Loaded Dialogs: " + DialogTemplates.All.Count);
    }

    private sealed class ScaleDialog : BaseDialog
    {
        public const float IN_TIME = 0.3f;
        public const float OUT_TIME = 0.25f;

        public override float AnimationInTime() => IN_TIME;

        public override float AnimationOutTime() => OUT_TIME;

        public override bool HidesOnBackClicked() => true;

        protected internal override void OnCreate()
        {
        }
    }

    /// <summary>
    /// Keeps the base class's times and back key behaviour; the tests allow it 0.3 s to come in.
    /// </summary>
    private sealed class FadeDialog : BaseDialog
    {
        public override DialogAnimationType GetAnimationType() => DialogAnimationType.FADE;

        protected internal override void OnCreate()
        {
        }
    }
}
