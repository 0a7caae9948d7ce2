using System.Globalization;
using System.Numerics;
using System.Text.Json.Serialization;
using Islewood.Engine.Core;
using Islewood.Engine.Diagnostics;
using Islewood.Engine.Tweens;
using Islewood.Game.Analytics;
using Islewood.Game.Flow;
using Islewood.Game.Framework;
using Islewood.Game.Persistence;
using Islewood.Game.Player;
using Islewood.Game.Resources;
using Islewood.Game.Resources.Exchange;
using Islewood.Game.Services.Audio;
using Islewood.Game.Services.Haptics;

namespace Islewood.Game.Progression;

/// <summary>
/// A building site: a locked placeholder with a cost panel, paid from the player's counts on its pad.
/// Once every cost line is paid it builds (pop-in, navigation rebuild) and fires
/// <see cref="OnResourcesCompletedEvent"/>, which the level template wires to whatever opens next.
/// Its payment is saved under <see cref="SaveKey"/>, so a half-paid site survives a restart.
/// </summary>
public class Unlockable : Component, IResourceSink
{
    public const float EXCHANGE_READY_DELAY = 0.5f;
    public const float SAVE_INTERVAL = 6f;
    public const float POP_DELAY = 0.3f;
    public const float POP_SECONDS = 0.6f;
    public const float REVEAL_DELAY = 0.3f;
    public const float REVEAL_SECONDS = 1f;
    public const float NAVIGATION_REBUILD_DELAY = 1f;
    public const float TUTORIAL_POP_SECONDS = 0.6f;

    /// <summary>Every this many unlocks (from the sixth on) the game asks for notification permission.</summary>
    public const int NOTIFICATION_PERMISSION_EVERY = 6;

    public const string LOAD_ERROR = "Unlockable load error, skipping: ";

    /// <summary>Asked for notification permission; set by the notifications service once it exists.</summary>
    public static Action? RequestNotificationPermissions { get; set; }

    public bool DontInitialize_AB_NewOnboarding;
    public GameObject? unlockedWrapper;
    public GameObject? lockedWrapper;
    public Resource[] requiredResources = [];
    public UnlockableCanvas? canvas;
    public Transform? deliveryTransform;
    public UnlockableExchangeTrigger? exchangeTrigger;

    /// <summary>Fired when everything is paid, and again when the site is restored as built.</summary>
    public readonly TovrinAction OnResourcesCompletedEvent = new();

    public bool ManualUnlock;
    public bool PlaySoundOnUnlock = true;
    public bool PlaySoftSound;
    public Transform? playerMoveUnlockTransform;
    public bool ExcludeFromSave;

    protected float nextSave;
    protected readonly SaveData saveData = new();

    /// <summary>Saved and restored; while set the pad transfers nothing. Nothing here sets it.</summary>
    public bool AllCollected { get; set; }

    public bool ExchangeReady { get; set; }

    public float ExchangeReadyIn { get; set; }

    public bool Unlocked { get; protected set; }

    public int UnlockableIndex
    {
        get => unlockableIndex;
        set
        {
            unlockableIndex = value;
            saveKey = null;
        }
    }

    private int unlockableIndex;
    private string? saveKey;

    // Made once per index: the site saves every few seconds while it is being paid.
    public string SaveKey => saveKey ??= Level.UNLOCKABLE_KEY_PREFIX + UnlockableIndex.ToString(CultureInfo.InvariantCulture);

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

