/*
 * Builds the smelter's model from primitives and animates the smith who hammers beside it.
 * BuildSmelter lays out tower and anvil, has BuildSmith add the smith, and returns the points
 * where pieces enter and leave. BuildSmith puts an Animator, a Blacksmith and a SmithPose on one
 * object, the last two sharing that animator. The controller from SmithController times the swing
 * and its events, while SmithPose reads the animator's state and turns the arm to match.
 */
using System.Numerics;
using Islewood.Engine.Animation;
using Islewood.Engine.Core;
using Islewood.Engine.Rendering;
using Islewood.Engine.UI;
using Islewood.Game.Production;
using Islewood.Game.Production.Decorations;

namespace Islewood.Game.Content.Production;

public static partial class FactoryModels
{
    public const string SMITH_IDLE_STATE = "SmithIdle";
    public const string SMITH_SWING_STATE = "SmithSwing";
    public const float SMITH_SWING_SECONDS = 0.6f;
    /// <summary>
    /// A fraction of the swing, not seconds: 0.55 of 0.6 s is 0.33 s in. It places the impact event
    /// and also splits the curve in SmithPose, which divides by 0.9 minus this value, so keep it
    /// below 0.9.
    /// </summary>
    public const float SMITH_IMPACT_AT = 0.55f;

    // A grey furnace tower with blue bands and a glowing crucible; its smith hammers bars at an anvil by the pile.
    private static FactoryModel BuildSmelter(World world, Transform parent, Factory factory)
    {
        var m = new ModelBuilder(world, "Smelter Model", parent);
        var stone = FactoryMaterials.SmelterStone;
        var trim = FactoryMaterials.SmelterTrim;
        // The front faces -z. The base spans z -1.0 to 1.6, so the fire panel, 0.06 thick at
        // -1.02, stands 0.05 proud of it instead of vanishing inside.
        m.Part(PrimitiveShape.Box, stone, new Vector3(0f, 0.6f, 0.3f), new Vector3(3.2f, 1.2f, 2.6f))
            .Part(PrimitiveShape.Cylinder, stone, new Vector3(-0.3f, 2.1f, 0.5f), new Vector3(1.9f, 1.9f, 1.9f))
            .Part(PrimitiveShape.Cylinder, trim, new Vector3(-0.3f, 1.55f, 0.5f), new Vector3(2.0f, 0.16f, 2.0f))
            .Part(PrimitiveShape.Cylinder, trim, new Vector3(-0.3f, 2.7f, 0.5f), new Vector3(2.0f, 0.16f, 2.0f))
            .Part(PrimitiveShape.Cone, FactoryMaterials.SteelDark, new Vector3(-0.3f, 3.35f, 0.5f), new Vector3(1.5f, 0.6f, 1.5f))
            .Part(PrimitiveShape.Cylinder, FactoryMaterials.SteelDark, new Vector3(-0.3f, 3.9f, 0.5f), new Vector3(0.4f, 0.7f, 0.4f))
            .Part(PrimitiveShape.Box, FactoryMaterials.Fire, new Vector3(-0.3f, 0.7f, -1.02f), new Vector3(1f, 0.5f, 0.06f))
            .Part(PrimitiveShape.Box, trim, new Vector3(-1.3f, 1.25f, -1f), new Vector3(0.9f, 0.1f, 0.9f))
            .Part(PrimitiveShape.Box, FactoryMaterials.SteelDark, new Vector3(-1.3f, 1.45f, -1f), new Vector3(0.8f, 0.3f, 0.8f))
            .Part(PrimitiveShape.Cylinder, FactoryMaterials.Steel, new Vector3(1.25f, 1.5f, 1.1f), new Vector3(0.3f, 1.4f, 0.3f))

            // The anvil by the pile.
            .Part(PrimitiveShape.Box, FactoryMaterials.SteelDark, new Vector3(1.35f, 0.3f, -1.35f), new Vector3(0.35f, 0.6f, 0.35f))
            .Part(PrimitiveShape.Box, FactoryMaterials.Steel, new Vector3(1.35f, 0.66f, -1.35f), new Vector3(0.7f, 0.14f, 0.32f));

        BuildSmith(world, m.Root.Transform, factory, new Vector3(0.55f, 0f, -1.35f));
        var smoke = Smoke(world, m.Root.Transform, new Vector3(-0.3f, 4.3f, 0.5f), new Color(0.4f, 0.4f, 0.44f, 0.7f), 8f);
        RunWhileProducing(m.Root, factory, [], [smoke]);
        // The intake lies 0.1 above the crucible's top (1.45 + 0.15 = 1.6) and the spawn point
        // 0.02 above the anvil's (0.66 + 0.07 = 0.73); if either part moves, its point must move
        // too.
        return new FactoryModel(new Vector3(3.2f, 2.6f, 2.6f), new Vector3(-1.3f, 1.7f, -1f), new Vector3(1.35f, 0.75f, -1.35f));
    }

