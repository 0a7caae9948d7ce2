using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Physics;
using Islewood.Engine.Rendering;
using Islewood.Game.Framework;
using Islewood.Game.Services.Audio;
using Islewood.Game.Services.Haptics;

namespace Islewood.Game.Resources.Iridium;

/// <summary>
/// A crystal node of the iridium field, broken by the harvester driving through it. It shrinks to 30 %
/// of its size over its hits; every sixth hit it ever took, across all its lives, gives a piece.
/// </summary>
public sealed class IridiumNode : TovrinBehaviour
{
    public const int MIN_HEALTH = 9;
    public const int MAX_HEALTH = 17;
    public const int HITS_PER_PIECE = 6;
    public const float MIN_SIZE = 0.9f;
    public const float MAX_SIZE = 1.4f;

    /// <summary>The share of its size a node loses over its hits.</summary>
    public const float SHRINK_SHARE = 0.7f;

    public const float SOUND_INTERVAL = 0.15f;
    public const float VIBRATION_INTERVAL = 0.2f;

    private static readonly FxType[] BreakSounds = [FxType.IRIDIUM_BREAK_1, FxType.IRIDIUM_BREAK_2, FxType.IRIDIUM_BREAK_3, FxType.IRIDIUM_BREAK_4];

    public GameObject[] models = [];

    /// <summary>Shrinks on hits; hidden while broken.</summary>
    public GameObject? scaleWrapper;

    public Vector3 defaultScale = Vector3.One;
    public Vector3 scaleDecreaseAmount;
    public int Health;
    public int MaxHealth;
    public Collider? col;
    public ParticleEffect? hitPS;
    public ParticleEffect? shinePS;

    public bool IsDead { get; private set; }

    /// <summary>Hits taken over the node's whole life; never reset.</summary>
    public int HpIndex { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        Respawn();
    }

    /// <summary>Whole again: a new look, turn, size and health.</summary>
    public void Respawn()
    {
        var random = World.Random;
        if (models.Length > 0)
        {
            int chosen = random.Range(0, models.Length);
            for (int i = 0; i < models.Length; i++)
            {
                models[i].SetActive(i == chosen);
            }
        }

        defaultScale = Vector3.One * random.Range(MIN_SIZE, MAX_SIZE);
        if (scaleWrapper != null)
        {
            var wrapper = scaleWrapper.Transform;
            wrapper.LocalEulerAngles = new Vector3(random.Range(-180f, 180f), random.Range(-180f, 180f), random.Range(-180f, 180f));
            wrapper.LocalScale = defaultScale;
            scaleWrapper.SetActive(true);
        }

        Health = MaxHealth = random.Range(MIN_HEALTH, MAX_HEALTH + 1);
        scaleDecreaseAmount = defaultScale * SHRINK_SHARE / Health;
        if (col != null)
        {
            col.Enabled = true;
        }

        IsDead = false;
        shinePS?.Play();
    }

    /// <summary>One hit of the harvester; true when the hit is due a piece.</summary>
    public bool Hit()
    {
        if (IsDead)
        {
            return false;
        }

        Health--;
        if (scaleWrapper != null)
        {
            scaleWrapper.Transform.LocalScale -= scaleDecreaseAmount;
        }

        var random = World.Random;
        if (Health > 0)
        {
            hitPS?.Emit(random.Range(2, 4));
        }
        else
        {
            hitPS?.Emit(random.Range(10, 20));
            Die();
        }

        var throttle = World.Module<IridiumThrottle>();
        float now = Clock.Time;
        if (now >= throttle.nextSound)
        {
            throttle.nextSound = now + SOUND_INTERVAL;
            AudioManager.Play(BreakSounds[random.Range(0, BreakSounds.Length)], FxPlayMode.FRAME, 1f, 1f);
        }

        if (now >= throttle.nextVibration)
        {
            throttle.nextVibration = now + VIBRATION_INTERVAL;
            VibrationMgr.Vibrate(VibrationType.LightImpact);
        }

        HpIndex++;
        return HpIndex % HITS_PER_PIECE == 0;
    }

    public void Die()
    {
        shinePS?.Stop();
        scaleWrapper?.SetActive(false);
        IsDead = true;
        if (col != null)
        {
            col.Enabled = false;
        }
    }
}

/// <summary>The sound and haptic throttles all the nodes of a world share, so a harvester in a dense patch does not drone.</summary>
public sealed class IridiumThrottle : IWorldModule
{
    public float nextSound;
    public float nextVibration;

    public void Attach(World world)
    {
    }
}
