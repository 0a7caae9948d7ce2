using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Tweens;
using Islewood.Engine.UI;
using Islewood.Game.Ads;
using Islewood.Game.Player;
using Islewood.Game.Resources.Exchange;

namespace Islewood.Game.Economy.Boosts;

/// <summary>
/// A pad that pays out a boost: standing on it fills a ring for <see cref="FILL_SECONDS"/>, and a full ring
/// asks for a rewarded video of the pad's placement (a ticket may pay instead). Stepping off before the ring
/// is full asks for nothing, and stepping on again starts the fill from empty.
/// </summary>
public abstract class RewardPad : ExchangePad
{
    public const float FILL_SECONDS = 1.5f;
    public const float RING_IN_SECONDS = 0.2f;
    public const float RING_OUT_SECONDS = 0.1f;

    /// <summary>The ring shown while the player stands on the pad.</summary>
    public GameObject? progressCanvas;

    /// <summary>The ring's fill, 0 to 1.</summary>
    public Image? fillImage;

    private Action? giveReward;
    private bool askedWhileStanding;

    /// <summary>What a video of this pad is for.</summary>
    public abstract RewardedAdType Placement { get; }

    /// <summary>Whether a player can take the offer now (not in flight, not vanishing).</summary>
    public virtual bool IsOffered => GameObject.ActiveInHierarchy;

    /// <summary>True once the full ring has asked for the reward, until the player steps off.</summary>
    public bool Asked => askedWhileStanding;

    /// <summary>How long the player stands on the pad before the reward is asked for.</summary>
    protected virtual float FillSeconds => FILL_SECONDS;

    protected override float PlayerStartDelay => FillSeconds;

    protected override bool ReadyForPlayer => !askedWhileStanding;

    /// <summary>The boost itself, once the video (or the ticket) has paid for it.</summary>
    protected abstract void GiveReward();

    protected override void Awake()
    {
        base.Awake();
        giveReward = GiveReward;
        if (progressCanvas != null)
        {
            progressCanvas.Transform.LocalScale = Vector3.Zero;
        }
    }

    protected override void OnPlayerEntered()
    {
        askedWhileStanding = false;
        if (progressCanvas != null)
        {
            var ring = progressCanvas.Transform;
            World.Tweens.Kill(ring);
            ring.LocalScale = Vector3.Zero;
            ring.TweenScale(1f, RING_IN_SECONDS).SetLink(GameObject);
        }

        if (fillImage != null)
        {
            World.Tweens.Kill(fillImage);
            fillImage.FillAmount = 0f;
            fillImage.TweenFill(1f, FillSeconds).SetEase(Ease.Linear).SetLink(GameObject);
        }
    }

    protected override void OnPlayerLeft()
    {
        askedWhileStanding = false;
        ShrinkRing();
        if (fillImage != null)
        {
            World.Tweens.Kill(fillImage);
        }
    }

    // The fill has run its course with the player still on the pad.
    protected override void PlayerStep(Character character)
    {
        askedWhileStanding = true;
        ShrinkRing();
        AdManager.ShowRV(Placement, giveReward!, forceNoTicket: false, ignoreSplitDialog: false);
    }

    private void ShrinkRing()
    {
        if (progressCanvas == null)
        {
            return;
        }

        var ring = progressCanvas.Transform;
        World.Tweens.Kill(ring);
        ring.TweenScale(0f, RING_OUT_SECONDS).SetLink(GameObject);
    }
}
