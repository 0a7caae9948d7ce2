using System.Numerics;
using Islewood.Engine.Animation;
using Islewood.Engine.Core;
using Islewood.Engine.Navigation;
using Islewood.Engine.Physics;
using Islewood.Engine.Rendering;
using Islewood.Engine.Tweens;
using Islewood.Game.Flow;
using Islewood.Game.Framework;
using Islewood.Game.Resources;
using Islewood.Game.Services.Audio;

namespace Islewood.Game.Player;

/// <summary>
/// The body the player steers, and the marker by which every trigger recognises the player. It attacks on
/// its own: a few times a second it looks for trees and stones in reach and starts its swing when it finds
/// any; the swing's impact hits everything in reach at that moment.
/// </summary>
public sealed class Character : TovrinBehaviour, IAnimationEventListener
{
    public const string PLAYER_MOVE_STATE = "PlayerMove";

    // The names the attack animation raises at its start, impact and end.
    public const string START_ATTACK_EVENT = "OnStartAttack";
    public const string MID_ATTACK_EVENT = "OnMidAttack";
    public const string END_ATTACK_EVENT = "OnEndAttack";

    public const int TREE_RESULTS_CAPACITY = 10;
    public const int STONE_RESULTS_CAPACITY = 20;

    public const float SEARCH_FACTOR = 0.3f;
    public const float GOLDEN_AXE_SEARCH_FACTOR = 0.4f * SEARCH_FACTOR;
    public const float SWING_FACTOR = 3f;
    public const float SWING_SPEED_PER_WEAPON_LEVEL = 0.4f;

    public static readonly int AttackSpeed = Animator.StringToHash("attackSpeed");
    public static readonly int Attack = Animator.StringToHash("attack");
    public static readonly int IsRunning = Animator.StringToHash("isRunning");
    public static readonly int IsIdle = Animator.StringToHash("isIdle");

    private static readonly Vector3 GoldenAxeSpawnOffset = new(0f, 3f, 0f);

    /// <summary>While inactive the character neither attacks nor turns.</summary>
    public GameObject? activeWrapper;

    /// <summary>Source of the current rotation in non-player mode.</summary>
    public Rigidbody? rb;

    /// <summary>Moves the body in non-player mode; disabled for the player.</summary>
    public NavAgent? agent;

    public Animator? animator;

    public float attackCheckInterval = 0.5f;
    public float attackSpeed = 1f;
    public float treeSearchRadius = 1.6f;
    public float stoneAttackRadius = 1.6f;
    public float RotationSpeed = 100f;
    public int treesLayerMask = LayerMask.Of(Layers.Trees);
    public int stonesLayerMask = LayerMask.Of(Layers.Stones);

    /// <summary>The stack on the character's back into which collected pieces fly.</summary>
    public PickableStack? bagpack;

    public ParticleEffect? stonesHitPS;
    public Vehicle? vehicle;

    /// <summary>The diamond axe in the character's hand; always shown.</summary>
    public GameObject? weaponsWrapperDiamondAxe;

    /// <summary>The level weapon's holder and the golden-axe model; kept hidden.</summary>
    public GameObject? weaponsWrapperNormal;

    public GameObject? weaponsWrapperGoldenAxe;

    /// <summary>Glow while the golden axe is active; the game manager starts and stops it.</summary>
    public ParticleEffect? goldenAxePS;

    public bool IsPlayer = true;

    public Quaternion targetRotation = Quaternion.Identity;

    private readonly Collider[] treeResults = new Collider[TREE_RESULTS_CAPACITY];
    private readonly Collider[] stoneResults = new Collider[STONE_RESULTS_CAPACITY];

    // The trees of one swing, so a tree with several colliders is hit once.
    private readonly Tree?[] hitTrees = new Tree?[TREE_RESULTS_CAPACITY];

    private float nextTreeSearch;
    private float nextStonesSearch;
    private Vector3 prevPos;

    /// <summary>Game time of the next tree search.</summary>
    public float NextTreeSearch => nextTreeSearch;

    /// <summary>Game time of the next stone search.</summary>
    public float NextStonesSearch => nextStonesSearch;

    /// <summary>Trees hit by the last swing's impact.</summary>
    public int LastTreeHits { get; private set; }

    /// <summary>Stones hit by the last swing's impact.</summary>
    public int LastStoneHits { get; private set; }

