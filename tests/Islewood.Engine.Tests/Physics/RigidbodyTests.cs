/*
 * Checks how rigid bodies fall, land, bounce, sleep and wake, and how they react to forces and
 * long frames. Most tests build a world with a slab or a terrain function whose surface is at y =
 * 0, add a body through Piece, step the world, and then compare position, velocity and the
 * sleeping flag with ranges worked out from the shapes' sizes. Sleep is the usual sign that a
 * piece has settled, so tests that disturb a resting piece first run long enough for it to fall
 * asleep.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Physics;
using static Islewood.Engine.Tests.Physics.PhysicsFixture;

namespace Islewood.Engine.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// The collider goes on before the body, and any shape other than "box" gives a sphere. A
    /// settled sphere has its center at 0.2, a box at 0.1, 0.15 or 0.2 depending on the face it
    /// lies on.
    /// </summary>
    private static Rigidbody Piece(World world, Vector3 position, string shape)
    {
        var go = world.CreateObject("piece");
        go.Transform.Position = position;
        if (shape == "box")
        {
            go.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.2f, 0.3f);
        }
        else
        {
            go.AddComponent<SphereCollider>().Radius = 0.2f;
        }

        return go.AddComponent<Rigidbody>();
    }

    [Theory]
    [InlineData("box on a ground slab", "box", false)]
    [InlineData("sphere on a ground slab", "sphere", false)]
    [InlineData("box on a terrain function", "box", true)]
    [InlineData("sphere on a terrain function", "sphere", true)]
    public void A_pushed_piece_lands_and_comes_to_rest_on_the_ground(string label, string shape, bool terrain)
    {
        var world = new World();
        if (terrain)
        {
            world.Physics.GroundHeight = static (x, z) => 0f;
        }
        else
        {
            GroundSlab(world);
        }

        var body = Piece(world, new Vector3(0, 1f, 0), shape);
        body.AddForce(new Vector3(2f, 3f, 1f), ForceMode.Impulse);
        body.AddTorque(new Vector3(0.02f, 0.05f, 0.01f), ForceMode.Impulse);

        bool rose = false;
        // Stops as soon as the piece sleeps and gives up after 600 frames, which is 10 seconds of
        // game time.
        for (int i = 0; i < 600 && !body.IsSleeping; i++)
        {
            world.Step(Frame);
            // The flag is kept across frames because the piece ends lower than it began; without
            // it a push that did nothing would go unnoticed.
            rose |= body.Transform.Position.Y > 1.1f;
        }

        var p = body.Transform.Position;
        Assert.True(rose, "the push should lift it first");
        Assert.True(body.IsSleeping, $"still moving at {body.Velocity}");
        Assert.InRange(p.Y, 0.08f, 0.3f);
        Assert.True(p.X > 0.5f, "it travelled along the push");
        // The comparison is exact: falling asleep must clear the velocity, not just leave it
        // small.
        Assert.Equal(Vector3.Zero, body.Velocity);

        // Asleep means it stays put.
        Run(world, 30);
        Assert.Equal(p, body.Transform.Position);
    }

    [Fact]
    public void A_resting_box_lies_on_a_face()
    {
        var world = new World();
        GroundSlab(world);
        var body = Piece(world, new Vector3(0, 1f, 0), "box");
        // Tilting the box on all three axes makes it strike the slab on a corner, so it has to
        // topple before it can lie flat.
        body.Transform.EulerAngles = new Vector3(30f, 20f, 40f);
        Run(world, 300);

        // The thinnest side (0.2 m) ends up vertical.
        Assert.True(body.IsSleeping);
        Assert.InRange(body.Transform.Position.Y, 0.09f, 0.12f);
        // The absolute value accepts a box that landed upside down; 0.98 allows a tilt of about 11
        // degrees.
        Assert.True(MathF.Abs(Vector3.Dot(body.Transform.Up, Vector3.UnitY)) > 0.98f, $"up is {body.Transform.Up}");
    }

    [Fact]
    public void A_piece_thrown_at_a_wall_bounces_back_and_does_not_pass()
    {
        var world = new World();
        GroundSlab(world);
        Box(world, new Vector3(3f, 1f, 0), new Vector3(0.5f, 2f, 6f));
        var body = Piece(world, new Vector3(0, 0.5f, 0), "sphere");
        body.Bounciness = 0.5f;
        body.AddForce(new Vector3(8f, 0, 0), ForceMode.VelocityChange);

        float furthest = 0f;
        bool cameBack = false;
        for (int i = 0; i < 120; i++)
        {
            world.Step(Frame);
            furthest = MathF.Max(furthest, body.Transform.Position.X);
            cameBack |= body.Velocity.X < -0.5f;
        }

        Assert.True(cameBack);
        // The wall's near face is at 3 - 0.25 = 2.75, so a sphere of radius 0.2 touches it at
        // 2.55. At 8 m/s it covers about 0.13 m a frame, so the last position seen before the
        // bounce can fall short by that much.
        Assert.InRange(furthest, 2.4f, 2.56f);
    }

    [Fact]
    public void Kinematic_bodies_stay_where_they_are_put_and_waking_follows_moves()
    {
        var world = new World();
        GroundSlab(world);
        var body = Piece(world, new Vector3(0, 2f, 0), "sphere");
        body.IsKinematic = true;
        // The impulse is given while the body is kinematic, so neither it nor gravity may move the
        // piece from its exact position.
        body.AddForce(Vector3.UnitY * 100f, ForceMode.Impulse);
        Run(world, 30);
        Assert.Equal(new Vector3(0, 2f, 0), body.Transform.Position);

        body.IsKinematic = false;
        Run(world, 240);
        Assert.True(body.IsSleeping);

        // Lifting a sleeping piece lets it fall again.
        body.Transform.Position = new Vector3(1f, 3f, 0);
        // Ten frames are a sixth of a second, long enough to see it drop but too short for it to
        // land and sleep again.
        Run(world, 10);
        Assert.False(body.IsSleeping);
        Assert.True(body.Transform.Position.Y < 3f);
    }

    /// <summary>
    /// Each action raises the sleeping piece by another route. The piece lies 2 m along x from its
    /// holder, so turning the holder by 0.5 radians about Z swings it up by a little over 0.9 m.
    /// </summary>
    public static TheoryData<string, Action<Transform, Transform>> Lifts => new()
    {
        { "by its own transform", (piece, holder) => piece.Position += new Vector3(0f, 1f, 0f) },
        { "by its parent", (piece, holder) => holder.Position += new Vector3(0f, 1f, 0f) },
        { "by its parent turning", (piece, holder) => holder.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(Lifts))]
    public void A_sleeping_piece_wakes_and_falls_however_it_is_lifted(string label, Action<Transform, Transform> lift)
    {
        var world = new World();
        GroundSlab(world);
        var holder = world.CreateObject("holder");
        holder.Transform.Position = new Vector3(-2f, 0f, 0f);
        var body = Piece(world, new Vector3(0f, 0.2f, 0f), "sphere");
        body.Transform.SetParent(holder.Transform);
        Run(world, 240);
        Assert.True(body.IsSleeping);

        lift(body.Transform, holder.Transform);
        // The height is read after the lift and before any step, so the last check compares the
        // fall with wherever this particular lift left the piece.
        float lifted = body.Transform.Position.Y;
        Run(world, 2);

        Assert.False(body.IsSleeping);
        Assert.True(body.Transform.Position.Y < lifted, $"still at {lifted}");
    }

    [Fact]
    public void Bodies_taken_away_and_brought_back_between_steps_are_stepped_exactly_while_enabled()
    {
        var world = new World();
        // The pieces stand 2 m apart with nothing beneath them, so no contact can stop a fall and
        // any piece that keeps its height was not stepped.
        var bodies = Enumerable.Range(0, 5).Select(i => Piece(world, new Vector3(i * 2f, 10f, 0f), "sphere")).ToArray();
        world.Step(Frame);

        // Takes the indices of the bodies that should be enabled. It checks the body count on both
        // sides of one step and requires exactly those bodies to sink, so a body stepped while
        // disabled fails as surely as one left out.
        void Check(params int[] enabled)
        {
            var heights = bodies.Select(b => b.Transform.Position.Y).ToArray();
            Assert.Equal(enabled.Length, world.Physics.BodyCount);
            world.Step(Frame);
            for (int i = 0; i < bodies.Length; i++)
            {
                bool falls = bodies[i].Transform.Position.Y < heights[i];
                Assert.True(falls == enabled.Contains(i), $"body {i} falls: {falls}");
            }

            Assert.Equal(enabled.Length, world.Physics.BodyCount);
        }

        bodies[1].Enabled = false;
        bodies[3].Enabled = false;
        Check(0, 2, 4);

        // One body leaves and another returns before the same step, so the count stays at three
        // while the members change.
        bodies[4].Enabled = false;
        bodies[1].Enabled = true;
        Check(0, 1, 2);

        // Off and on again between two steps must leave body 0 counted once and still falling.
        bodies[0].Enabled = false;
        bodies[0].Enabled = true;
        bodies[2].Enabled = false;
        Check(0, 1);
    }

    [Fact]
    public void Force_mode_scales_with_mass_and_velocity_change_does_not()
    {
        var world = new World();
        var heavy = Piece(world, new Vector3(0, 10f, 0), "sphere");
        var light = Piece(world, new Vector3(5f, 10f, 0), "sphere");
        heavy.Mass = 4f;
        heavy.UseGravity = light.UseGravity = false;

        // An impulse of 4 on a mass of 4 gives 1 m/s, the same as a velocity change of 1 whatever
        // the mass. Both show at once, before any step.
        heavy.AddForce(new Vector3(4f, 0, 0), ForceMode.Impulse);
        light.AddForce(new Vector3(1f, 0, 0), ForceMode.VelocityChange);
        Assert.Equal(heavy.Velocity, light.Velocity);

        // With no mode given, the push is a force spread over the step: 240 / 4 = 60 m/s², and
        // over 1/60 s that makes 1 m/s.
        heavy.AddForce(new Vector3(0, 0, 240f));
        world.Step(Frame);
        Assert.Equal(1f, heavy.Velocity.Z, 3);
    }
    [Fact]
    public void A_sleeping_piece_falls_when_what_it_rests_on_goes_away()
    {
        var world = new World();
        GroundSlab(world);
        var shelf = Box(world, new Vector3(0, 1.5f, 0), new Vector3(2f, 0.2f, 2f));
        var body = Piece(world, new Vector3(0, 2f, 0), "box");
        Run(world, 240);
        Assert.True(body.IsSleeping);
        // The shelf's top is at 1.6, so a box lying on its 0.2 m side has its center at 1.7.
        Assert.InRange(body.Transform.Position.Y, 1.65f, 1.75f);

        // Nothing touches the sleeping piece itself here; losing its support has to be enough to
        // wake it.
        shelf.Enabled = false;
        Run(world, 240);

        Assert.True(body.IsSleeping);
        Assert.InRange(body.Transform.Position.Y, 0.05f, 0.3f);
    }

    [Theory]
    [InlineData("a 2 s stall the clock lets through", 1f, 2f, false)]
    [InlineData("a capped stall at 20x game speed", 20f, GameClock.DEFAULT_MAX_DELTA, false)]
    [InlineData("a 2 s stall over a terrain function", 1f, 2f, true)]
    public void A_long_frame_does_not_carry_a_falling_piece_through_a_thin_floor(string label, float timeScale, float maxDelta, bool terrain)
    {
        var world = new World();
        world.Clock.TimeScale = timeScale;
        world.Clock.MaxDeltaTime = maxDelta;
        if (terrain)
        {
            world.Physics.GroundHeight = static (x, z) => 0f;
        }
        else
        {
            Box(world, new Vector3(0f, -0.05f, 0f), new Vector3(40f, 0.1f, 40f));
        }

        var body = Piece(world, new Vector3(0, 1.5f, 0), "box");
        // At 6 m/s downwards, one undivided 2 s move would cover at least 12 m and end far below
        // the 0.1 m floor.
        body.AddForce(new Vector3(0.5f, -6f, 0f), ForceMode.VelocityChange);

        world.Step(2f);

        // Guards the test itself: if the clock cut the frame short, the floor would hold without
        // the long frame ever being tried.
        Assert.True(world.Clock.DeltaTime >= 1.99f, $"{label}: the frame was {world.Clock.DeltaTime} s of game time");
        Assert.InRange(body.Transform.Position.Y, 0.05f, 0.3f);
        Assert.InRange(body.Velocity.Y, -1f, 1f);
    }
}
