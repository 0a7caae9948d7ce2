/*
 * Prepares a dialog for showing and hiding, and plays both transitions. EnsureSetUp finds the
 * components, copies the subclass's timings, works out the positions and builds one in-sequence
 * and one out-sequence, both left paused. DialogMgrShow and Hide later restart them, and callbacks
 * at the start and end of each sequence switch input on or off and report the close to the
 * manager. The sequences take their durations, eases and target positions when built, so changing
 * those values afterwards does not alter them.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Input;
using Islewood.Engine.Routines;
using Islewood.Engine.Tweens;
using Islewood.Engine.UI;

namespace Islewood.Game.UI.Dialogs;

/// <summary>The dialog's set-up and its two sequences, built once and played on real time so they run while the game is paused.</summary>
public abstract partial class BaseDialog
{
    public const float SCALE_PEAK = 1.02f;
    public const float SCALE_DIP = 0.99f;

    private float inTime;
    private float outTime;
    /// <summary>
    /// Bound to virtual methods, so a subclass override runs from the sequence; an override that
    /// skips the base call also skips its input and state changes.
    /// </summary>
    private Action? onInStarted;
    private Action? onInEnded;
    private Action? onOutStarted;
    private Action? onOutEnded;

    /// <summary>Starts the in-animation: the panel at its hiding place, touches swallowed but not answered.</summary>
    protected virtual void InAnimationStarted()
    {
        var group = canvasGroup!;
        if (GetAnimationType() != DialogAnimationType.FADE)
        {
            SetPosition(hidingPosition);
            group.Alpha = 1f;
        }
        else
        {
            group.Alpha = 0f;
        }

        group.BlocksRaycasts = true;
        group.Interactable = false;
        if (ForceUpdateLayoutOnAnimationStarted())
        {
            // Overrides the alpha of 1 set above for moving and pulsing dialogs; ShowAfterLayout
            // brings it back at the end of the frame.
            group.Alpha = 0f;
            StartRoutine(ShowAfterLayout());
        }
    }

    protected virtual void InAnimationEnded()
    {
        canvasGroup!.Interactable = true;
        // From here the back key and a background click can hide the dialog, if HidesOnBackClicked
        // allows it. Hide kills the in-sequence, so a dialog hidden midway does not get here later
        // and become interactive again.
        backButtonHideAvailable = true;
    }

    protected virtual void OutAnimationStarted()
    {
        canvasGroup!.Interactable = false;
        canvasGroup.BlocksRaycasts = false;
    }

    protected virtual void OutAnimationEnded()
    {
        canvasGroup!.BlocksRaycasts = false;
        // The manager is told first, so IsActive is still true while it handles the close.
        DialogMgr.Instance?.OnDialogClosed(this);
        IsActive = false;
    }

    /// <summary>The creation set-up; it runs once, when the dialog object first wakes or at the latest when shown.</summary>
    private void EnsureSetUp()
    {
        if (setUp)
        {
            return;
        }

        // Set before the work below, so a nested call returns at once instead of building a second
        // pair of sequences.
        setUp = true;
        thisRectTransform ??= GetComponent<UIRect>() ?? throw new InvalidOperationException($"{GetType().Name} needs a UI rect on its root.");
        canvasGroup ??= GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        canvasGroup.Interactable = true;
        canvasGroup.BlocksRaycasts = false;
        canvasGroup.Alpha = ForceUpdateLayoutOnAnimationStarted() || GetAnimationType() == DialogAnimationType.FADE ? 0f : 1f;

        inTime = AnimationInTime();
        outTime = AnimationOutTime();
        onInStarted = InAnimationStarted;
        onInEnded = InAnimationEnded;
        onOutStarted = OutAnimationStarted;
        onOutEnded = OutAnimationEnded;
        // Must come before BuildSequences, which reads the positions as tween targets, just as it
        // reads the times and callbacks assigned above.
        ComputePositions();
        BuildSequences();
        AfterSetUp();
    }

    /// <summary>Where the panel waits and where it shows, in UI units of the dialog canvas (a screen is one canvas size across).</summary>
    private void ComputePositions()
    {
        // Positions are offsets from the centre, where 50 percent gives 0. On a canvas 1080 units
        // high, -50 percent gives -540 - 540 = -1080, one full screen below, and 150 percent gives
        // 1080, one above. Fading and pulsing dialogs stay at zero.
        var screen = CanvasSize();
        Vector3 At(float xPercent, float yPercent) =>
            new(screen.X * xPercent / 100f - screen.X / 2f, screen.Y * yPercent / 100f - screen.Y / 2f, 0f);

        (hidingPosition, showingPosition, exitPosition) = GetAnimationType() switch
        {
            DialogAnimationType.MOVE_BOT => (At(50, -50), At(50, 50), At(50, -50)),
            DialogAnimationType.MOVE_FROM_LEFT => (At(-50, 50), At(50, 50), At(150, 50)),
            DialogAnimationType.MOVE_FROM_TOP => (At(50, 150), At(50, 50), At(50, -50)),
            _ => (Vector3.Zero, Vector3.Zero, Vector3.Zero),
        };
    }

    private Vector2 CanvasSize()
    {
        var screen = World.Module<InputModule>().ScreenSize;
        var canvas = DialogMgr.Instance?.currentCanvas ?? GetComponentInParent<Canvas>();
        float scale = canvas?.ScaleFactor(screen) ?? 1f;
        // Window pixels become canvas units: 1920 x 1080 at scale 2 gives 960 x 540. The floor
        // avoids dividing by zero.
        return screen / MathF.Max(1e-4f, scale);
    }

    private void BuildSequences()
    {
        var tweens = World.Tweens;
        var rect = thisRectTransform!;
        var group = canvasGroup!;
        var type = GetAnimationType();
        var inEase = AnimationInEaseType();
        var outEase = AnimationOutEaseType();

        inSequence = Prepare(tweens.Sequence()).InsertCallback(0f, onInStarted!);
        outSequence = Prepare(tweens.Sequence()).InsertCallback(0f, onOutStarted!);
        switch (type)
        {
            case DialogAnimationType.FADE:
                inSequence.Insert(0f, group.TweenFade(1f, inTime).SetEase(inEase));
                outSequence.Insert(0f, group.TweenFade(0f, outTime).SetEase(outEase));
                break;
            case DialogAnimationType.SCALE:
                // The three steps end at 0.99 of inTime, just before the end callback: with 0.2 s
                // they start at 0, 0.066 and 0.132 and finish at 0.198.
                float third = 0.33f * inTime;
                inSequence.InsertCallback(0f, ResetForPulse)
                    .Insert(0f, Transform.TweenScale(SCALE_PEAK, third))
                    .Insert(third, Transform.TweenScale(SCALE_DIP, third))
                    .Insert(2f * third, Transform.TweenScale(1f, third));
                outSequence.Insert(0f, Transform.TweenScale(SCALE_PEAK, outTime).SetEase(outEase));
                break;
            default:
                inSequence.Insert(0f, rect.TweenAnchorPos(Flat(showingPosition), inTime).SetEase(inEase));
                outSequence.Insert(0f, rect.TweenAnchorPos(Flat(exitPosition), outTime).SetEase(outEase));
                break;
        }

        inSequence.InsertCallback(inTime, onInEnded!);
        outSequence.InsertCallback(outTime, onOutEnded!);
    }

    /// <summary>
    /// Without auto-kill off, a finished sequence could not be restarted; the pause keeps it from
    /// playing as soon as it is built.
    /// </summary>
    private Sequence Prepare(Sequence sequence) =>
        sequence.SetAutoKill(false).SetUpdate(realTime: true).SetLink(GameObject).Pause();

    private void ResetForPulse()
    {
        Transform.LocalScale = Vector3.One;
        SetPosition(showingPosition);
    }

    private void SetPosition(Vector3 position)
    {
        if (thisRectTransform != null)
        {
            thisRectTransform.AnchoredPosition = Flat(position);
        }
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    /// <summary>Hidden for a frame while the panel's contents settle, then shown.</summary>
    private IEnumerator<Wait> ShowAfterLayout()
    {
        yield return Wait.EndOfFrame;
        if (canvasGroup != null)
        {
            canvasGroup.Alpha = 1f;
        }
    }
}