    /// <summary>The search interval factor: shorter while the golden axe is active.</summary>
    public static float SearchFactor(bool goldenAxeActive) => goldenAxeActive ? GOLDEN_AXE_SEARCH_FACTOR : SEARCH_FACTOR;

    /// <summary>The swing's playback speed for a base speed and a weapon level (0-based), with or without the golden axe.</summary>
    public static float SwingSpeed(float baseSpeed, int weaponLevel) =>
        SWING_FACTOR * (baseSpeed + weaponLevel * SWING_SPEED_PER_WEAPON_LEVEL);

    public float CalculateTreeAttackRadius() => treeSearchRadius;

    public float CalculateStoneAttackRadius() => stoneAttackRadius;

    protected override void Awake()
    {
        Subscribe(GMgr.OnLevelLoaded, Initialize);
        CheckGoldenAxeEquip();
    }

    /// <summary>The diamond axe is shown; the level weapon and the golden axe stay hidden.</summary>
    public void CheckGoldenAxeEquip()
    {
        weaponsWrapperDiamondAxe?.SetActive(true);
        weaponsWrapperNormal?.SetActive(false);
        weaponsWrapperGoldenAxe?.SetActive(false);
    }

    /// <summary>The golden-axe boost started or ended: the weapons stay as they are, the glow plays while it runs.</summary>
    public void SetGoldenAxe(bool active)
    {
        CheckGoldenAxeEquip();
        if (goldenAxePS == null)
        {
            return;
        }

        if (active)
        {
            goldenAxePS.Play();
        }
        else
        {
            goldenAxePS.Stop();
        }
    }

    /// <summary>Called when a level has been loaded.</summary>
    public void Initialize()
    {
        World.Tweens.Kill(Transform);
        if (!IsPlayer && agent != null)
        {
            // The body turns itself towards where it walks; the agent only moves it.
            agent.UpdateRotation = false;
            agent.Enabled = false;
            agent.Enabled = true;
        }

        var trail = WeaponMgr.Instance?.currentTrail;
        trail?.GameObject.SetActive(false);
        vehicle?.GetOutCar();
    }

    public void GetInCar(bool playPS)
    {
        WeaponMgr.Instance?.currentWeapon?.SetActive(false);
        vehicle?.GetInCar(playPS);
    }

    public void GetOutCar()
    {
        WeaponMgr.Instance?.currentWeapon?.SetActive(true);
        vehicle?.GetOutCar();
    }

    /// <summary>Non-player mode only: the idle look.</summary>
    public void SetIdle()
    {
        if (IsPlayer || animator == null)
        {
            return;
        }

        animator.SetBool(IsRunning, false);
        animator.SetBool(IsIdle, true);
    }

    /// <summary>Non-player mode only: back to the level's spawn point, about to walk a hair along +Z.</summary>
    public void FixPosition()
    {
        var spawn = GMgr.Instance?.currentLevel?.playerSpawnTransform;
        if (IsPlayer || agent == null || spawn == null)
        {
            return;
        }

        agent.Warp(spawn.Position);
        agent.SetDestination(spawn.Position + new Vector3(0f, 0f, 0.01f));
    }

    public void ResetRotation() => prevPos = Transform.Position + new Vector3(0f, 0f, -1f);

    public void OnAnimationEvent(string name)
    {
        switch (name)
        {
            case START_ATTACK_EVENT:
                OnStartAttack();
                break;
            case MID_ATTACK_EVENT:
                OnMidAttack();
                break;
            case END_ATTACK_EVENT:
                OnEndAttack();
                break;
        }
    }

    /// <summary>The swing starts: the weapon trail starts afresh.</summary>
    public void OnStartAttack()
    {
        var trail = WeaponMgr.Instance?.currentTrail;
        if (trail != null)
        {
            trail.Clear();
            trail.GameObject.SetActive(true);
        }
    }

    /// <summary>The impact: every tree and stone in reach takes one hit.</summary>
    public void OnMidAttack()
    {
        var game = GMgr.Instance;
        if (game == null || !game.GameRunning)
        {
            return;
        }

        HitTrees(game);
        HitStones(game);
    }

    /// <summary>The swing ends: the trail goes, and an attack fired during the swing is dropped.</summary>
    public void OnEndAttack()
    {
        var trail = WeaponMgr.Instance?.currentTrail;
        if (trail != null)
        {
            trail.GameObject.SetActive(false);
            trail.Clear();
        }

        animator?.ResetTrigger(Attack);
    }

