using System.Numerics;
using Islewood.Engine.Animation;
using Islewood.Engine.Core;
using Islewood.Engine.Physics;
using Islewood.Engine.Rendering;
using Islewood.Engine.UI;
using Islewood.Game.Resources;

namespace Islewood.Game.Content.Pieces;

/// <summary>A stop of a cart loop, in world space: where to drive and how long to stand before driving there.</summary>
public readonly record struct CartStop(Vector3 Position, float StopTime = 0f);

/// <summary>
/// Places a cart that drives a loop forever: a low-poly hand cart with its load on the bed and the
/// stops in driving order. Given a kind to collect (a corn tractor's), it also picks up loose pieces of
/// that kind on its way, once it drives.
/// The factory pads it loads and unloads at are set afterwards on the returned mover.
/// </summary>
public static class ResourceMoverBuilder
{
    public static readonly Material CartBody = new("CartBody", new Color(0.62f, 0.36f, 0.2f));
    public static readonly Material CartTrim = new("CartTrim", new Color(0.3f, 0.3f, 0.34f));

    public static ResourceMover Build(World world, Transform parent, IReadOnlyList<CartStop> loop, int cap = 20, float moveSpeed = 3f, PickableType? collects = null)
    {
        ArgumentNullException.ThrowIfNull(loop);
        var model = new ModelBuilder(world, "ResourceMover", parent);
        var go = model.Root;
        if (loop.Count > 0)
        {
            go.Transform.Position = loop[^1].Position;
        }

        model.Part(PrimitiveShape.Box, CartBody, new Vector3(0f, 0.55f, 0f), new Vector3(1.6f, 0.3f, 2f))
            .Part(PrimitiveShape.Box, CartBody, new Vector3(0.78f, 0.85f, 0f), new Vector3(0.08f, 0.35f, 2f))
            .Part(PrimitiveShape.Box, CartBody, new Vector3(-0.78f, 0.85f, 0f), new Vector3(0.08f, 0.35f, 2f))
            .Part(PrimitiveShape.Box, CartBody, new Vector3(0f, 0.85f, -0.98f), new Vector3(1.6f, 0.35f, 0.08f))
            .Part(PrimitiveShape.Box, CartTrim, new Vector3(0f, 0.7f, 1.35f), new Vector3(0.9f, 0.08f, 0.7f));
        foreach (var (x, z) in new[] { (0.85f, 0.6f), (-0.85f, 0.6f), (0.85f, -0.6f), (-0.85f, -0.6f) })
        {
            model.Part(PrimitiveShape.Cylinder, CartTrim, new Vector3(x, 0.32f, z), new Vector3(0.64f, 0.12f, 0.64f), new Vector3(0f, 0f, 90f));
        }

        // A body the pads can feel pass; kinematic, so it is no obstacle and drives where its loop says.
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var hull = go.AddComponent<BoxCollider>();
        hull.Size = new Vector3(1.6f, 0.8f, 2f);
        hull.Center = new Vector3(0f, 0.6f, 0f);

        var bed = world.CreateObject("Load", go.Transform);
        bed.Transform.LocalPosition = new Vector3(0f, 0.85f, 0f);
        var stack = bed.AddComponent<PickableStack>();
        stack.SetGrid(new Vector3(0.75f, 0.3f, 0.32f), new Vector3(-0.375f, 0f, -0.64f), 2, 5);
        stack.SphericalMoveAnimation = true;

        ResourcePickup? pickup = null;
        if (collects is PickableType kind)
        {
            pickup = go.AddComponent<ResourcePickup>();
            pickup.stack = stack;
            pickup.pickupRadius = 1.6f;
            pickup.pickupCheckInterval = 0.2f;
            pickup.pickableFilter = kind;
            pickup.maxPieces = cap;
            pickup.despawn = false;
            pickup.animateScale = false;
            pickup.Enabled = false;
        }

        var animator = go.AddComponent<Animator>();
        animator.Controller = CartController();
        var mover = go.AddComponent<ResourceMover>();
        mover.animator = animator;
        mover.stack = stack;
        mover.Cap = cap;
        mover.MoveSpeed = moveSpeed;
        mover.resourcePickup = pickup;
        mover.waypoints = new ResourceMover.MoverWaypoint[loop.Count];
        for (int i = 0; i < loop.Count; i++)
        {
            mover.waypoints[i] = new ResourceMover.MoverWaypoint { targetPos = loop[i].Position, stopTime = loop[i].StopTime };
        }

        return mover;
    }

    /// <summary>A cart stands or rolls; the two flags are what the mover drives.</summary>
    private static AnimatorController CartController()
    {
        var controller = new AnimatorController().AddBool("isRunning").AddBool("isIdle", true);
        var idle = controller.AddState("Idle", 1f, loop: true);
        var run = controller.AddState("Run", 1f, loop: true);
        controller.AddTransition(idle, run).When("isRunning");
        controller.AddTransition(run, idle).When("isIdle");
        return controller;
    }
}