        if (now > nextSave)
        {
            nextSave = now + SAVE_INTERVAL;
            Save();
        }
    }

    /// <summary>Shows the locked look and builds the cost panel.</summary>
    public virtual void Initialize()
    {
        ShowLockedLook();
        canvas?.Initialize(this);
    }

    protected void ShowLockedLook()
    {
        unlockedWrapper?.SetActive(false);
        lockedWrapper?.SetActive(true);
    }

    /// <summary>Credits a payment to the first unpaid line of the kind; the last line paid builds the site.</summary>
    public void Deliver(PickableType type, int amount)
    {
        for (int i = 0; i < requiredResources.Length; i++)
        {
            var line = requiredResources[i];
            if (line.type != type || line.AllCollected)
            {
                continue;
            }

            line.collectedAmount = Math.Min(line.requiredAmount, line.collectedAmount + amount);
            line.RefreshUI();
            if (line.collectedAmount >= line.requiredAmount)
            {
                line.AllCollected = true;
            }

            break;
        }

        for (int i = 0; i < requiredResources.Length; i++)
        {
            if (!requiredResources[i].AllCollected)
            {
                return;
            }
        }

        if (!ManualUnlock)
        {
            Unlock(false);
        }

        var manager = GMgr.Instance;
        if (manager != null && IsShowing(manager.tutorialCanvasLab2))
        {
            manager.tutorialCanvasLab2!.SetActive(false);
            PopIn(manager.tutorialCanvasLab3);
            GameReports.Current.TutorialStep("build_boat_2");
        }

        OnResourcesCompletedEvent.Invoke();

        if (PlaySoundOnUnlock)
        {
            AudioManager.Play(FxType.UNLOCK_BUILDING, FxPlayMode.FRAME, 0.5f, 1f);
        }
        else if (PlaySoftSound)
        {
            AudioManager.Play(FxType.LUMBERMAN_SPAWN, FxPlayMode.FRAME, 0.2f, 1f);
        }

        VibrationMgr.Vibrate(VibrationType.MediumImpact);
        if (manager != null)
        {
            AdvanceTutorial(manager);
        }
    }

    // One step per completion: each check reads the canvases as the step before left them.
    private static void AdvanceTutorial(GMgr manager)
    {
        if (IsShowing(manager.tutorialCanvas3))
        {
            manager.tutorialCanvas3!.SetActive(false);
            if (manager.CurrentLevelNumber == 0)
            {
                PopIn(manager.tutorialCanvas4);
                GameReports.Current.TutorialStep("build_boat_1");
                if (TovrinAB.IsNewOnboarding())
                {
                    manager.currentLevel?.CheckMoveToBoat();
                }
            }
            else if (manager.CurrentLevelNumber == 1)
            {
                PopIn(manager.tutorialCanvasLab1);
                GameReports.Current.TutorialStep("drop_wood_lab");
            }
        }
        else if (IsShowing(manager.tutorialCanvas2))
        {
            manager.tutorialCanvas2!.SetActive(false);
            PopIn(manager.tutorialCanvas3);
            GameReports.Current.TutorialStep(manager.CurrentLevelNumber == 0 ? "build_more_workers_1" : "build_more_workers_2");
        }
        else if (IsShowing(manager.tutorialCanvasMine2))
        {
            manager.tutorialCanvasMine2!.SetActive(false);
        }
    }

    private static bool IsShowing(GameObject? canvas) => canvas != null && canvas.ActiveInHierarchy;

    private static void PopIn(GameObject? canvas)
    {
        if (canvas == null)
        {
            return;
        }

        canvas.SetActive(true);
        canvas.Transform.LocalScale = Vector3.Zero;
        canvas.Transform.TweenScale(1f, TUTORIAL_POP_SECONDS).SetLink(canvas);
    }

    /// <summary>Builds the site; <paramref name="fromLab"/> is set only when the lab finishes an experiment.</summary>
    public void Unlock(bool fromLab)
    {
        var manager = GMgr.Instance;
        if (!fromLab)
        {
            Storage.UnlockablesUnlockedTotal.Increase(1);
            int total = Storage.UnlockablesUnlockedTotal.Value;
            LogUnlockTimeAnalytics(Name + "_" + (manager?.CurrentLevelNumber ?? 0).ToString(CultureInfo.InvariantCulture));
            if (total > NOTIFICATION_PERMISSION_EVERY - 1 && total % NOTIFICATION_PERMISSION_EVERY == 0)
            {
                try
                {
                    RequestNotificationPermissions?.Invoke();
                }
                catch (Exception e)
                {
                    Log.Error("Notification permission request failed: " + e.Message);
                }
            }

            GameReports.Current.UnlockableUnlocked(total, byLab: false);
        }

        Unlocked = true;
        exchangeTrigger?.GameObject.SetActive(false);

        var sequence = World.Tweens.Sequence().SetLink(GameObject);
        if (playerMoveUnlockTransform != null && !fromLab)
        {
            MovePlayerTo(playerMoveUnlockTransform.Position);
        }

        if (unlockedWrapper != null && !unlockedWrapper.ActiveSelf)
        {
            unlockedWrapper.SetActive(true);
            unlockedWrapper.Transform.LocalScale = Vector3.Zero;
            sequence.Insert(POP_DELAY, unlockedWrapper.Transform.TweenScale(1f, POP_SECONDS).SetEase(Ease.OutBack));
        }

        if (lockedWrapper != null)
        {
            var locked = lockedWrapper;
            sequence.InsertCallback(POP_DELAY, () => locked.SetActive(false));
        }

        sequence.InsertCallback(NAVIGATION_REBUILD_DELAY, static () => GMgr.Instance?.RebuildNavigationMesh());
        Save();
    }

    private static void MovePlayerTo(Vector3 position)
    {
        var player = PlayerController.Instance;
        if (player?.character == null)
        {
            return;
        }

        // The collider is off for the jump, so no pad on the way hears it.
        var controller = player.controller;
        if (controller != null)
        {
            controller.Enabled = false;
        }

        player.character.Transform.Position = position;
        if (controller != null)
        {
            controller.Enabled = true;
        }

        AudioManager.Play(FxType.PLAYER_JUMP, FxPlayMode.FRAME, 1f, 1f);
    }

    /// <summary>Restores the built state: no sound, no counters, no reports, no save.</summary>
    public void UnlockFromSave()
    {
        Unlocked = true;
        exchangeTrigger?.GameObject.SetActive(false);
        unlockedWrapper?.SetActive(true);
        lockedWrapper?.SetActive(false);
        OnResourcesCompletedEvent.Invoke();
    }

    /// <summary>Back to unpaid and locked.</summary>
    public void LockAgain()
    {
        for (int i = 0; i < requiredResources.Length; i++)
        {
            requiredResources[i].collectedAmount = 0;
            requiredResources[i].AllCollected = false;
            requiredResources[i].RefreshUI();
        }

        Unlocked = false;
        exchangeTrigger?.GameObject.SetActive(true);
        lockedWrapper?.SetActive(true);
        unlockedWrapper?.SetActive(false);
    }

    /// <summary>Reveals a hidden site with a pop-in; what template-wired events call to open the next sites.</summary>
    public void ActivateAndInitialize()
    {
        if (DontInitialize_AB_NewOnboarding && TovrinAB.IsNewOnboarding() && Storage.LevelTotal.Value == 0)
        {
            GameObject.SetActive(false);
            return;
        }

        GameObject.SetActive(true);
        Initialize();
        Transform.LocalScale = Vector3.Zero;
        Transform.TweenScale(1f, REVEAL_SECONDS).SetEase(Ease.OutBack).SetDelay(REVEAL_DELAY).SetLink(GameObject);
    }

    /// <summary>Ready and not marked all collected: what its pad waits for before paying.</summary>
    public bool AcceptsDeliveries => ExchangeReady && !AllCollected;

    public int KindCount => requiredResources.Length;

    public PickableType KindAt(int index) => requiredResources[index].type;

    public int RoomFor(PickableType type) => GetRemainingCapacity(type);

    public void Receive(PickableType type, int amount) => Deliver(type, amount);

    public Vector3 DeliveryPoint => deliveryTransform != null ? deliveryTransform.Position : Transform.Position + Vector3.UnitY;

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

    public void Save()
    {
        var manager = GMgr.Instance;
        if (ExcludeFromSave || manager == null || !manager.GameRunning)
        {
            return;
        }

        saveData.IsUnlocked = Unlocked;
        saveData.requiredResources = requiredResources;
        saveData.AllCollected = AllCollected;
        saveData.ObjectActive = GameObject.ActiveInHierarchy;
        GameStores.Records.Save(SaveKey, saveData, UnlockableSaveJson.Default.SaveData);
    }

    public void Load()
    {
        if (ExcludeFromSave || !GameStores.Records.Exists(SaveKey))
        {
            return;
        }

        try
        {
            var record = GameStores.Records.Load(SaveKey, UnlockableSaveJson.Default.SaveData)
                ?? throw new InvalidDataException("the record under " + SaveKey + " is empty");
            if (record.ObjectActive)
            {
                GameObject.SetActive(true);
            }

            if (record.IsUnlocked)
            {
                UnlockFromSave();
            }

            AllCollected = record.AllCollected;
            var saved = record.requiredResources ?? [];
            for (int i = 0; i < saved.Length; i++)
            {
                if (i >= requiredResources.Length)
                {
                    throw new InvalidDataException($"the record under {SaveKey} has {saved.Length} cost lines, the site {requiredResources.Length}");
                }

                var line = requiredResources[i];
                line.collectedAmount = saved[i].collectedAmount;
                line.AllCollected = saved[i].AllCollected;
                line.RefreshUI();
            }
        }
        catch (Exception e)
        {
            Log.Warning(LOAD_ERROR + e.Message);
        }
    }

    public void ClearSave() => GameStores.Records.Delete(SaveKey);

    /// <summary>"unlock_time" with the inventory set; a failure is logged and ignored.</summary>
    public static void LogUnlockTimeAnalytics(string log)
    {
        try
        {
            GameReports.Current.UnlockTime(log);
        }
        catch (Exception e)
        {
            Log.Exception("Unlock time report failed", e);
        }
    }

    /// <summary>One cost line: the kind that pays it, what it needs and what has been paid.</summary>
    public sealed class Resource
    {
        public PickableType type;
        public int requiredAmount;
        public int collectedAmount;

        [JsonIgnore]
        public UnlockableCanvasEntry? uiEntry;

        public Resource()
        {
        }

        public Resource(PickableType type, int requiredAmount)
        {
            this.type = type;
            this.requiredAmount = requiredAmount;
        }

        public bool AllCollected { get; set; }

        public void RefreshUI() => uiEntry?.Refresh();

        /// <summary>An unpaid copy of the authored line.</summary>
        public Resource Fresh() => new(type, requiredAmount);
    }

    /// <summary>The saved record, reused for every save.</summary>
    public sealed class SaveData
    {
        public bool IsUnlocked;
        public Resource[] requiredResources = [];
        public bool AllCollected;
        public bool ObjectActive;
    }
}

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(Unlockable.SaveData))]
internal sealed partial class UnlockableSaveJson : JsonSerializerContext;
