using System.Numerics;
using System.Text.Json.Serialization;
using Islewood.Engine.Animation;
using Islewood.Engine.Core;
using Islewood.Engine.Diagnostics;
using Islewood.Engine.Physics;
using Islewood.Engine.UI;
using Islewood.Game.Flow;
using Islewood.Game.Framework;
using Islewood.Game.Persistence;
using Islewood.Game.Resources;
using Islewood.Game.Resources.Exchange;
using Islewood.Game.Services.Audio;
using Islewood.Game.UI.Dialogs;

namespace Islewood.Game.Player;

/// <summary>
/// Moves the player's character with the floating joystick (WASD and the arrows steer the same joystick
/// on a desktop), turns it towards where it walks, and saves the carried resource counts every 3 s of
/// running game.
/// </summary>
public sealed class PlayerController : BehaviourSingleton<PlayerController>, ILevelPlayer
{
    /// <summary>The record-store key of the carried resource counts.</summary>
    public const string SaveKey = "player_data";

    public const float SAVE_INTERVAL = 3f;
    public const float PITCH_STEP = 0.01f;
    public const float MAX_PITCH = 1.3f;
    public const float PITCH_RESET_DELAY = 0.2f;

    // Deflections at or below this keep the last speed, so a finger resting near the centre keeps walking.
    private const float MIN_DEFLECTION = 0.1f;

    public static readonly int Velocity = Animator.StringToHash("Velocity");

    public FloatingJoystick? joystick;
    public Character? character;
    public CharacterController? controller;
    public Animator? animator;

    /// <summary>A point on the character's back where pieces delivered from the player's resources start their flight.</summary>
    public Transform? pickupTarget;

    /// <summary>Movement and saving stop while false (the camera flying to a focus object clears it).</summary>
    public bool MovementEnabled { get; set; } = true;

    public float RotationSpeed = 5f;

    /// <summary>Current top speed in units per second; the iridium field lowers it.</summary>
    public float MovementSpeed = 1f;

    public float MovementSpeedMultiplier = 1f;

    /// <summary>Degrees by which joystick input is turned to match the camera's view.</summary>
    public float joystickAdditionalRotation;

    private readonly SaveData saveData = new();
    private float velocity;
    private float soundPitch = 1f;
    private float nextPitchReset;
    private float nextSave;
    private bool wasSteeringWithKeys;

    /// <summary>What <see cref="MovementSpeed"/> was at creation; restored when the player leaves a slowing field.</summary>
    public float DefaultMovementSpeed { get; private set; }

    /// <summary>The character's object, which the game manager shows after each level build.</summary>
    public GameObject CharacterObject =>
        character?.GameObject ?? throw new InvalidOperationException("The player controller has no character.");

    /// <summary>The last joystick deflection that counted, 0 to 1.</summary>
    public float CurrentVelocity => velocity;

    protected override void Awake()
    {
        base.Awake();
        if (Instance != this)
        {
            return;
        }

        Subscribe(GMgr.OnLevelLoaded, OnLevelLoaded);
    }

    protected override void Start()
    {
        // The builder sets the speed after the component is added, so the default is taken here.
        DefaultMovementSpeed = MovementSpeed;

        // The player never walks by navigation.
        var agent = character?.agent;
        if (agent != null)
        {
            agent.Enabled = false;
            agent.UpdatePosition = false;
            agent.UpdateRotation = false;
        }

        if (AudioManager.Instance != null)
        {
            AudioManager.Instance.CollectPitch = GetPitch;
        }
    }

    protected override void Update()
    {
        float now = Clock.Time;
        if (now > nextPitchReset)
        {
            soundPitch = 1f;
            nextPitchReset = now + 99999f;
        }

        var game = GMgr.Instance;
        if (!MovementEnabled || game == null || !game.GameRunning)
        {
            return;
        }

        if (now > nextSave)
        {
            nextSave = now + SAVE_INTERVAL;
            Save();
        }

        if (DialogMgr.Instance is { AreThereActiveDialogs: true } || character == null || !character.GameObject.ActiveInHierarchy || game.CameraMoving)
        {
            return;
        }

        var controls = Controls.Instance;

        // Keys steer the same joystick as a press; letting go of the keys is a release.
        bool keys = joystick != null && joystick.FromKeys;
        bool released = (controls != null && controls.TouchUp) || (wasSteeringWithKeys && !keys);
        wasSteeringWithKeys = keys;
        if ((controls != null && controls.IsDragging) || keys)
        {
            Steer(Clock.DeltaTime);
        }

        if (released)
        {
            StopPlayer();
        }
    }

    /// <summary>Stops the character at once.</summary>
    public void StopPlayer()
    {
        controller?.SimpleMove(Vector3.Zero);
        animator?.SetFloat(Velocity, 0f);
        velocity = 0f;
    }

    public void StopMovement() => StopPlayer();

    /// <summary>The golden-axe boost started or ended: its glow plays while it runs; the diamond axe stays in hand.</summary>
    public void SetGoldenAxe(bool active) => character?.SetGoldenAxe(active);

