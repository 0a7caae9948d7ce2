/*
 * Checks when Enter, Stay and Exit are raised between a trigger and a solid collider, and which
 * listeners hear them. The constructor sets up the pair most tests share: a trigger pad at the
 * origin and a solid player 5 m away, each with a log. Tests then move, disable, destroy or
 * relayer one side, step the world, and compare the logs. Callbacks come only from stepping, so
 * the number of frames run fixes the number of Stay lines expected.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Diagnostics;
using Islewood.Engine.Physics;
using static Islewood.Engine.Tests.Physics.PhysicsFixture;

namespace Islewood.Engine.Tests.Physics;

public class TriggerTests
{
    private readonly World world = new();
    private readonly BoxCollider pad;
    private readonly TriggerLog padLog;
    private readonly SphereCollider player;
    private readonly TriggerLog playerLog;

    public TriggerTests()
    {
        // The pad reaches 1 m from the origin along x and z, so the player, a sphere of radius
        // 0.5, overlaps it at x = 0.5 and is well clear at x = 5.
        pad = Box(world, Vector3.Zero, new Vector3(2f, 0.2f, 2f), trigger: true);
        pad.GameObject.Name = "pad";
        padLog = pad.GameObject.AddComponent<TriggerLog>();
        player = Sphere(world, new Vector3(5f, 0, 0));
        player.GameObject.Name = "player";
        playerLog = player.GameObject.AddComponent<TriggerLog>();
        // The first step runs with the two apart, so both logs are still empty when a test begins.
        world.Step(Frame);
    }

    [Fact]
    public void Enter_stay_every_frame_and_exit_reach_both_sides_in_order()
    {
        player.Transform.Position = new Vector3(0.5f, 0, 0);
        Run(world, 3);
        player.Transform.Position = new Vector3(5f, 0, 0);
        Run(world, 2);

        // Enter and the first Stay come in the same frame, so three frames inside give one Enter
        // and three Stays. The first frame outside gives Exit and the second adds nothing.
        Assert.Equal(["Enter:player", "Stay:player", "Stay:player", "Stay:player", "Exit:player"], padLog.Lines);
        Assert.Equal(["Enter:pad", "Stay:pad", "Stay:pad", "Stay:pad", "Exit:pad"], playerLog.Lines);
    }

    /// <summary>
    /// The actions are static data but take the test instance as an argument, so each one works on
    /// the pad, player and world of the case being run.
    /// </summary>
    public static TheoryData<string, Action<TriggerTests>> Removals => new()
    {
        { "player collider disabled", t => t.player.Enabled = false },
        { "player deactivated", t => t.player.GameObject.SetActive(false) },
        { "player destroyed", t => t.world.Destroy(t.player.GameObject) },
        { "player collider destroyed", t => t.world.Destroy(t.player) },
        { "pad collider disabled", t => t.pad.Enabled = false },
        { "pad parent deactivated", t => t.pad.Transform.SetParent(t.world.CreateObject("holder").Transform) },
    };

    [Theory]
    [MemberData(nameof(Removals))]
    public void Exit_is_raised_once_when_either_side_goes_away(string label, Action<TriggerTests> remove)
    {
        player.Transform.Position = new Vector3(0.5f, 0, 0);
        Run(world, 2);
        // Dropping the Enter and Stay lines leaves only what the removal causes, so the check
        // below can demand a single Exit and nothing else.
        padLog.Lines.Clear();

        remove(this);
        if (label.Contains("parent", StringComparison.Ordinal))
        {
            // The action only put the pad under a holder; deactivating the holder here tests that
            // the pad goes away through its parent.
            pad.Transform.Parent!.GameObject.SetActive(false);
        }

        Run(world, 3);

        // The pad's listener still runs when only its collider goes; not when its object is inactive.
        bool padHears = !label.StartsWith("pad parent", StringComparison.Ordinal);
        Assert.Equal(padHears ? ["Exit:player"] : [], padLog.Lines);
        if (!label.StartsWith("player", StringComparison.Ordinal))
        {
            // This log was not cleared and still holds its Enter and Stay lines, hence a count
            // rather than an exact list. It is checked only when the pad goes, since the player's
            // own listener may be inactive or destroyed in the other cases.
            Assert.Equal(1, playerLog.Count("Exit:pad"));
        }
    }

    /// <summary>
    /// The first action makes the two a valid pair and the second parts them again. Growing the pad
    /// to 12 m takes its edge to x = 6, past the player at 5, without moving either object.
    /// </summary>
    public static TheoryData<string, Action<TriggerTests>, Action<TriggerTests>> Changes => new()
    {
        { "the player walks on and off", t => t.player.Transform.Position = new Vector3(0.5f, 0, 0), t => t.player.Transform.Position = new Vector3(5f, 0, 0) },
        { "the pad slides under and away", t => t.pad.Transform.Position = new Vector3(5f, 0, 0), t => t.pad.Transform.Position = Vector3.Zero },
        { "the pad grows and shrinks", t => t.pad.Size = new Vector3(12f, 0.2f, 2f), t => t.pad.Size = new Vector3(2f, 0.2f, 2f) },
        { "the player's layer is ignored, then not", t => t.player.GameObject.Layer = 0, t => t.player.GameObject.Layer = 9 },
        { "the layers stop colliding, then collide", t => t.world.Physics.IgnoreLayerCollision(0, 9, ignore: false), t => t.world.Physics.IgnoreLayerCollision(0, 9) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Whichever_side_changes_the_pair_is_found_and_kept_while_both_rest(string label, Action<TriggerTests> touch, Action<TriggerTests> part)
    {
        // In the layer cases the player starts on the pad but on layer 9, which the pad ignores.
        if (label.Contains(" layer", StringComparison.Ordinal))
        {
            // The space before "layer" in the label test matters: without it, every label naming
            // the player would match too.
            player.Transform.Position = new Vector3(0.5f, 0, 0);
            player.GameObject.Layer = 9;
            world.Physics.IgnoreLayerCollision(0, 9);
        }

        Run(world, 2);
        Assert.Empty(padLog.Lines);

        touch(this);
        // Nothing changes during these ten frames, yet Stay must come in each one, so a pair at
        // rest may not be forgotten.
        Run(world, 10);
        part(this);
        Run(world, 2);

        Assert.Equal(1, padLog.Count("Enter:player"));
        Assert.Equal(10, padLog.Count("Stay:player"));
        Assert.Equal(["Enter:player", "Stay:player"], padLog.Lines.Take(2));
        Assert.Equal("Exit:player", padLog.Lines[^1]);
    }

    [Fact]
    public void Re_enabling_inside_enters_again()
    {
        player.Transform.Position = new Vector3(0.5f, 0, 0);
        world.Step(Frame);
        player.Enabled = false;
        world.Step(Frame);
        player.Enabled = true;
        world.Step(Frame);

        // The player never moves, so the Exit comes from disabling it and the second Enter from
        // enabling it again.
        Assert.Equal(["Enter:player", "Stay:player", "Exit:player", "Enter:player", "Stay:player"], padLog.Lines);
    }

    [Fact]
    public void Triggers_ignore_other_triggers_ignored_layers_and_their_own_object_or_body()
    {
        // This trigger spans z = 0.7 to 1.7 and the pad ends at z = 1, so they do overlap and only
        // the rule that triggers skip each other keeps the logs empty.
        var other = Sphere(world, new Vector3(0, 0, 1.2f), trigger: true);
        other.GameObject.AddComponent<TriggerLog>();
        // A solid collider on the pad's own object lies inside the pad and must not be reported to
        // it.
        pad.GameObject.AddComponent<SphereCollider>();
        Sphere(world, Vector3.Zero, layer: 7);

        // A piece whose pick-up trigger sits on a child: the piece's own box is not "inside" it.
        var piece = Box(world, new Vector3(0, 0, -5f), Vector3.One);
        piece.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
        // The pickup has no body of its own. It takes the one on its parent, as the
        // AttachedRigidbody check below confirms, and colliders sharing a body do not trigger each
        // other.
        var pickup = world.CreateObject("pickup", piece.Transform).AddComponent<SphereCollider>();
        pickup.IsTrigger = true;
        var pieceLog = piece.GameObject.AddComponent<TriggerLog>();
        world.Physics.IgnoreLayerCollision(0, 7);

        Run(world, 2);

        Assert.Empty(padLog.Lines);
        Assert.Empty(other.GameObject.GetComponent<TriggerLog>()!.Lines);
        Assert.Empty(pieceLog.Lines);
        Assert.Same(piece.AttachedRigidbody, pickup.AttachedRigidbody);
        // The layers are given in the opposite order from the call that ignored them, which shows
        // that the setting holds both ways.
        Assert.False(world.Physics.LayersCollide(7, 0));
    }

    [Fact]
    public void A_trigger_on_a_layer_that_collides_with_nothing_lets_go_and_finds_nothing_until_a_layer_comes_back()
    {
        var pickup = Sphere(world, new Vector3(5f, 0, 0), layer: 4, trigger: true);
        pickup.GameObject.Name = "pickup";
        Run(world, 2);
        Assert.Equal(["Enter:pickup", "Stay:pickup", "Stay:pickup"], playerLog.Lines);
        playerLog.Lines.Clear();

        // Covers all 32 layers, the pickup's own layer 4 included, so nothing is left for it to
        // collide with.
        for (int layer = 0; layer < 32; layer++)
        {
            world.Physics.IgnoreLayerCollision(4, layer);
        }

        world.Step(Frame);
        // Both sides move but stay 0.1 m apart, well within reach, so the silence that follows is
        // due to the layers and not to distance.
        pickup.Transform.Position = new Vector3(5.2f, 0, 0);
        player.Transform.Position = new Vector3(5.1f, 0, 0);
        Run(world, 2);
        Assert.Equal(["Exit:pickup"], playerLog.Lines);

        world.Physics.IgnoreLayerCollision(4, 0, ignore: false);
        // Neither side has moved since the last step; allowing the layers again must be enough for
        // the pair to be found.
        world.Step(Frame);
        Assert.Equal(["Exit:pickup", "Enter:pickup", "Stay:pickup"], playerLog.Lines);
    }

    [Fact]
    public void A_listener_disabling_the_other_collider_during_enter_gets_its_exit()
    {
        var closer = pad.GameObject.AddComponent<DisableOnEnter>();
        player.Transform.Position = new Vector3(0.5f, 0, 0);
        Run(world, 2);

        // The player is disabled during Enter, so no Stay follows, but the log must still get the
        // Exit that closes its Enter.
        Assert.Equal(["Enter:player", "Exit:player"], padLog.Lines);
        Assert.False(player.IsRegistered);
        Assert.Equal(1, closer.Calls);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_others_still_hear()
    {
        using var log = Log.Capture();
        pad.GameObject.AddComponent<ThrowOnEnter>();
        // Added after the throwing listener, so this log stays empty if the exception stops the
        // remaining listeners from being called.
        var late = pad.GameObject.AddComponent<TriggerLog>();
        player.Transform.Position = new Vector3(0.5f, 0, 0);
        world.Step(Frame);

        Assert.True(log.Contains("Trigger Enter of ThrowOnEnter on pad failed"));
        Assert.Equal(["Enter:player", "Stay:player"], late.Lines);
        Assert.Equal(["Enter:pad", "Stay:pad"], playerLog.Lines);
    }

    private sealed class ThrowOnEnter : Component, ITriggerListener
    {
        public void OnTriggerEnter(Collider other) => throw new InvalidOperationException("broken pad");

        public void OnTriggerStay(Collider other)
        {
        }

        public void OnTriggerExit(Collider other)
        {
        }
    }

    private sealed class DisableOnEnter : Component, ITriggerListener
    {
        public int Calls { get; private set; }

        public void OnTriggerEnter(Collider other)
        {
            Calls++;
            // Changes the other collider while the callbacks for this pair are still being raised,
            // which is the situation the test is about.
            other.Enabled = false;
        }

        public void OnTriggerStay(Collider other)
        {
        }

        public void OnTriggerExit(Collider other)
        {
        }
    }
}
