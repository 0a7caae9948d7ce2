using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Physics;
using Islewood.Engine.Rendering;
using Islewood.Engine.Tweens;
using Islewood.Game.Content.Pieces;
using Islewood.Game.Flow;
using Islewood.Game.Flow.Tutorial;
using Islewood.Game.Framework;
using Islewood.Game.Persistence;
using Islewood.Game.Services.Pools;

namespace Islewood.Game.Resources;

/// <summary>
/// A stone on a waypoint of its segment: every hit knocks a point off, shrinks it and throws stone;
/// the fifth bursts it, and the segment grows it again at a free waypoint. Golden stones yield double.
/// </summary>
public class Stone : WaypointResource
{
    public const int MAX_HP = 5;
    public const float HIT_SHRINK = 0.1f;
    public const float POP_UP_TIME = 0.8f;
    public const float SHAKE_TIME = 0.3f;
    public const float SHAKE_POSITION_STRENGTH = 0.1f;
    public const float SHAKE_ROTATION_STRENGTH = 10f;
    public const int SHAKE_VIBRATO = 10;
    public const float SHAKE_RANDOMNESS = 90f;

    /// <summary>Burst particles on breaking: a whole number in [min, max).</summary>
    public const int BURST_MIN = 6;
    public const int BURST_MAX = 12;

    /// <summary>From this level index on the yield grows with the level rather than the stone's level.</summary>
    public const int LEVEL_SCALING_FROM = 16;

    public static readonly Vector3 SPAWN_OFFSET = new(0f, 2f, 0f);

    public int HP = MAX_HP;

    /// <summary>Alternative looks under the scale wrapper; one is shown per stone.</summary>
    public GameObject[] models = [];

    /// <summary>How far each look reaches out from the stone's middle; the collider takes the shown one's.</summary>
    public float[] modelRadii = [];

    /// <summary>The look shown; pieces are thrown from its position.</summary>
    public GameObject? model;

    /// <summary>Shrinks on hits and pops up on respawn.</summary>
    public Transform? scaleWrapper;

    /// <summary>Shaken on hits, so the stone's own place on its waypoint never drifts.</summary>
    public Transform? shakeTransform;

    public Vector3 defaultScale = Vector3.One;

    public ParticleEffect? destroyPS;
    public ParticleEffect? shinePS;
    public ParticleEffect? goldenPS;

    /// <summary>The renderers that turn golden.</summary>
    public MeshRenderer[] mrs = [];

    private Action? enableCollider;

    /// <summary>The level's tree level (0 to 2); the yield below level index 16.</summary>
    public int Level { get; set; }

    public bool IsGolden { get; private set; }

    /// <summary>The stone one hit throws: twice the base for the diamond axe the character carries, twice again when golden.</summary>
    public static int YieldPerHit(int levelTotal, int stoneLevel, bool golden)
    {
        int baseYield = levelTotal >= LEVEL_SCALING_FROM ? levelTotal - 12 : stoneLevel + 1;
        int perHit = 2 * baseYield;
        return golden ? 2 * perHit : perHit;
    }

    protected override void Awake()
    {
        base.Awake();
        enableCollider = EnableCollider;
        if (models.Length > 0)
        {
            ShowModel(World.Random.Range(0, models.Length));
            model!.Transform.LocalEulerAngles = new Vector3(0f, World.Random.Range(-180f, 180f), 0f);
        }

        if (scaleWrapper != null)
        {
            defaultScale = scaleWrapper.LocalScale;
        }
    }

    /// <summary>Shows one of the looks and sizes the collider to it.</summary>
    public void ShowModel(int index)
    {
        for (int i = 0; i < models.Length; i++)
        {
            models[i].SetActive(i == index);
        }

        model = models[index];
        if (playerAttackCollider is SphereCollider hit && index < modelRadii.Length)
        {
            hit.Radius = modelRadii[index];
        }
    }

