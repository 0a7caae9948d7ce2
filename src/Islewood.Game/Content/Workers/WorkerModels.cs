/*
 * Assembles a mill's woodsmen from primitive shapes at load and moves their axe arms while the
 * game runs. Mill workers and bonus workers share one path: BuildBody places and dresses the
 * figure, the caller adds its own worker component, and BuildTree then plants a tree in front.
 * That order matters, because the tree is placed from the body's finished position and rotation.
 * WorkerPose, added to each body, reads the animator every LateUpdate and turns the arm, using the
 * same impact time that WorkerAnimations gives its mid-attack event.
 */
using System.Numerics;
using Islewood.Engine.Animation;
using Islewood.Engine.Core;
using Islewood.Engine.Physics;
using Islewood.Engine.Rendering;
using Islewood.Game.Content.Elements;
using Islewood.Game.Content.Pieces;
using Islewood.Game.Content.Production;
using Islewood.Game.Framework;
using Islewood.Game.Production;
using Islewood.Game.Production.Workers;
using Islewood.Game.Resources;
using Color = Islewood.Engine.UI.Color;

namespace Islewood.Game.Content.Workers;

/// <summary>
/// A mill's group of workers: a low-poly woodsman in a red shirt by his own tree, swinging his axe on
/// the mill's beat, his energy bar and hunger sign over his head.
/// </summary>
public static class WorkerModels
{
    /// <summary>How far ahead of a worker his tree stands.</summary>
    public const float TREE_AHEAD = 1.5f;

    /// <summary>
    /// With the centre set 0.8 up in BuildWorker, the trigger sphere spans heights 0.3 to 1.3 on an
    /// unscaled worker.
    /// </summary>
    public const float BODY_RADIUS = 0.5f;

    /// <summary>
    /// Offsets from the worker's feet; the sign sits 0.65 above the bar so that both can show at
    /// once.
    /// </summary>
    public static readonly Vector3 ENERGY_BAR = new(0f, 2.35f, 0f);
    public static readonly Vector3 HUNGER_SIGN = new(0f, 3f, 0f);

    /// <summary>
    /// Created once and handed to each body built here, bonus workers included.
    /// </summary>
    public static readonly Material Shirt = new("WorkerShirt", new Color(0.82f, 0.22f, 0.2f));
    public static readonly Material Trousers = new("WorkerTrousers", new Color(0.24f, 0.32f, 0.52f));
    public static readonly Material Hat = new("WorkerHat", new Color(0.95f, 0.78f, 0.22f));
    public static readonly Material Beard = new("WorkerBeard", new Color(0.44f, 0.28f, 0.16f));

    /// <summary>
    /// The feeder for this group must be built from the same plan, since its FeederId is also
    /// copied into each worker.
    /// </summary>
    public static SingleMill BuildGroup(World world, LumbermanFactory mill, WorkerGroupPlan plan)
    {
        var group = world.CreateObject(plan.Name, mill.Transform);
        group.Transform.Position = plan.Position;
        var singleMill = group.AddComponent<SingleMill>();
        var workers = new Lumberman[plan.Workers.Length];
        for (int i = 0; i < workers.Length; i++)
        {
            workers[i] = BuildWorker(world, group.Transform, mill, plan, i);
        }

        // Handed over only once filled, so the group never holds an array with empty slots.
        singleMill.workers = workers;
        return singleMill;
    }

    /// <summary>The pile that feeds the group on its own, found by the feeder at the group's middle.</summary>
    public static LumbermanFeeder BuildStockedFeeder(World world, SingleMill group, WorkerGroupPlan plan, PickableStack stock)
    {
        var feeder = world.CreateObject("Stocked Feeder", group.Transform).AddComponent<LumbermanFeeder>();
        feeder.StockFrom(stock, Layers.WorkersMask, plan.FeederId);
        return feeder;
    }

