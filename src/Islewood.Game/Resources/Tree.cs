using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Physics;
using Islewood.Engine.Rendering;
using Islewood.Engine.Tweens;
using Islewood.Game.Content.Pieces;
using Islewood.Game.Framework;

namespace Islewood.Game.Resources;

/// <summary>
/// A tree standing on a waypoint of its segment: falls apart in three hits, waits as a stump and grows
/// again somewhere in the segment. Golden trees yield double.
/// </summary>
public sealed class Tree : WaypointResource
{
    public const float POP_UP_TIME = 1.3f;

    /// <summary>True while a worker's tree grows back; its worker leaves it alone meanwhile.</summary>
    public bool IsScalingUp { get; set; }

    public TreeFracture? treeFracture;
    public Transform? shakeTransform;
    public Wood[] woods = [];
    public Wood[] greenWoods = [];
    public GameObject? stump;
    public Vector3 defaultScale = Vector3.One;

    /// <summary>The worker this tree belongs to, if any; such a tree never respawns through a segment.</summary>
    public Component? lumberman;

    public ParticleEffect? goldenPS;

    /// <summary>How much of the standing tree's shadow the stump keeps.</summary>
    public const float STUMP_SHADOW_SHARE = 0.35f;

    private float standingShadowRadius;

    /// <summary>Visual level 0 to 2; below level index 10 also the yield.</summary>
    public int Level { get; private set; }

    public bool IsGolden { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        defaultScale = Transform.LocalScale;
        Transform.LocalEulerAngles = new Vector3(0f, World.Random.Range(0f, 360f), 0f);
    }

    public void Die()
    {
        if (IsGolden)
        {
            goldenPS?.Stop();
        }

        // Only the stump is left standing: its shadow is the stump's.
        if (shadow != null && !IsDead)
        {
            standingShadowRadius = shadow.Radius;
            shadow.Radius = standingShadowRadius * STUMP_SHADOW_SHARE;
        }

        LeaveWaypoint();
    }

    /// <summary>Grows the tree whole again on the waypoint; the stump moves with it.</summary>
    public void Respawn(TreeWaypoint waypoint)
    {
        TakeWaypoint(waypoint);
        if (shadow != null && standingShadowRadius > 0f)
        {
            shadow.Radius = standingShadowRadius;
        }

        Transform.LocalScale = Vector3.Zero;
        Transform.LocalEulerAngles = new Vector3(0f, World.Random.Range(0f, 360f), 0f);
        if (playerAttackCollider != null)
        {
            playerAttackCollider.Enabled = true;
        }

        stump?.SetActive(true);
        if (treeFracture != null)
        {
            treeFracture.Index = 0;
        }

        foreach (var wood in woods)
        {
            wood.GameObject.SetActive(true);
            wood.Transform.SetParent(shakeTransform ?? Transform, worldPositionStays: false);
            wood.StopAllRoutines();
            wood.ResetObject();
        }

        ScalePopUp();
        if (IsGolden)
        {
            goldenPS?.Play();
        }
    }

    /// <summary>A hit's shake of the crown, restarted from upright.</summary>
    public void Shake()
    {
        var target = shakeTransform;
        if (target == null)
        {
            return;
        }

        var random = World.Random;
        World.Tweens.Kill(target);
        target.LocalRotation = Quaternion.Identity;
        target.TweenShakeRotation(random.Range(0.3f, 0.5f), new Vector3(random.Range(-10f, 10f), 0f, random.Range(-10f, 10f)), 10, 90f, fadeOut: false);
    }

    public void ScalePopUp()
    {
        World.Tweens.Kill(Transform);
        Transform.TweenScale(defaultScale, POP_UP_TIME).SetEase(Ease.OutBack);
    }

    /// <summary>The crown colour of the level: a worker's trees have their own set.</summary>
    public void SetLevel(int level)
    {
        Level = level;
        var material = lumberman != null ? TreeMaterials.WorkerCrown(World, level) : TreeMaterials.Crown(World, level);
        SetCrownMaterial(material);
    }

    /// <summary>Golden doubles the yield and glows; turning it off keeps the golden look until the next level.</summary>
    public void SetGolden(bool golden)
    {
        IsGolden = golden;
        if (!golden)
        {
            goldenPS?.Stop();
            return;
        }

        goldenPS?.Play();
        SetCrownMaterial(TreeMaterials.Golden(World));
    }

    private void SetCrownMaterial(Material material)
    {
        foreach (var wood in greenWoods)
        {
            if (wood.meshRenderer != null)
            {
                wood.meshRenderer.SharedMaterial = material;
            }
        }
    }
}
