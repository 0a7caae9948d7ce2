using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Game.Framework;
using Islewood.Game.Resources;
using Islewood.Game.Resources.Exchange;

namespace Islewood.Game.Progression;

/// <summary>
/// A building site: cost lines paid from the player's counts on its pad. Once every line is paid it
/// builds and fires <see cref="OnResourcesCompletedEvent"/>, which the level template wires to whatever
/// opens next; tutorial, reports, sound and haptics hear <see cref="SiteEvents"/>. This file holds the
/// cost state and the payments; the look is in <c>Unlockable.Look.cs</c>, the saved record in
/// <c>Unlockable.Save.cs</c>, a cost line in <c>Unlockable.Resource.cs</c>.
/// </summary>
public partial class Unlockable : Component, IResourceSink
{
    public const float EXCHANGE_READY_DELAY = 0.5f;

    /// <summary>Asked for notification permission; set by the notifications service once it exists.</summary>
    public static Action? RequestNotificationPermissions { get; set; }

    // The hook is one run's notifications service: a new world starts without it.
    static Unlockable() => Singletons.Track(static () => RequestNotificationPermissions = null);

    public bool DontInitialize_AB_NewOnboarding;

    /// <summary>The cost lines: each an immutable cost and what has been paid of it.</summary>
    public Resource[] requiredResources = [];
    public UnlockableCanvas? canvas;
    public Transform? deliveryTransform;
    public UnlockableExchangeTrigger? exchangeTrigger;

    /// <summary>Fired when everything is paid, and again when the site is restored as built.</summary>
    public readonly TovrinAction OnResourcesCompletedEvent = new();

    public bool ManualUnlock;
    public bool PlaySoundOnUnlock = true;
    public bool PlaySoftSound;

    /// <summary>Saved and restored; while set the pad transfers nothing. Nothing here sets it.</summary>
    public bool AllCollected { get; set; }

    public bool ExchangeReady { get; set; }

    public float ExchangeReadyIn { get; set; }

    public bool Unlocked { get; protected set; }

    /// <summary>Every line paid: a complete site takes nothing more.</summary>
    public bool IsPaidInFull
    {
        get
        {
            for (int i = 0; i < requiredResources.Length; i++)
            {
                if (!requiredResources[i].AllCollected)
                {
                    return false;
                }
            }

            return true;
        }
    }

    protected override void Awake()
    {
        ExchangeReadyIn = Clock.Time + EXCHANGE_READY_DELAY;
        Initialize();
    }

    protected override void Update()
    {
        float now = Clock.Time;
        if (!ExchangeReady && now > ExchangeReadyIn)
        {
            ExchangeReady = true;
        }

        SaveWhenDue(now);
    }

    /// <summary>Shows the locked look and builds the cost panel.</summary>
    public virtual void Initialize()
    {
        ShowLockedLook();
        canvas?.Initialize(this);
    }

    /// <summary>
    /// Credits a payment to the first unpaid line of the kind; the last line paid builds the site. A site
    /// already paid in full takes nothing, so it never completes twice.
    /// </summary>
    public void Deliver(PickableType type, int amount)
    {
        if (requiredResources.Length > 0 && IsPaidInFull)
        {
            return;
        }

        for (int i = 0; i < requiredResources.Length; i++)
        {
            var line = requiredResources[i];
            if (line.type != type || line.AllCollected)
            {
                continue;
            }

            line.Pay(amount);
            break;
        }

        if (!IsPaidInFull)
        {
            return;
        }

        if (!ManualUnlock)
        {
            Unlock(false);
        }

        SiteEvents.Paid.Invoke(this);
        OnResourcesCompletedEvent.Invoke();
        SiteEvents.Completed.Invoke(this);
    }

    /// <summary>
    /// Builds the site; <paramref name="fromLab"/> is set only when the lab finishes an experiment (the lab
    /// builds each of its experiments on its one site, so only a site built by payment is built once).
    /// </summary>
    public void Unlock(bool fromLab)
    {
        if (Unlocked && !fromLab)
        {
            return;
        }

        if (!fromLab)
        {
            SiteEvents.Unlocked.Invoke(this);
        }

        Unlocked = true;
        PresentUnlock(fromLab);
        Save();
    }

    /// <summary>Restores the built state: no sound, no counters, no reports, no save.</summary>
    public void UnlockFromSave()
    {
        Unlocked = true;
        ShowBuiltLook();
        OnResourcesCompletedEvent.Invoke();
    }

    /// <summary>Back to unpaid and locked.</summary>
    public void LockAgain()
    {
        for (int i = 0; i < requiredResources.Length; i++)
        {
            requiredResources[i].ClearPayment();
        }

        Unlocked = false;
        ShowLockedAgain();
    }

    /// <summary>What the first unpaid part of the first line of the kind still needs; 0 without one.</summary>
    public int GetRemainingCapacity(PickableType type)
    {
        var line = FirstLine(type);
        return line == null ? 0 : line.requiredAmount - line.collectedAmount;
    }

    /// <summary>The requirement of the first line of the kind; 0 without one.</summary>
    public int GetMaxCap(PickableType type) => FirstLine(type)?.requiredAmount ?? 0;

    public bool HasCapacity(PickableType type, int amount)
    {
        for (int i = 0; i < requiredResources.Length; i++)
        {
            var line = requiredResources[i];
            if (line.type == type && !line.AllCollected && line.collectedAmount + amount <= line.requiredAmount)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Ready and not marked all collected: what its pad waits for before paying.</summary>
    public bool AcceptsDeliveries => ExchangeReady && !AllCollected;

    public int KindCount => requiredResources.Length;

    public PickableType KindAt(int index) => requiredResources[index].type;

    public int RoomFor(PickableType type) => GetRemainingCapacity(type);

    public void Receive(PickableType type, int amount) => Deliver(type, amount);

    public Vector3 DeliveryPoint => deliveryTransform != null ? deliveryTransform.Position : Transform.Position + Vector3.UnitY;

    private Resource? FirstLine(PickableType type)
    {
        for (int i = 0; i < requiredResources.Length; i++)
        {
            if (requiredResources[i].type == type)
            {
                return requiredResources[i];
            }
        }

        return null;
    }
}