    /// <summary>The bonus workers at their own pile: each by his own tree, one per slot, all hidden until earned.</summary>
    public static ExtraLumberman[] BuildBonusWorkers(World world, Transform parent, Factory pile, ExtraWorkersPlan plan)
    {
        var workers = new ExtraLumberman[plan.Workers.Length];
        for (int i = 0; i < workers.Length; i++)
        {
            // The plan's worker offsets are added to its position unrotated: turning the parent
            // does not turn the formation, only WorkerYaw turns each man.
            var go = BuildBody(world, parent, "Extra Lumberman " + i, plan.Position + plan.Workers[i], plan.WorkerYaw, out var animator);
            go.SetActive(false);
            var worker = go.AddComponent<ExtraLumberman>();
            worker.animator = animator;
            worker.factory = pile;
            go.AddComponent<ExtraLumbermanAttackListener>().extraLumberman = worker;
            // The tree goes under the parent, not under the hidden worker, and gets no owner
            // because a bonus worker is not a Lumberman.
            worker.tree = BuildTree(world, parent, go.Transform, null);
            workers[i] = worker;
        }

        return workers;
    }

    private static Lumberman BuildWorker(World world, Transform group, LumbermanFactory mill, WorkerGroupPlan plan, int index)
    {
        var go = BuildBody(world, group, "Lumberman " + index, plan.Position + plan.Workers[index], plan.WorkerYaw, out var animator);
        // Matches the WorkersMask that BuildStockedFeeder passes to its feeder; change the two
        // together.
        go.Layer = Layers.Workers;
        var body = go.AddComponent<SphereCollider>();
        body.IsTrigger = true;
        body.Radius = BODY_RADIUS;
        body.Center = new Vector3(0f, 0.8f, 0f);

        var worker = go.AddComponent<Lumberman>();
        worker.animator = animator;
        worker.factory = mill;
        worker.FeederId = plan.FeederId;
        worker.energyCanvas = FactoryCanvasBuilder.BuildEnergyBar(world, go.Transform, ENERGY_BAR);
        worker.hungryCanvas = FactoryCanvasBuilder.BuildHungerSign(world, go.Transform, HUNGER_SIGN, PickableType.CORN);
        // Comes last: it needs the body in place and the worker component to name as the tree's
        // owner.
        worker.tree = BuildTree(world, group, go.Transform, worker);
        return worker;
    }

    // The woodsman himself, his axe arm posed by his animator.
    private static GameObject BuildBody(World world, Transform parent, string name, Vector3 position, float yaw, out Animator animator)
    {
        var go = world.CreateObject(name, parent);
        go.Transform.Position = position;
        go.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        var model = new ModelBuilder(world, "Body", go.Transform);
        model.Part(PrimitiveShape.Box, Trousers, new Vector3(-0.13f, 0.3f, 0f), new Vector3(0.2f, 0.6f, 0.24f))
            .Part(PrimitiveShape.Box, Trousers, new Vector3(0.13f, 0.3f, 0f), new Vector3(0.2f, 0.6f, 0.24f))
            .Part(PrimitiveShape.Capsule, Shirt, new Vector3(0f, 0.95f, 0f), new Vector3(0.55f, 0.36f, 0.4f))
            .Part(PrimitiveShape.Sphere, FactoryMaterials.Skin, new Vector3(0f, 1.55f, 0f), new Vector3(0.4f, 0.4f, 0.4f))
            .Part(PrimitiveShape.Box, Beard, new Vector3(0f, 1.45f, 0.16f), new Vector3(0.3f, 0.18f, 0.1f))
            .Part(PrimitiveShape.Cylinder, Hat, new Vector3(0f, 1.78f, 0f), new Vector3(0.46f, 0.08f, 0.46f))
            .Part(PrimitiveShape.Sphere, Hat, new Vector3(0f, 1.82f, 0f), new Vector3(0.32f, 0.22f, 0.32f));
        var shadow = go.AddComponent<BlobShadow>();
        shadow.Radius = 0.45f;
        // Taken once from the build position, so a worker later moved up or down needs this set
        // again.
        shadow.GroundHeight = position.Y;

        // The arm swings from the shoulder; the axe head leads.
        var arm = new ModelBuilder(world, "Axe Arm", go.Transform);
        // The root is the shoulder pivot. Sleeve, handle and head all lie ahead of it along Z, so
        // turning the root about X swings them as one piece.
        arm.Root.Transform.LocalPosition = new Vector3(0.3f, 1.15f, 0.05f);
        arm.Part(PrimitiveShape.Box, Shirt, new Vector3(0f, 0f, 0.2f), new Vector3(0.14f, 0.14f, 0.42f))
            .Part(PrimitiveShape.Cylinder, FactoryMaterials.Timber, new Vector3(0f, 0f, 0.62f), new Vector3(0.06f, 0.42f, 0.06f), new Vector3(90f, 0f, 0f))
            .Part(PrimitiveShape.Box, FactoryMaterials.Steel, new Vector3(0f, 0.12f, 0.82f), new Vector3(0.05f, 0.22f, 0.16f));

        animator = go.AddComponent<Animator>();
        animator.Controller = WorkerAnimations.Create();
        var pose = go.AddComponent<WorkerPose>();
        pose.animator = animator;
        pose.arm = arm.Root.Transform;

        return go;
    }