    private static void BuildSmith(World world, Transform parent, Factory factory, Vector3 at)
    {
        var smith = new ModelBuilder(world, "Smith", parent);
        smith.Root.Transform.LocalPosition = at;
        // Turns his forward +z to the parent's +x, where the anvil stands 0.8 away.
        smith.Root.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        smith.Part(PrimitiveShape.Capsule, FactoryMaterials.Cloth, new Vector3(0f, 0.6f, 0f), new Vector3(0.5f, 0.3f, 0.4f))
            .Part(PrimitiveShape.Sphere, FactoryMaterials.Skin, new Vector3(0f, 1.3f, 0f), new Vector3(0.38f, 0.38f, 0.38f))
            .Part(PrimitiveShape.Box, FactoryMaterials.Timber, new Vector3(0f, 0.75f, 0.22f), new Vector3(0.4f, 0.5f, 0.04f));

        // A builder of its own gives the arm a pivot at the shoulder. Its parts reach out along
        // +z, so turning the pivot about x swings hand and hammer together.
        var arm = new ModelBuilder(world, "Hammer Arm", smith.Root.Transform);
        arm.Root.Transform.LocalPosition = new Vector3(0.24f, 1f, 0f);
        arm.Part(PrimitiveShape.Box, FactoryMaterials.Skin, new Vector3(0f, 0f, 0.25f), new Vector3(0.12f, 0.12f, 0.5f))
            .Part(PrimitiveShape.Cylinder, FactoryMaterials.Timber, new Vector3(0f, 0f, 0.55f), new Vector3(0.06f, 0.4f, 0.06f))
            .Part(PrimitiveShape.Box, FactoryMaterials.SteelDark, new Vector3(0f, 0.2f, 0.55f), new Vector3(0.14f, 0.14f, 0.26f));

        // Parented to the model, not the smith, so the offset is not turned by his yaw: 0.55 + 0.8
        // = 1.35 puts the sparks over the anvil. They are handed to Blacksmith rather than to
        // RunWhileProducing, which gets the smoke alone.
        var sparks = world.CreateObject("Sparks", parent);
        sparks.Transform.LocalPosition = at + new Vector3(0.8f, 0.75f, 0f);
        var ps = sparks.AddComponent<ParticleEffect>();
        ps.Lifetime = 0.45f;
        ps.MinSpeed = 1.5f;
        ps.MaxSpeed = 3f;
        ps.Spread = 70f;
        ps.StartSize = 0.09f;
        ps.EndSize = 0.02f;
        ps.StartColor = new Color(1f, 0.85f, 0.35f);
        ps.EndColor = new Color(1f, 0.4f, 0.1f, 0f);

        var animator = smith.Root.AddComponent<Animator>();
        animator.Controller = SmithController();
        var blacksmith = smith.Root.AddComponent<Blacksmith>();
        blacksmith.factory = factory;
        blacksmith.animator = animator;
        blacksmith.ps = ps;
        var pose = smith.Root.AddComponent<SmithPose>();
        pose.animator = animator;
        pose.arm = arm.Root.Transform;
    }

    private static AnimatorController SmithController()
    {
        var c = new AnimatorController().AddTrigger(Blacksmith.ATTACK_TRIGGER);
        var idle = c.AddState(SMITH_IDLE_STATE, 1f, loop: true);
        var swing = c.AddState(SMITH_SWING_STATE, SMITH_SWING_SECONDS)
            .WithEvent(0f, Blacksmith.START_EVENT)
            .WithEvent(SMITH_IMPACT_AT, Blacksmith.IMPACT_EVENT)
            .WithEvent(1f, Blacksmith.END_EVENT);
        c.DefaultState = idle;
        c.AddTransition(idle, swing).When(Blacksmith.ATTACK_TRIGGER);
        // Needs no trigger: the swing falls back to idle at its end, the same point that carries
        // the end event.
        c.AddTransition(swing, idle).AtExitTime(1f);
        return c;
    }
}

/// <summary>Poses the smith's arm from his animator: raised through the wind-up, down on the anvil at the impact.</summary>
public sealed class SmithPose : Component
{
    private static readonly int Swing = Animator.StringToHash(FactoryModels.SMITH_SWING_STATE);

    public Animator? animator;
    public Transform? arm;

    protected override void LateUpdate()
    {
        if (animator?.CurrentState == null || arm == null)
        {
            return;
        }

        // Outside the swing the arm is held level, which is also where the swing's curve starts
        // and ends, so changing state causes no jump.
        float angle = 0f;
        if (animator.CurrentState.Hash == Swing)
        {
            float t = Math.Clamp(animator.NormalizedTime, 0f, 1f);
            float impact = FactoryModels.SMITH_IMPACT_AT;
            // Three pieces, in degrees: a sine eases from 0 to -100 at t = 0.55, a fast stroke
            // adds 130 over the next 0.1 to reach 30 at 0.65, and the last term takes off 30 by t
            // = 1, ending at 0. At t = 0.6 the stroke is half done: -100 + 65 = -35.
            angle = t < impact ? -100f * MathF.Sin(t / impact * MathF.PI * 0.5f) : -100f + 130f * MathF.Min((t - impact) / 0.1f, 1f) - 30f * MathF.Max((t - impact - 0.1f) / (0.9f - impact), 0f);
        }

        arm.LocalEulerAngles = new Vector3(angle, 0f, 0f);
    }
}