    public virtual void Damage(int damage)
    {
        // The collider is off once the stone has burst; a late hit must not yield again.
        if (IsDead)
        {
            return;
        }

        HP = Math.Max(HP - damage, 0);
        if (scaleWrapper != null)
        {
            scaleWrapper.LocalScale -= new Vector3(HIT_SHRINK * damage);
        }

        if (HP == 0)
        {
            Die();
        }

        Shake();

        var game = GMgr.Instance;
        int amount = YieldPerHit(game?.CurrentLevelNumber ?? Storage.LevelTotal.Value, Level, IsGolden);
        var from = (model?.Transform ?? Transform).Position + SPAWN_OFFSET;
        if (game != null)
        {
            HitYield.Spawn(game, PickableType.STONE, from, amount);
        }

        PickupAnimation.PopFromPlayer(PickableType.STONE, amount, Transform.Position + SPAWN_OFFSET);

        if (game != null)
        {
            AdvanceTutorial(game);
            game.WoodVibrate();
        }
    }

    public void Die()
    {
        if (IsGolden)
        {
            goldenPS?.Stop();
        }

        shinePS?.Stop();
        destroyPS?.Emit(World.Random.Range(BURST_MIN, BURST_MAX));
        if (scaleWrapper != null)
        {
            World.Tweens.Kill(scaleWrapper);
            scaleWrapper.LocalScale = Vector3.Zero;
        }

        // The stone's shadow stands on an object of its own; a burst stone leaves none.
        ShowShadow(false);
        LeaveWaypoint();
    }

    /// <summary>Grows the stone whole again on the waypoint; it cannot be hit until it has grown.</summary>
    public void Respawn(TreeWaypoint waypoint)
    {
        TakeWaypoint(waypoint);
        HP = MAX_HP;
        ShowShadow(true);

        if (scaleWrapper != null)
        {
            World.Tweens.Kill(scaleWrapper);
            scaleWrapper.LocalScale = Vector3.Zero;
        }

        Transform.LocalEulerAngles = new Vector3(0f, World.Random.Range(0f, 360f), 0f);
        shinePS?.Play();
        ScalePopUp();
        if (IsGolden)
        {
            goldenPS?.Play();
        }
    }

    /// <summary>Grows the wrapper to its size; the collider comes on when it is done.</summary>
    public void ScalePopUp()
    {
        if (playerAttackCollider != null)
        {
            playerAttackCollider.Enabled = false;
        }

        if (scaleWrapper == null)
        {
            EnableCollider();
            return;
        }

        World.Tweens.Kill(scaleWrapper);
        scaleWrapper.TweenScale(defaultScale, POP_UP_TIME).SetEase(Ease.OutBack).OnComplete(enableCollider!);
    }

    /// <summary>Golden doubles the yield and glows; turning it off keeps the golden look until the stone is made again.</summary>
    public void SetGolden(bool golden)
    {
        IsGolden = golden;
        if (!golden)
        {
            goldenPS?.Stop();
            return;
        }

        goldenPS?.Play();
        var material = TreeMaterials.Golden(World);
        foreach (var renderer in mrs)
        {
            renderer.SharedMaterial = material;
        }
    }

    private void ShowShadow(bool show)
    {
        if (shadow != null && shadow.GameObject != GameObject)
        {
            shadow.GameObject.SetActive(show);
        }
    }

    private void EnableCollider()
    {
        if (playerAttackCollider != null && !IsDead)
        {
            playerAttackCollider.Enabled = true;
        }
    }

    private void Shake()
    {
        var target = shakeTransform;
        if (target == null)
        {
            return;
        }

        // A shake starts from where the transform is, so an unfinished one is put back to rest first.
        World.Tweens.Kill(target);
        target.LocalPosition = Vector3.Zero;
        target.LocalRotation = Quaternion.Identity;
        target.TweenShakePosition(SHAKE_TIME, new Vector3(SHAKE_POSITION_STRENGTH), SHAKE_VIBRATO, SHAKE_RANDOMNESS);
        target.TweenShakeRotation(SHAKE_TIME, new Vector3(SHAKE_ROTATION_STRENGTH), SHAKE_VIBRATO, SHAKE_RANDOMNESS);
    }

    // The first stone that drops moves the mine's tutorial from "mine" to "bring it".
    private static void AdvanceTutorial(GMgr game)
    {
        var first = game.tutorialCanvasMine1;
        if (first == null || !first.ActiveSelf)
        {
            return;
        }

        first.SetActive(false);
        TutorialFlow.PopIn(game.tutorialCanvasMine2);
    }
}