    // The worker's own tree: chopped only by him, it never falls.
    private static Tree BuildTree(World world, Transform group, Transform worker, Lumberman? owner)
    {
        var tree = TreeTemplates.Instantiate(world, 0, group);
        // The forward offset is turned by the worker's rotation: yaw 0 puts the tree 1.5 along +Z
        // from him, yaw 180 the same distance along -Z.
        tree.Transform.Position = worker.Position + Vector3.Transform(new Vector3(0f, 0f, TREE_AHEAD), worker.Rotation);
        tree.lumberman = owner;
        // Turns off the collider for the player's attacks, where the template has one, leaving
        // this tree to its worker.
        if (tree.playerAttackCollider != null)
        {
            tree.playerAttackCollider.GameObject.Layer = Layers.Default;
            tree.playerAttackCollider.Enabled = false;
        }

        tree.SetLevel(0);
        return tree;
    }
}

/// <summary>Poses a worker's axe arm from his animator: raised through the wind-up, down on the trunk at the impact.</summary>
public sealed class WorkerPose : Component
{
    /// <summary>
    /// Degrees about the shoulder's X axis: positive tips the axe forward and down, negative lifts
    /// it up and back.
    /// </summary>
    public const float REST = 35f;
    public const float RAISED = -125f;
    public const float STRUCK = 70f;
    /// <summary>
    /// Share of the whole chop spent on the downswing: 0.1 of 0.7 seconds is 0.07 seconds.
    /// </summary>
    public const float STRIKE_SHARE = 0.1f;

    private static readonly int Chop = Animator.StringToHash(WorkerAnimations.CHOP_STATE);

    public Animator? animator;
    public Transform? arm;

    protected override void LateUpdate()
    {
        // Without an animator state or an arm the last pose simply stays.
        if (animator?.CurrentState == null || arm == null)
        {
            return;
        }

        float angle = REST;
        if (animator.CurrentState.Hash == Chop)
        {
            // Clamped because the recovery formula runs on past rest: a time of 1.2 would give
            // about 19 degrees instead of 35.
            angle = ArmAngle(Math.Clamp(animator.NormalizedTime, 0f, 1f));
        }

        arm.LocalEulerAngles = new Vector3(angle, 0f, 0f);
    }

    /// <summary>The arm's angle through one chop: up slowly, down fast onto the trunk, back to rest.</summary>
    public static float ArmAngle(float t)
    {
        // IMPACT_AT must stay below 1, or the recovery divides by zero at the end of the chop.
        // With 0.55 the wind-up ends at 0.45.
        float impact = WorkerAnimations.IMPACT_AT;
        float windUp = impact - STRIKE_SHARE;
        if (t < windUp)
        {
            float u = t / windUp;
            // Smoothstep, so the arm starts and stops gently: at t = 0.225, u is 0.5 and the angle
            // is 35 - 160 * 0.5 = -45.
            return REST + (RAISED - REST) * u * u * (3f - 2f * u);
        }

        if (t < impact)
        {
            // Linear, so the axe lands at full speed: t = 0.5 is halfway, -27.5 degrees, and 70 is
            // reached exactly at the impact.
            return RAISED + (STRUCK - RAISED) * ((t - windUp) / STRIKE_SHARE);
        }

        // Eases back evenly over the remaining 0.45: t = 0.775 gives 52.5, and t = 1 gives REST,
        // matching the idle pose without a jump.
        return STRUCK + (REST - STRUCK) * ((t - impact) / (1f - impact));
    }
}
