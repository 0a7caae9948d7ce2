using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Physics;
using Islewood.Engine.Tweens;
using Islewood.Game.Ads;
using Islewood.Game.Analytics;
using Islewood.Game.Flow;
using Islewood.Game.Persistence;
using Islewood.Game.Services.Audio;

namespace Islewood.Game.Economy.Boosts;

/// <summary>
/// The golden axe lying on the island: it flies out of a hit tree or stone to its landing point, and taken
/// (a video or a ticket) it starts the 60 s golden-axe boost. In the chest-and-axe cohort it vanishes
/// after 30 s unless taken, with a countdown over its last nine seconds.
/// </summary>
public sealed class GoldenAxeTrigger : RewardPad
{
    public const int BOOST_SECONDS = 60;
    public const float LIFETIME_AB = 30f;

    /// <summary>Stepping on a vanishing axe gives the player at least this long.</summary>
    public const float LIFETIME_ON_STEP = 15f;

    public const float FLIGHT_SECONDS = 1f;

    public Collider? playerTrigger;
    public Sequence seq;
    public GameObject? wrapperForest;
    public GameObject? wrapperMine;
    public float timeToDestroyAB;
    public DisappearTimerCanvas? disappearTimerCanvasAB;

    public bool IsDestroyedAB { get; private set; }

    public override RewardedAdType Placement => RewardedAdType.GOLDEN_AXE;

    public override bool IsOffered => base.IsOffered && playerTrigger is not { Enabled: false } && !IsDestroyedAB;

    /// <summary>Flies the pickup from where the hit landed to its landing point.</summary>
    public void Initialize(Vector3 fromPos, Vector3 toPos)
    {
        IsDestroyedAB = false;
        disappearTimerCanvasAB?.GameObject.SetActive(false);
        timeToDestroyAB = LIFETIME_AB;
        if (playerTrigger != null)
        {
            playerTrigger.Enabled = false;
        }

        bool mine = Storage.LevelTotal.Value >= GMgr.LEVELS_PER_WORLD;
        wrapperForest?.SetActive(!mine);
        wrapperMine?.SetActive(mine);

        // The landing point sits on the island's ground, whichever world's height that is.
        var t = Transform;
        t.Position = fromPos;
        t.LocalScale = Vector3.Zero;
        AudioManager.Play(FxType.TREASURE_CHEST_SPAWN, FxPlayMode.FRAME, 1f, 1f);

        seq.Kill();
        seq = World.Tweens.Sequence()
            .Insert(0f, t.TweenMoveX(toPos.X, FLIGHT_SECONDS).SetEase(Ease.Linear))
            .Insert(0f, t.TweenMoveZ(toPos.Z, FLIGHT_SECONDS).SetEase(Ease.Linear))
            .Insert(0f, t.TweenMoveY(toPos.Y, FLIGHT_SECONDS).SetEase(Ease.Linear))
            .Insert(0f, t.TweenScale(1f, 0.7f).SetEase(Ease.OutBack))
            .OnComplete(Landed)
            .SetLink(GameObject);
    }

    protected override void Update()
    {
        base.Update();
        if (IsDestroyedAB || !TovrinAB.IsChestAxe())
        {
            return;
        }

        if (Vanishing.CountDown(ref timeToDestroyAB, Clock.DeltaTime, disappearTimerCanvasAB))
        {
            Vanish();
        }
    }

    protected override void OnPlayerEntered()
    {
        base.OnPlayerEntered();
        Vanishing.Stepped(ref timeToDestroyAB, LIFETIME_ON_STEP, disappearTimerCanvasAB);
    }

    protected override void GiveReward()
    {
        AudioManager.Play(FxType.TREASURE_CHEST_AD, FxPlayMode.FRAME, 1f, 1f);
        TimeManager.Instance?.Timed_Prop_GoldenAxe.Start(new TimeData(0, 0, BOOST_SECONDS));
        if (GMgr.Instance is { } manager)
        {
            manager.IsGoldenAxeSpawned = false;
        }

        World.Destroy(GameObject);
    }

    // A pickup that goes with its level (the boat sailed before it was taken) frees the slot too, or no
    // golden axe would come again this run.
    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (GMgr.Instance is { } manager)
        {
            manager.IsGoldenAxeSpawned = false;
        }
    }

    private void Landed()
    {
        if (playerTrigger != null)
        {
            playerTrigger.Enabled = true;
        }

        var t = Transform;
        World.Tweens.Sequence()
            .Append(t.TweenScale(0.8f, 0.3f))
            .Append(t.TweenScale(1f, 0.15f).SetEase(Ease.OutBack))
            .SetLink(GameObject);
        AudioManager.Play(FxType.TREASURE_CHEST_POP, FxPlayMode.FRAME, 1f, 1f);
    }

    private void Vanish()
    {
        IsDestroyedAB = true;
        if (GMgr.Instance is { } manager)
        {
            manager.IsGoldenAxeSpawned = false;
        }

        if (playerTrigger != null)
        {
            playerTrigger.Enabled = false;
        }

        seq.Kill();
        Vanishing.ShrinkAway(World, GameObject);
    }
}
