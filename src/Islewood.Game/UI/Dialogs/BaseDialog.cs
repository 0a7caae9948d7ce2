using System.Numerics;
using Islewood.Engine.Diagnostics;
using Islewood.Engine.Routines;
using Islewood.Engine.Tweens;
using Islewood.Engine.UI;
using Islewood.Game.Economy;
using Islewood.Game.Framework;

namespace Islewood.Game.UI.Dialogs;

/// <summary>
/// The base of every modal window. A dialog is made from its template by <see cref="DialogMgr"/>, shown one
/// at a time over the dimmed screen, animated in and out by its two sequences, and destroyed when its
/// out-animation ends; it is never reused. While it animates in it swallows presses but answers none; once
/// in, it is interactive and the back key may close it (when <see cref="HidesOnBackClicked"/>).
/// The template's root carries the <see cref="UIRect"/> and <see cref="CanvasGroup"/> this class animates.
/// </summary>
public abstract partial class BaseDialog : TovrinBehaviour
{
    public CanvasGroup? canvasGroup;
    public UIRect? thisRectTransform;
    public Vector3 showingPosition;
    public Vector3 hidingPosition;

    /// <summary>True only between the end of the in-animation and the start of a hide.</summary>
    public bool backButtonHideAvailable;

    private Sequence inSequence;
    private Sequence outSequence;
    private Vector3 exitPosition;
    private bool setUp;

    /// <summary>True from the moment the dialog is put on screen until its out-animation has ended.</summary>
    public bool IsActive { get; private set; }

    /// <summary>True from <see cref="Hide"/> on.</summary>
    public bool IsHiding { get; private set; }

    // What a dialog class may change; the defaults suit most.
    public virtual DialogAnimationType GetAnimationType() => DialogAnimationType.SCALE;

    public virtual float AnimationInTime() => 0.2f;

    public virtual float AnimationOutTime() => 0.2f;

    public virtual Ease AnimationInEaseType() => Ease.OutExpo;

    public virtual Ease AnimationOutEaseType() => Ease.InExpo;

    public virtual bool ShowDialogBackground() => true;

    public virtual bool HidesOnBackClicked() => false;

    public virtual bool ForceUpdateLayoutOnAnimationStarted() => false;

    public virtual bool BringCurrenciesToFront() => false;

    /// <summary>Called once right after the dialog is made, before it is queued.</summary>
    protected internal abstract void OnCreate();

    /// <summary>Called at the end of the creation set-up.</summary>
    protected virtual void AfterSetUp()
    {
    }

    /// <summary>Hands the dialog to the manager: shown now, or after the dialogs before it.</summary>
    public void Show() => DialogMgr.Instance?.DialogShowRequested(this);

    /// <summary>Starts the out-animation; <paramref name="immediate"/> runs it to its end at once, so the dialog closes within the call.</summary>
    public void Hide(bool immediate)
    {
        EnsureSetUp();
        backButtonHideAvailable = false;
        IsHiding = true;
        inSequence.Kill();
        outSequence.Restart();
        if (immediate)
        {
            outSequence.Complete();
        }

        if (MoneyMgr.Instance is MoneyMgr money)
        {
            money.IsDialogBringingPanelFront = false;
        }

        MoneyMgr.BringBack();
    }

    public void DelayHide(float delay) => StartRoutine(DelayHideRoutine(delay));

    /// <summary>If the in-animation is playing, runs it to its end now, its steps included.</summary>
    public void ShowImmediatelyIfShowing()
    {
        if (IsActive && inSequence.IsPlaying)
        {
            inSequence.Complete();
        }
    }

    public void OnDialogBackgroundClicked()
    {
        if (backButtonHideAvailable && HidesOnBackClicked())
        {
            Hide(false);
        }
    }

    /// <summary>A stand-in target for input bindings not wired yet.</summary>
    public void EmptyFunction(PointerEvent? data) => Log.Info("This is a placeholder function.");

    /// <summary>Put on screen by the manager: at its hiding place, in front of the others, the in-animation from its start.</summary>
    internal void DialogMgrShow()
    {
        EnsureSetUp();
        SetPosition(hidingPosition);
        if (Transform.Parent != null)
        {
            Transform.SetSiblingIndex(Transform.Parent.ChildCount - 1);
        }

        IsActive = true;
        inSequence.Restart();
        if (BringCurrenciesToFront() && MoneyMgr.Instance is MoneyMgr money)
        {
            money.IsDialogBringingPanelFront = true;
            MoneyMgr.BringFront();
        }
    }

    protected override void Awake() => EnsureSetUp();

    protected override void OnDestroy()
    {
        inSequence.Kill();
        outSequence.Kill();
        base.OnDestroy();
    }

    /// <summary>The back key: only once the dialog is in, and only for dialogs that close on it.</summary>
    protected override void Update()
    {
        if (backButtonHideAvailable && World.Module<UIInput>().BackPressed && HidesOnBackClicked())
        {
            Hide(false);
        }
    }

    private IEnumerator<Wait> DelayHideRoutine(float delay)
    {
        yield return Wait.ForSeconds(delay);
        Hide(false);
    }
}
