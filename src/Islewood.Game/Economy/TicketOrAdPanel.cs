/*
 * Asks the player to pick a ticket or an ad and hands that choice to one callback. Awake records
 * the rest position and hides the panel, so it must run before Show, which slides the wrapper up
 * to that position and stores the callback. Either click goes through Answer, which passes the
 * choice on and then hides the panel.
 */
using System.Globalization;
using System.Numerics;
using Islewood.Engine.Animation;
using Islewood.Engine.Core;
using Islewood.Engine.Tweens;
using Islewood.Engine.UI;
using Islewood.Game.Framework;

namespace Islewood.Game.Economy;

/// <summary>
/// The choice before a rewarded video on the platform that offers it: pay with one of the held tickets, or
/// watch the video and keep them. The panel slides up into place; a click answers and hides it.
/// </summary>
public sealed class TicketOrAdPanel : BehaviourSingleton<TicketOrAdPanel>
{
    public const float SLIDE_DISTANCE = 100f;
    public const float SLIDE_SECONDS = 0.5f;

    public enum Option
    {
        AD = 0,
        TICKET = 1,
    }

    public TextLabel? titleText;
    public GameObject? wrapper;
    public Action<Option>? callback;
    public UIRect? moveWrapperRT;
    public float wrapperDefaultPos_x;
    public float wrapperDefaultPos_y;
    public AnimationCurve moveCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    /// <summary>"You have N tickets", with "ticket" for exactly one.</summary>
    public static string Title(int tickets) =>
        "You have <color=#FFD3FF>" + tickets.ToString(CultureInfo.InvariantCulture) + "</color> " + (tickets == 1 ? "ticket" : "tickets");

    public void Show(Action<Option> onChoice)
    {
        if (moveWrapperRT != null)
        {
            // A slide still running from an earlier Show would go on writing the same position as
            // the new one.
            World.Tweens.Kill(moveWrapperRT);
            // With a rest height of 40 the wrapper starts at -60 and climbs to 40 in half a
            // second.
            moveWrapperRT.AnchoredPosition = new Vector2(wrapperDefaultPos_x, wrapperDefaultPos_y - SLIDE_DISTANCE);
            moveWrapperRT.TweenAnchorPosY(wrapperDefaultPos_y, SLIDE_SECONDS).SetEase(moveCurve).SetUpdate(true).SetLink(GameObject);
        }

        callback = onChoice;
        if (titleText != null)
        {
            titleText.Text = Title(MoneyMgr.Tickets);
        }

        var root = wrapper ?? GameObject;
        if (root.Transform.Parent is { } parent)
        {
            root.Transform.SetSiblingIndex(parent.ChildCount - 1);
        }

        root.SetActive(true);
    }

    public void TicketClicked() => Answer(Option.TICKET);

    public void AdClicked() => Answer(Option.AD);

    public void HidePanel() => (wrapper ?? GameObject).SetActive(false);

    public bool IsPanelShowing() => (wrapper ?? GameObject).ActiveSelf;

    protected override void Awake()
    {
        base.Awake();
        // An extra copy that did not become Instance stops here, with no position recorded.
        if (Instance != this)
        {
            return;
        }

        if (moveWrapperRT != null)
        {
            wrapperDefaultPos_x = moveWrapperRT.AnchoredPosition.X;
            wrapperDefaultPos_y = moveWrapperRT.AnchoredPosition.Y;
        }

        HidePanel();
    }

    private void Answer(Option option)
    {
        // The field is emptied before the call, so a second click finds null and only hides the
        // panel.
        var pending = callback;
        callback = null;
        pending?.Invoke(option);
        HidePanel();
    }
}