    /// <summary>The pitch of the next collect sound: it rises by 0.01 a piece up to 1.3, and falls back to 1 after 0.2 s without one.</summary>
    public float GetPitch()
    {
        nextPitchReset = Clock.Time + PITCH_RESET_DELAY;
        soundPitch = MathF.Min(soundPitch + PITCH_STEP, MAX_PITCH);
        return soundPitch;
    }

    /// <summary>
    /// Stores the carried counts (bread is never kept) under <see cref="SaveKey"/>, and with them the record of
    /// any site or factory the player is paying, so a kill never finds the counts paid and the payment unwritten.
    /// </summary>
    public void Save()
    {
        SaveCounts();
        ExchangePad.SaveWhatThePlayerPays();
    }

    /// <summary>The carried counts alone: what a pad's owner writes beside its own record.</summary>
    public void SaveCounts()
    {
        GMgr.Instance?.SaveTotalPlaytime();
        var resources = ResourceMgr.Instance;
        if (resources == null)
        {
            return;
        }

        saveData.resourceWood = resources.GetResourceCount(PickableType.WOOD);
        saveData.resourceBrick = resources.GetResourceCount(PickableType.BRICK);
        saveData.resourceCorn = resources.GetResourceCount(PickableType.CORN);
        saveData.resourceStone = resources.GetResourceCount(PickableType.STONE);
        saveData.resourceIridium = resources.GetResourceCount(PickableType.IRIDIUM);
        saveData.resourceOil = resources.GetResourceCount(PickableType.OIL);
        saveData.resourceTitanium = resources.GetResourceCount(PickableType.TITANIUM);
        GameStores.Records.Save(SaveKey, saveData, PlayerSaveJson.Default.SaveData);
    }

    /// <summary>Sets (not adds) the seven saved counts; without a record the counts stay as they are.</summary>
    public void Load()
    {
        var records = GameStores.Records;
        if (!records.Exists(SaveKey))
        {
            return;
        }

        var data = records.Load(SaveKey, PlayerSaveJson.Default.SaveData);
        var resources = ResourceMgr.Instance;
        if (data == null)
        {
            Log.Warning($"The player record \"{SaveKey}\" could not be read; the carried resources stay as they are.");
            return;
        }

        if (resources == null)
        {
            return;
        }

        resources.SetResource(PickableType.WOOD, data.resourceWood);
        resources.SetResource(PickableType.BRICK, data.resourceBrick);
        resources.SetResource(PickableType.CORN, data.resourceCorn);
        resources.SetResource(PickableType.TITANIUM, data.resourceTitanium);
        resources.SetResource(PickableType.STONE, data.resourceStone);
        resources.SetResource(PickableType.OIL, data.resourceOil);
        resources.SetResource(PickableType.IRIDIUM, data.resourceIridium);
    }

    public void ClearSave() => GameStores.Records.Delete(SaveKey);

    private void Steer(float dt)
    {
        var d = joystick?.Direction ?? Vector2.Zero;
        float deflection = d.Length();
        if (deflection > MIN_DEFLECTION)
        {
            velocity = deflection;
        }

        animator?.SetFloat(Velocity, MovementSpeedMultiplier * velocity);

        var n = deflection > 1e-5f ? d / deflection : Vector2.Zero;
        float a = joystickAdditionalRotation * MathUtil.DEG2RAD;
        float cos = MathF.Cos(a);
        float sin = MathF.Sin(a);
        var direction = new Vector3(n.X * cos - n.Y * sin, 0f, n.X * sin + n.Y * cos);

        float speed = MovementSpeed * velocity * MovementSpeedMultiplier;
        controller?.SimpleMove(direction * speed);

        if (direction != Vector3.Zero && character != null)
        {
            var body = character.Transform;
            var look = MathUtil.LookRotation(direction, Vector3.UnitY);
            body.Rotation = Quaternion.Slerp(body.Rotation, look, MathUtil.Clamp01(RotationSpeed * dt));
        }
    }

    private void OnLevelLoaded()
    {
        var spawn = GMgr.Instance?.currentLevel?.playerSpawnTransform;
        if (character == null || spawn == null)
        {
            return;
        }

        // The collider is off while the body jumps, so no trigger on the way hears it.
        if (controller != null)
        {
            controller.Enabled = false;
        }

        character.Transform.Position = spawn.Position;
        if (controller != null)
        {
            controller.Enabled = true;
        }

        animator?.Play(Character.PLAYER_MOVE_STATE);
    }

    /// <summary>The carried resource counts as stored under <see cref="SaveKey"/>. Bread has no field.</summary>
    public sealed class SaveData
    {
        public int resourceWood;
        public int resourceBrick;
        public int resourceCorn;
        public int resourceTitanium;
        public int resourceStone;
        public int resourceOil;
        public int resourceIridium;
    }
}

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(PlayerController.SaveData))]
internal sealed partial class PlayerSaveJson : JsonSerializerContext;