    protected override void Update()
    {
        var game = GMgr.Instance;
        if (!Runs(game))
        {
            return;
        }

        if (!IsPlayer && agent != null && agent.Enabled)
        {
            FollowAgent();
        }

        float now = Clock.Time;
        float g = SearchFactor(game!.GoldenAxeActive);
        if (now > nextTreeSearch)
        {
            nextTreeSearch = now + g * attackCheckInterval;
            Search(CalculateTreeAttackRadius(), treeResults, treesLayerMask, game);
        }

        if (now > nextStonesSearch)
        {
            nextStonesSearch = now + g * attackCheckInterval;
            Search(CalculateStoneAttackRadius(), stoneResults, stonesLayerMask, game);
        }
    }

    protected override void LateUpdate()
    {
        if (Runs(GMgr.Instance) && (IsPlayer || agent == null || agent.Enabled))
        {
            prevPos = Transform.Position;
        }
    }

    /// <summary>Non-player mode: turn towards the direction of travel and show walking or standing.</summary>
    private void FollowAgent()
    {
        var travel = Transform.Position - prevPos;
        float length = travel.Length();
        if (length > 1e-5f)
        {
            targetRotation = MathUtil.LookRotation(travel / length, Vector3.UnitY);
        }

        var current = rb != null ? rb.Rotation : Transform.Rotation;
        Transform.Rotation = Quaternion.Lerp(current, targetRotation, MathUtil.Clamp01(Clock.DeltaTime * RotationSpeed));
        if (animator != null && (vehicle == null || !vehicle.IsInCar))
        {
            bool moving = agent!.Velocity.LengthSquared() > 0.01f;
            animator.SetBool(IsRunning, moving);
            animator.SetBool(IsIdle, !moving);
        }
    }

    private bool Runs(GMgr? game) =>
        game != null && game.GameRunning && !game.CameraMoving && (activeWrapper == null || activeWrapper.ActiveInHierarchy);

    private void Search(float radius, Collider[] results, int layerMask, GMgr game)
    {
        if (World.Physics.OverlapSphere(Transform.Position, radius, results, layerMask) == 0 || animator == null)
        {
            return;
        }

        animator.SetFloat(AttackSpeed, SwingSpeed(attackSpeed, game.WeaponLevelCached));
        animator.SetTrigger(Attack);
    }

    private void HitTrees(GMgr game)
    {
        int found = World.Physics.OverlapSphere(Transform.Position, CalculateTreeAttackRadius(), treeResults, treesLayerMask);
        int hits = 0;
        for (int i = 0; i < found; i++)
        {
            var tree = treeResults[i].GetComponentInParent<Tree>();
            if (tree?.treeFracture == null || Array.IndexOf(hitTrees, tree, 0, hits) >= 0)
            {
                continue;
            }

            hitTrees[hits++] = tree;
            tree.treeFracture.Damage(this);
            game.CheckGoldenAxeSpawn(tree.Transform.Position + GoldenAxeSpawnOffset);
        }

        Array.Clear(hitTrees, 0, hits);
        Array.Clear(treeResults, 0, found);
        LastTreeHits = hits;
        if (hits > 0)
        {
            AudioManager.Play(FxType.WOOD, FxPlayMode.FRAME, 0.3f, World.Random.Range(0.9f, 1.3f));
        }
    }

    private void HitStones(GMgr game)
    {
        int found = World.Physics.OverlapSphere(Transform.Position, CalculateStoneAttackRadius(), stoneResults, stonesLayerMask);
        int hits = 0;
        for (int i = 0; i < found; i++)
        {
            var stone = stoneResults[i].GetComponentInParent<Stone>();
            if (stone == null)
            {
                continue;
            }

            hits++;
            stone.Damage(1);
            game.CheckGoldenAxeSpawn(stone.Transform.Position + GoldenAxeSpawnOffset);
        }

        Array.Clear(stoneResults, 0, found);
        LastStoneHits = hits;
        if (hits > 0)
        {
            AudioManager.Play(FxType.PICK_HIT, FxPlayMode.FRAME, 0.6f, 1f);
            stonesHitPS?.Emit(World.Random.Range(2, 6));
        }
    }
}
