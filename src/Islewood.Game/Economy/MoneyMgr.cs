using Islewood.Engine.Core;
using Islewood.Engine.Routines;
using Islewood.Engine.Tweens;
using Islewood.Game.Framework;
using Islewood.Game.Framework.Utilities;
using Islewood.Game.Resources;
using Islewood.Game.Services.Audio;

namespace Islewood.Game.Economy;

/// <summary>
/// Owns the currencies (tickets first) and their HUD counters: the fly-in when currency is granted, and
/// lifting the counters above a dialog that wants them in view and putting them back afterwards.
/// </summary>
public sealed class MoneyMgr : BehaviourSingleton<MoneyMgr>
{
    public const int MAX_PARTICLES = CoinBurst.MAX_PARTICLES;

    /// <summary>Amounts up to this fly one coin each; above it the count grows slowly toward <see cref="MAX_PARTICLES"/>.</summary>
    public const int ONE_COIN_EACH_BELOW = 30;

    /// <summary>The amount at which the coin count reaches its cap.</summary>
    public const int FULL_BURST_AMOUNT = 500;

    public const float COUNTER_DELAY = 1f;
    public const float COUNTER_DURATION = 0.5f;

    /// <summary>Real seconds after a grant before the counters go back to their place, unless a dialog holds them.</summary>
    public const float BRING_BACK_DELAY = 2f;

    /// <summary>Real seconds the counters stay in front after the last coin has landed.</summary>
    public const float BRING_BACK_SETTLE = 0.3f;

    public static readonly CurrencyProperty Currency = new("currency", 0);

    public int parentDefaultSiblingIndex;
    public Transform? currenciesDefaultParent;

    /// <summary>The canvas drawn above every dialog, where the counters go when brought to the front.</summary>
    public Transform? frontCanvas;

    public Transform? wrapper;
    public CurrencyPanel[] panels = [];
    public bool IsDialogBringingPanelFront;

    private Routine? bringBackRoutine;
    private Func<bool>? anyAnimationPlaying;
    private Action? delayedBringBack;

    public static int Tickets
    {
        get => Currency[CurrencyType.TICKETS];
        set => Currency[CurrencyType.TICKETS] = value;
    }

    public static bool HasTickets => Tickets > 0;

    public static TovrinAction OnTicketsChanged => Currency.OnChanged(CurrencyType.TICKETS);

    /// <summary>Coins flown for a grant: one each below 30, then 30..500 mapped onto 30..50, never more than 50.</summary>
    public static int ParticleCount(int moneyToAdd)
    {
        if (moneyToAdd < ONE_COIN_EACH_BELOW)
        {
            return Math.Max(moneyToAdd, 0);
        }

        long mapped = ONE_COIN_EACH_BELOW + (moneyToAdd - (long)ONE_COIN_EACH_BELOW) * (MAX_PARTICLES - ONE_COIN_EACH_BELOW) / (FULL_BURST_AMOUNT - ONE_COIN_EACH_BELOW);
        return (int)Math.Min(mapped, MAX_PARTICLES);
    }

    /// <summary>
    /// Grants currency with the fly-in from a point of the screen (fractions of its width and height): the
    /// counter shows where it started and counts up as the coins land. With <paramref name="animationOnly"/>
    /// nothing is added (the amount was stored already).
    /// </summary>
    public static void AnimateMoney(CurrencyType currencyType, int moneyToAdd, float startXPctPos, float startYPctPos, bool animateText, bool animationOnly)
    {
        var manager = Instance;
        if (manager == null)
        {
            if (!animationOnly)
            {
                Currency.Increase(currencyType, moneyToAdd);
            }

            return;
        }

        manager.Animate(currencyType, moneyToAdd, startXPctPos, startYPctPos, animateText, animationOnly);
    }

    /// <summary>Lifts the counters above everything else on screen.</summary>
    public static void BringFront() => Instance?.MoveToFront();

    /// <summary>Puts the counters back in the HUD once no coin is flying, unless a dialog still wants them in front.</summary>
    public static void BringBack() => Instance?.RestartBringBack();

