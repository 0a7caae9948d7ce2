/*
 * Runs one chest from spawn to payout or disappearance. Initialize resets the state, picks the
 * rewards and starts a tween sequence whose completion calls OnLanded, which sets Landed and turns
 * the player trigger on. From then on the pad can take the player, and GiveReward leads into
 * DistributeRewards, which sets Opened and starts the PayOut routine. Update can end the chest
 * before that by setting IsDestroyedAB. These three flags gate the offer, the countdown and the
 * reward panel, so their order of change matters.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Physics;
using Islewood.Engine.Rendering;
using Islewood.Engine.Routines;
using Islewood.Engine.Tweens;
using Islewood.Game.Ads;
using Islewood.Game.Analytics;
using Islewood.Game.Economy.Boosts;
using Islewood.Game.Flow;
using Islewood.Game.Framework.Constants;
using Islewood.Game.Resources;
using Islewood.Game.Services.Audio;
using Islewood.Game.UI.Animations;

namespace Islewood.Game.Economy.Chest;

/// <summary>
/// A treasure chest on the island. It drops from the sky (or stands where it was placed), shows a share
/// of what the boat still misses, and opens once the player has stood by it for 2.5 s and watched a video
/// (or paid a ticket), pouring out its rewards as pieces to pick up. In the chest-and-axe cohort it
/// vanishes after 90 s unless opened.
/// </summary>
public sealed partial class TreasureChest : RewardPad
{
    public sealed record TreasureChestReward(PickableType pickableType, int amount);

    public const float OPEN_FILL_SECONDS = 2.5f;
    public const float LIFETIME_AB = 90f;
    public const float LIFETIME_ON_STEP = 15f;
    public const float FLIGHT_SECONDS = 1f;
    public const float HOP_HEIGHT = 4f;
    public const float MAX_YAW = 20f;
    public const int LANDING_BURST = 15;

    public GameObject? rewardsCanvas;
    public Transform? lid;
    public ParticleEffect? currentPS;
    /// <summary>
    /// Holds the spawn sequence only, so killing it stops the flight and leaves the panel and lid
    /// tweens alone.
    /// </summary>
    public Sequence seq;
    public Collider? playerTrigger;
    public ParticleEffect? burstPS;
    /// <summary>
    /// One list reused for the chest's rewards: Generate clears and refills it, its index picks the
    /// panel row, and entry 0 supplies the type in the opening report.
    /// </summary>
    public readonly List<TreasureChestReward> rewards = [];
    public TreasureChestCanvasEntry[] canvasEntries = [];
    public Rotate2DToCamera? canvasRotate2D;
    /// <summary>
    /// Must be set before Start runs, which then calls Initialize itself; otherwise the spawner has
    /// to call it.
    /// </summary>
    public bool ManualSpawn;
    public float timeToDestroyAB;
    public DisappearTimerCanvas? disappearTimerCanvasAB;

    public bool IsDestroyedAB { get; private set; }

    /// <summary>True once the chest has landed and its pad listens.</summary>
    public bool Landed { get; private set; }

    /// <summary>True once the chest has been paid for and pours out its rewards.</summary>
    public bool Opened { get; private set; }

    public override RewardedAdType Placement => RewardedAdType.TREASURE_CHEST;

    public override bool IsOffered => base.IsOffered && Landed && !Opened && !IsDestroyedAB;

    protected override float FillSeconds => OPEN_FILL_SECONDS;

    protected override bool ReadyForPlayer => base.ReadyForPlayer && Landed && !Opened;

    /// <summary>Fills the chest from the boat's missing lines and drops it from <paramref name="fromPos"/> onto <paramref name="toPos"/>.</summary>
    public void Initialize(Vector3 fromPos, Vector3 toPos)
    {
        IsDestroyedAB = false;
        Landed = false;
        disappearTimerCanvasAB?.GameObject.SetActive(false);
        timeToDestroyAB = LIFETIME_AB;
        // The trigger stays off until OnLanded, so a player standing under the flight does not set
        // off the pad.
        if (playerTrigger != null)
        {
            playerTrigger.Enabled = false;
        }

        // Shares are truncated to whole numbers: a line missing 60 gives roughly 12 to 24, while
        // one missing 2 gives 0 and is dropped. The list can therefore be empty even with a boat
        // present.
        if (GMgr.Instance?.currentLevel?.unlockableBoat is { } boat)
        {
            TreasureChestRewards.Generate(boat.MissingLines(), World.Random, rewards);
        }
        else
        {
            rewards.Clear();
        }

        if (rewardsCanvas != null)
        {
            // The panel starts at zero size and grows only when OnPlayerEntered scales it up.
            rewardsCanvas.Transform.LocalScale = Vector3.Zero;
        }

        FillRows();

        // The landing point lies on the island's ground, whichever world's height that is.
        var t = Transform;
        // The height of fromPos is ignored; the chest starts at landing height, and the hop
        // supplies the rise.
        t.Position = new Vector3(fromPos.X, toPos.Y, fromPos.Z);
        t.LocalEulerAngles = new Vector3(0f, World.Random.Range(-MAX_YAW, MAX_YAW), 0f);
        t.LocalScale = Vector3.Zero;

        // An earlier spawn sequence must stop first, or two would move the same transform.
        seq.Kill();
        if (ManualSpawn)
        {
            seq = World.Tweens.Sequence()
                .Insert(0f, t.TweenScale(1f, 0.7f).SetEase(Ease.OutBack))
                .OnComplete(OnLanded)
                .SetLink(GameObject);
            return;
        }

        AudioManager.Play(FxType.TREASURE_CHEST_SPAWN, FxPlayMode.FRAME, 1f, 1f);
        // X and Z move linearly over the same second, giving a straight ground track. Y starts at
        // toPos.Y and aims 4 units higher, so the curve decides the arc: 0 is landing height and 1
        // the full hop. OnLanded does not correct the position, so the curve's end value sets the
        // resting height.
        seq = World.Tweens.Sequence()
            .Insert(0f, t.TweenMoveX(toPos.X, FLIGHT_SECONDS).SetEase(Ease.Linear))
            .Insert(0f, t.TweenMoveZ(toPos.Z, FLIGHT_SECONDS).SetEase(Ease.Linear))
            .Insert(0f, t.TweenMoveY(toPos.Y + HOP_HEIGHT, FLIGHT_SECONDS).SetEase(Const.Curves.treasureChestSpawnY))
            .Insert(0f, t.TweenScale(1f, 0.7f).SetEase(Ease.OutBack))
            .Insert(0f, t.TweenRotate(new Vector3(0f, World.Random.Range(-MAX_YAW, MAX_YAW), 0f), 0.7f))
            .InsertCallback(0.1f, PlaySparkle)
            .OnComplete(OnLanded)
            .SetLink(GameObject);
    }

    /// <summary>Opens the chest and pours out its rewards.</summary>
    public void DistributeRewards()
    {
        // Both GiveReward and FinishChest arrive here; the guard keeps a second call from
        // reporting and paying out again.
        if (Opened)
        {
            return;
        }

        // Set before the closing tweens, so Update stops the countdown and the enter and leave
        // handlers no longer touch the panel.
        Opened = true;
        ReportOpened();
        if (rewardsCanvas != null)
        {
            var panel = rewardsCanvas;
            // An enter or leave tween may still be scaling the panel and would work against the
            // closing one.
            World.Tweens.Kill(panel.Transform);
            panel.Transform.TweenScale(0f, 0.1f).OnComplete(() => panel.SetActive(false)).SetLink(GameObject);
        }

        if (playerTrigger != null)
        {
            playerTrigger.Enabled = false;
        }

        if (lid != null)
        {
            World.Tweens.Kill(lid);
            lid.TweenLocalRotate(new Vector3(-110f, 0f, 0f), 0.35f).SetEase(Ease.OutBack).SetLink(GameObject);
        }

        StartRoutine(PayOut());
    }

    /// <summary>
    /// Adds up the amounts of all rewards but names only the first type: 12 of one and 5 of another
    /// are reported as 17 of the first. An empty chest reports NONE and 0.
    /// </summary>
    private void ReportOpened()
    {
        int amount = 0;
        for (int i = 0; i < rewards.Count; i++)
        {
            amount += rewards[i].amount;
        }

        GameReports.Current.ChestOpened(rewards.Count > 0 ? rewards[0].pickableType : PickableType.NONE, amount);
    }

    /// <summary>The same as <see cref="DistributeRewards"/>.</summary>
    public void FinishChest() => DistributeRewards();

    protected override void Start()
    {
        base.Start();
        if (ManualSpawn)
        {
            var at = Transform.Position;
            Initialize(at, at);
        }
    }

    protected override void Update()
    {
        base.Update();
        // Landed is not checked, so the countdown in this cohort includes the flight; opening the
        // chest stops it.
        if (IsDestroyedAB || Opened || !TovrinAB.IsChestAxe())
        {
            return;
        }

        if (Vanishing.CountDown(ref timeToDestroyAB, Clock.DeltaTime, disappearTimerCanvasAB))
        {
            // Setting the flag first makes this branch run once, as the check above returns on
            // later frames.
            IsDestroyedAB = true;
            if (playerTrigger != null)
            {
                playerTrigger.Enabled = false;
            }

            seq.Kill();
            Vanishing.ShrinkAway(World, GameObject);
        }
    }

    protected override void OnPlayerEntered()
    {
        base.OnPlayerEntered();
        Vanishing.Stepped(ref timeToDestroyAB, LIFETIME_ON_STEP, disappearTimerCanvasAB);
        if (rewardsCanvas != null && !Opened)
        {
            World.Tweens.Kill(rewardsCanvas.Transform);
            rewardsCanvas.Transform.TweenScale(1f, 0.4f).SetEase(Ease.OutBack).SetLink(GameObject);
        }
    }

    protected override void OnPlayerLeft()
    {
        base.OnPlayerLeft();
        if (rewardsCanvas != null && !Opened)
        {
            World.Tweens.Kill(rewardsCanvas.Transform);
            rewardsCanvas.Transform.TweenScale(0f, 0.2f).SetEase(Ease.InBack).SetLink(GameObject);
        }
    }

    protected override void GiveReward() => DistributeRewards();

    private void PlaySparkle() => currentPS?.Play();

    /// <summary>
    /// Both spawn paths end here. Landed is set before the trigger is enabled, so an entry it
    /// reports is no longer held back by ReadyForPlayer's landing check.
    /// </summary>
    private void OnLanded()
    {
        Landed = true;
        canvasRotate2D?.Rotate();
        if (playerTrigger != null)
        {
            playerTrigger.Enabled = true;
        }

        var t = Transform;
        // A short squash to 0.8 and back to full size, 0.45 s in all.
        World.Tweens.Sequence()
            .Append(t.TweenScale(0.8f, 0.3f))
            .Append(t.TweenScale(1f, 0.15f).SetEase(Ease.OutBack))
            .SetLink(GameObject);
        if (!ManualSpawn)
        {
            AudioManager.Play(FxType.TREASURE_CHEST_POP, FxPlayMode.FRAME, 1f, 1f);
            burstPS?.Emit(LANDING_BURST);
        }
    }

    /// <summary>
    /// Matches rows to rewards by index: with 3 rows and 2 rewards, the last row is hidden. Rewards
    /// beyond the last row stay in the list but are not shown.
    /// </summary>
    private void FillRows()
    {
        var sprites = Const.Instance?.sprites;
        for (int i = 0; i < canvasEntries.Length; i++)
        {
            var row = canvasEntries[i];
            bool shown = i < rewards.Count;
            row.GameObject.SetActive(shown);
            if (!shown)
            {
                continue;
            }

            var reward = rewards[i];
            if (row.amountText != null)
            {
                row.amountText.Text = NumberText.Of(reward.amount);
            }

            // A type numbered past the end of the icon table keeps the row's current sprite
            // instead of indexing out of range.
            if (row.icon != null && sprites != null && (int)reward.pickableType < sprites.pickableIcons.Length)
            {
                row.icon.Sprite = sprites.GetPickableSprite(reward.pickableType);
            }
        }
    }
}
