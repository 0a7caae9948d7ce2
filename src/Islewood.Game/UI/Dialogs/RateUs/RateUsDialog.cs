/*
 * Runs the rating prompt from its staggered entrance to the answer. The opening steps shrink the
 * elements to nothing and disable the rate button, then a sequence brings the elements in one
 * after another. A star click stores the choice and enables the button, and YesClicked acts on
 * that choice before hiding the dialog. The other two click handlers only hide it, leaving the
 * completed flag as it was.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Tweens;
using Islewood.Engine.UI;
using Islewood.Game.Analytics;
using Islewood.Game.Framework;
using Islewood.Game.Framework.Constants;
using Islewood.Game.Framework.Device;
using Islewood.Game.Persistence;
using Islewood.Game.Platform.Links;
using Islewood.Game.UI.Buttons;

namespace Islewood.Game.UI.Dialogs;

/// <summary>
/// Asks for one to five stars. The rate button stays disabled until a star is chosen; rating marks the
/// prompt done, reports the stars chosen, and on Android sends five-star players to the store page.
/// </summary>
public sealed class RateUsDialog : BaseDialog
{
    public const float ELEMENT_STAGGER = 0.2f;
    public const float ELEMENT_DROP = 100f;
    public const float ELEMENT_RISE_TIME = 0.5f;
    public const float ELEMENT_GROW_TIME = 0.3f;

    public GameObject[] animatedElements = [];
    public GameObject[] starsActive = [];
    public CanvasGroup? rateButtonCG;
    public int selectedStars;
    public ButtonBase? rateButtonBase;

    public override DialogAnimationType GetAnimationType() => DialogAnimationType.SCALE;

    public override float AnimationInTime() => 0.1f;

    public override float AnimationOutTime() => 0.1f;

    /// <summary>On the desktop Esc closes it, as "Not now" does.</summary>
    public override bool HidesOnBackClicked() => true;

    protected internal override void OnCreate()
    {
    }

    /// <summary>
    /// The index counts from zero: 2 lights stars 0, 1 and 2, darkens the rest and stores a rating
    /// of 3. A later click simply replaces the choice.
    /// </summary>
    public void OnStarButtonClicked(int index)
    {
        for (int i = 0; i < starsActive.Length; i++)
        {
            starsActive[i].SetActive(i <= index);
        }

        if (rateButtonCG != null)
        {
            rateButtonCG.Alpha = 1f;
            rateButtonCG.Interactable = true;
        }

        selectedStars = index + 1;
        if (rateButtonBase != null)
        {
            rateButtonBase.ButtonEnabled = true;
        }
    }

    public void YesClicked()
    {
        // Zero means no star has been chosen, so nothing is stored or sent and the dialog stays
        // open.
        if (selectedStars <= 0)
        {
            return;
        }

        Storage.RateUsCompleted.Value = true;
        // Copied to a local because the report runs later from the queue and must not depend on
        // this dialog's field by then.
        int stars = selectedStars;
        MainThreadQueue.executeInUpdate(() => TovrinMetrics.SendRateUs(stars));
        if (PlatformUtils.isAndroid() && stars == 5)
        {
            LinkOpener.Open(TovrinConstants.Addresses.StorePage);
        }

        Hide(false);
    }

    public void HideClicked() => Hide(false);

    public void OnContinueClicked() => Hide(false);

    protected override void AfterSetUp()
    {
        for (int i = 0; i < animatedElements.Length; i++)
        {
            animatedElements[i].Transform.LocalScale = Vector3.Zero;
        }
    }

    protected override void InAnimationStarted()
    {
        base.InAnimationStarted();
        if (rateButtonBase != null)
        {
            rateButtonBase.ButtonEnabled = false;
        }

        if (rateButtonCG != null)
        {
            rateButtonCG.Alpha = 0.5f;
            rateButtonCG.Interactable = false;
        }

        // Runs on real time, so a stopped game clock does not freeze the entrance, and is linked
        // to this object so the tweens end with it.
        var sequence = World.Tweens.Sequence().SetUpdate(realTime: true).SetLink(GameObject);
        for (int i = 0; i < animatedElements.Length; i++)
        {
            var rect = animatedElements[i].GetComponent<UIRect>();
            if (rect == null)
            {
                continue;
            }

            // The laid-out position is read before the element is lowered, as it is where the
            // tween must end. Starts are spaced by index: element 2 begins at 0.4 s, reaches full
            // size at 0.7 s and settles at 0.9 s, after OutBack carries it slightly past its
            // place.
            var home = rect.AnchoredPosition;
            rect.AnchoredPosition = home - new Vector2(0f, ELEMENT_DROP);
            sequence.Insert(ELEMENT_STAGGER * i, rect.TweenAnchorPos(home, ELEMENT_RISE_TIME).SetEase(Ease.OutBack))
                .Insert(ELEMENT_STAGGER * i, animatedElements[i].Transform.TweenScale(1f, ELEMENT_GROW_TIME));
        }
    }
}