    public CurrencyPanel? FindPanel(CurrencyType type)
    {
        foreach (var panel in panels)
        {
            if (panel.currencyType == type)
            {
                return panel;
            }
        }

        return null;
    }

    public string? GetCurrencySprite(CurrencyType type) => FindPanel(type)?.currencySprite;

    public bool IsAnyAnimationPlaying()
    {
        foreach (var panel in panels)
        {
            if (panel.IsAnimationPlaying())
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether the counters are in front of everything now.</summary>
    public bool IsInFront => wrapper != null && frontCanvas != null && wrapper.Parent == frontCanvas;

    protected override void Awake()
    {
        base.Awake();
        if (Instance != this)
        {
            return;
        }

        if (wrapper != null)
        {
            panels = wrapper.GameObject.GetComponentsInChildren<CurrencyPanel>(includeInactive: true).ToArray();
        }

        anyAnimationPlaying = IsAnyAnimationPlaying;
        delayedBringBack = BringBackUnlessHeld;
    }

    private void Animate(CurrencyType currencyType, int moneyToAdd, float x, float y, bool animateText, bool animationOnly)
    {
        var panel = FindPanel(currencyType);
        MoveToFront();
        AudioManager.Play(FxType.COLLECT_COINS, FxPlayMode.FRAME, 1f, 1f);

        if (panel?.moneyPSText is { } plus)
        {
            plus.GameObject.SetActive(animateText);
            if (animateText)
            {
                var t = plus.Transform;
                World.Tweens.Kill(t);
                t.LocalScale = System.Numerics.Vector3.Zero;
                plus.Text = NumberText.Plus(moneyToAdd);
                t.TweenScale(1f, 0.4f).SetDelay(0.3f).SetEase(Ease.OutSine).SetLink(plus.GameObject);
                t.TweenScale(0f, 0.2f).SetDelay(1.6f).SetLink(plus.GameObject);
            }
        }

        if (!animationOnly)
        {
            Currency.Increase(currencyType, moneyToAdd);
        }

        if (moneyToAdd <= 0 || panel == null)
        {
            return;
        }

        int from = Math.Max(Currency[currencyType] - moneyToAdd, 0);
        if (panel.coinsText is { } label)
        {
            label.Text = TovrinMathUtils.FormatNumber(from);
            StartRoutine(TovrinMathUtils.MoneyCounter(from, (long)from + moneyToAdd, label, COUNTER_DURATION, COUNTER_DELAY, ""));
        }

        if (panel.moneyImagePS is { } emitter)
        {
            emitter.burstCount = ParticleCount(moneyToAdd);
            emitter.PlaceAt(x, y);
            if (emitter.Transform.Parent is { } parent)
            {
                emitter.Transform.SetSiblingIndex(parent.ChildCount - 1);
            }

            emitter.Play();
        }

        World.Tweens.DelayedCall(BRING_BACK_DELAY, delayedBringBack!, realTime: true).SetLink(GameObject);
    }

    private void BringBackUnlessHeld()
    {
        if (!IsDialogBringingPanelFront)
        {
            RestartBringBack();
        }
    }

    private void MoveToFront()
    {
        if (wrapper == null || frontCanvas == null)
        {
            return;
        }

        wrapper.SetParent(frontCanvas, worldPositionStays: false);
        wrapper.SetSiblingIndex(frontCanvas.ChildCount - 1);
        wrapper.GameObject.SetActive(true);
    }

    private void RestartBringBack()
    {
        StopRoutine(bringBackRoutine);
        bringBackRoutine = StartRoutine(BringBackWhenSettled());
    }

    private IEnumerator<Wait> BringBackWhenSettled()
    {
        yield return Wait.While(anyAnimationPlaying!);
        yield return Wait.ForRealSeconds(BRING_BACK_SETTLE);
        bringBackRoutine = null;
        if (IsDialogBringingPanelFront || wrapper == null || currenciesDefaultParent == null)
        {
            yield break;
        }

        wrapper.SetParent(currenciesDefaultParent, worldPositionStays: false);
        wrapper.SetSiblingIndex(Math.Min(parentDefaultSiblingIndex, currenciesDefaultParent.ChildCount - 1));
        wrapper.GameObject.SetActive(true);
    }
}
