/*
 * Checks path finding, point sampling and agent movement on a walkable surface built from
 * colliders and blockers. The constructor lays out a flat ground and an unbuilt surface; each test
 * adds its obstacles and then calls Rebuild, since the surface takes up changes only then. Paths
 * and samples are asked of world.Navigation directly, while agents are moved by stepping the
 * world. In the float assertions an integer third argument means decimal places and a float one
 * means a tolerance.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Navigation;
using Islewood.Engine.Physics;

namespace Islewood.Engine.Tests.Navigation;

public class NavigationTests
{
    private const float Frame = 1f / 60f;

    private readonly World world = new();
    private readonly NavSurface surface;

    public NavigationTests()
    {
        var ground = world.CreateObject("ground");
        // The box is 1 m thick and centred half a metre down, which puts its top at y = 0. It
        // reaches from -10 to 10 in x and z, the edges the sampling cases rely on.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        surface = world.CreateObject("nav").AddComponent<NavSurface>();
        surface.Size = new Vector3(20f, 10f, 20f);
    }

    /// <summary>A wall across x = 0 from z = -<paramref name="halfLength"/> to +<paramref name="halfLength"/>.</summary>
    private BoxCollider Wall(float halfLength)
    {
        var wall = world.CreateObject("wall");
        // Centred at y = 1 with a height of 2, the wall stands on the ground, and its faces are at
        // x = -0.5 and 0.5.
        wall.Transform.Position = new Vector3(0, 1f, 0);
        var box = wall.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 2f, halfLength * 2f);
        return box;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    private static void AssertClearOf(BoxCollider wall, IReadOnlyList<Vector3> corners, float clearance)
    {
        // Walks the path leg by leg, from each corner to the next. A path with fewer than two
        // corners has no legs and passes unchecked.
        for (int i = 1; i < corners.Count; i++)
        {
            for (int s = 0; s <= 20; s++)
            {
                // Takes 21 points along the leg, ends included, and lifts them to the wall's
                // middle height, so the distance is measured to its sides and not to its bottom
                // edge.
                var p = Vector3.Lerp(corners[i - 1], corners[i], s / 20f) + new Vector3(0, 1f, 0);
                Assert.True(wall.SyncedShape.SignedDistance(p) >= clearance, $"{p} is too close to the wall");
            }
        }
    }

    [Fact]
    public void A_path_goes_around_a_blocker_with_few_corners()
    {
        var wall = Wall(5f);
        surface.Rebuild();
        var path = new NavPath();

        Assert.True(world.Navigation.CalculatePath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), path));

        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.InRange(path.Corners.Count, 3, 5);
        AssertNear(new Vector3(-5, 0, 0), path.Corners[0]);
        AssertNear(new Vector3(5, 0, 0), path.Corners[^1]);
        // The direct line is 10 m. Touching the wall's end corners would take 6.73 + 1 + 6.73 =
        // 14.45 m, and keeping clear of them adds a little more.
        Assert.True(path.Length is > 14f and < 17f, $"length {path.Length} along {string.Join(" ", path.Corners)}");
        // Corners may cut in by up to 0.2 m more than the agent's radius allows.
        AssertClearOf(wall, path.Corners, surface.AgentRadius - 0.2f);
    }

    [Fact]
    public void An_agent_walks_around_the_blocker_and_stops_at_its_destination()
    {
        var wall = Wall(5f);
        surface.Rebuild();
        var go = world.CreateObject("worker");
        go.Transform.Position = new Vector3(-5, 0, 1);
        var agent = go.AddComponent<NavAgent>();
        agent.Speed = 4f;

        Assert.True(agent.SetDestination(new Vector3(5, 0, 1)));
        Assert.True(agent.HasPath);
        // From z = 1 the nearer wall end is 4 m away, so the tightest way round is about 6.02 + 1
        // + 6.02 = 13.04 m; a line through the wall would be 10.
        Assert.True(agent.RemainingDistance > 13f, $"remaining {agent.RemainingDistance} along {string.Join(" ", agent.PathCorners)}");

        float topSpeed = 0f;
        // The limit of 600 frames is ten seconds, against roughly four needed at 4 m/s, so a stuck
        // agent fails below instead of looping on.
        for (int i = 0; i < 600 && agent.HasPath; i++)
        {
            world.Step(Frame);
            topSpeed = MathF.Max(topSpeed, agent.Velocity.Length());
            Assert.True(wall.SyncedShape.SignedDistance(go.Transform.Position + Vector3.UnitY) > 0.15f, $"at {go.Transform.Position} frame {i} corners {string.Join(" ", agent.PathCorners)}");
        }

        Assert.False(agent.HasPath);
        Assert.True(Vector3.Distance(go.Transform.Position, new Vector3(5, 0, 1)) < 0.05f);
        Assert.InRange(topSpeed, 3.9f, 4.01f);
        world.Step(Frame);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        // It ends up facing along the last leg it walked.
        var lastLeg = Vector3.Normalize(agent.PathCorners[^1] - agent.PathCorners[^2]);
        // The corners stay readable after HasPath has turned false. A dot product above 0.95
        // allows about 18 degrees between the two directions.
        Assert.True(Vector3.Dot(go.Transform.Forward, lastLeg) > 0.95f, $"forward {go.Transform.Forward}, last leg {lastLeg}");
    }

    /// <summary>
    /// Three ways for a blocker to go. No step runs between the removal and the rebuild, so Rebuild
    /// itself has to leave out a wall that is disabled, inactive or only just destroyed.
    /// </summary>
    public static TheoryData<string, Action<NavigationTests, BoxCollider>> Removals => new()
    {
        { "collider disabled", (t, wall) => wall.Enabled = false },
        { "object destroyed this frame", (t, wall) => t.world.Destroy(wall.GameObject) },
        { "object deactivated", (t, wall) => wall.GameObject.SetActive(false) },
    };

    [Theory]
    [MemberData(nameof(Removals))]
    public void A_rebuild_opens_the_way_once_the_blocker_is_gone(string label, Action<NavigationTests, BoxCollider> remove)
    {
        // A half length of 10 closes the ground from edge to edge, leaving no way round, so the
        // path can only be partial.
        var wall = Wall(10f);
        surface.Rebuild();
        var path = new NavPath();
        world.Navigation.CalculatePath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), path);
        Assert.Equal(NavPathStatus.Partial, path.Status);
        Assert.True(path.Corners[^1].X < 0f, "a partial path stops on the near side");

        remove(this, wall);
        surface.Rebuild();

        // The same path object is filled again, so its old corners and status must be replaced.
        // With the wall gone, a straight line needs just its two ends.
        world.Navigation.CalculatePath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), path);
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(2, path.Corners.Count);
        AssertNear(new Vector3(-5, 0, 0), path.Corners[0]);
        AssertNear(new Vector3(5, 0, 0), path.Corners[1]);
    }

    [Fact]
    public void Nav_blockers_close_cells_and_agents_replan_on_rebuild()
    {
        var blocker = world.CreateObject("site").AddComponent<NavBlocker>();
        // At 30 m the blocker is longer than the ground is wide, which cuts the surface in two. It
        // has no collider; the component alone closes the cells.
        blocker.Size = new Vector3(2f, 2f, 30f);
        surface.Rebuild();
        var go = world.CreateObject("worker");
        go.Transform.Position = new Vector3(-5, 0, 0);
        var agent = go.AddComponent<NavAgent>();
        agent.SetDestination(new Vector3(5, 0, 0));
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        Assert.False(surface.IsWalkable(Vector3.Zero));

        blocker.Enabled = false;
        surface.Rebuild();

        Assert.True(surface.IsWalkable(Vector3.Zero));
        // SetDestination is not called again and no step is run, so the new status shows that the
        // rebuild made the agent plan afresh to its old destination.
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.Equal(10f, agent.RemainingDistance, 2);
    }

    /// <summary>
    /// The wall case expects -0.9, the near face at -0.5 less some clearance, and so gets a loose
    /// tolerance in x. The ground ends at x = 10: from 12 it is 2 m away and within the reach of 3,
    /// from 14 it is 4 m away and missed. The expected point is not read when nothing is found.
    /// </summary>
    [Theory]
    [InlineData("on open ground", 3f, 2f, 3f, 5f, true, 3f, 0f, 3f)]
    [InlineData("inside the wall, nearest side", -0.2f, 0f, 2f, 5f, true, -0.9f, 0f, 2f)]
    [InlineData("off the island, within reach", 12f, 0f, 0f, 3f, true, 10f, 0f, 0f)]
    [InlineData("off the island, out of reach", 14f, 0f, 0f, 3f, false, 0f, 0f, 0f)]
    public void Sampling_finds_the_nearest_walkable_point(string label, float x, float y, float z, float maxDistance, bool found, float ex, float ey, float ez)
    {
        Wall(5f);
        surface.Rebuild();

        Assert.Equal(found, world.Navigation.SamplePosition(new Vector3(x, y, z), maxDistance, out var hit));
        if (found)
        {
            Assert.Equal(ex, hit.Position.X, 0.3f);
            Assert.Equal(ey, hit.Position.Y, 0.01f);
            Assert.Equal(ez, hit.Position.Z, 0.01f);
            Assert.Same(surface, hit.Surface);
            Assert.True(hit.Distance <= maxDistance);
        }
    }

    [Fact]
    public void Disabled_stopped_and_warped_agents()
    {
        surface.Rebuild();
        var go = world.CreateObject("worker");
        var agent = go.AddComponent<NavAgent>();
        agent.SetDestination(new Vector3(8, 0, 0));
        for (int i = 0; i < 30; i++)
        {
            world.Step(Frame);
        }

        // Stopped: it brakes and keeps its path.
        agent.IsStopped = true;
        for (int i = 0; i < 60; i++)
        {
            world.Step(Frame);
        }

        var held = go.Transform.Position;
        world.Step(Frame);
        Assert.Equal(held, go.Transform.Position);
        Assert.True(agent.HasPath);

        // The stop is lifted first, so that being disabled is the one thing left to hold the agent
        // still.
        agent.IsStopped = false;
        agent.Enabled = false;
        world.Step(Frame);
        Assert.Equal(held, go.Transform.Position);
        Assert.False(agent.HasPath);
        Assert.False(agent.SetDestination(new Vector3(0, 0, 8)));

        agent.Enabled = true;
        Assert.True(agent.Warp(new Vector3(-6, 1.5f, -6)));
        // A warp lands on the surface, not at the height asked for: y = 1.5 becomes 0.
        AssertNear(new Vector3(-6, 0, -6), go.Transform.Position);
        Assert.False(agent.Warp(new Vector3(50, 0, 50)));
        Assert.True(agent.SetDestination(new Vector3(-6, 0, 6)));
        // The distance of 12, from z = -6 to 6, also shows that the refused warp left the agent
        // where it was.
        Assert.Equal(12f, agent.RemainingDistance, 2);
    }
    [Fact]
    public void Post_tops_tiny_pockets_and_high_platforms_are_not_walked_onto()
    {
        var post = world.CreateObject("post");
        post.Transform.Position = new Vector3(-5, 1.5f, -5);
        post.AddComponent<CapsuleCollider>().Radius = 0.3f;

        // Four walls around a 1 m square pocket.
        foreach (var (x, z, sx, sz) in new[] { (5f, 4f, 3f, 0.4f), (5f, 6f, 3f, 0.4f), (4f, 5f, 0.4f, 3f), (6f, 5f, 0.4f, 3f) })
        {
            // The tuple gives the centre in x and z, then the size in x and z. Walls 3 m long
            // overlap at the corners, so the pocket has no way out.
            var wall = world.CreateObject("pocket wall");
            wall.Transform.Position = new Vector3(x, 1f, z);
            wall.AddComponent<BoxCollider>().Size = new Vector3(sx, 2f, sz);
        }

        var platform = world.CreateObject("platform");
        platform.Transform.Position = new Vector3(-5, 0.5f, 5);
        platform.AddComponent<BoxCollider>().Size = new Vector3(4f, 1f, 4f);
        surface.Rebuild();

        // With a reach of 0.5 from y = 3 the ground is too far off, so a hit could only come from
        // the top of the post.
        Assert.False(world.Navigation.SamplePosition(new Vector3(-5, 3f, -5), 0.5f, out _));
        Assert.False(surface.IsWalkable(new Vector3(5, 0, 5)));
        Assert.True(surface.IsWalkable(new Vector3(-5, 1f, 5)), "the platform's top is wide enough to stand on");

        var path = new NavPath();
        // The platform's top is at y = 1 and walkable in itself, but not joined to the ground, so
        // the path ends below it.
        world.Navigation.CalculatePath(new Vector3(0, 0, 0), new Vector3(-5, 1f, 5), path);
        Assert.Equal(NavPathStatus.Partial, path.Status);
        Assert.True(path.Corners[^1].Y < 0.01f, "a 1 m step is not climbed");
    }
    [Theory]
    [InlineData("stops on the spot", 0f)]
    [InlineData("stops a metre short", 1f)]
    public void Agents_speed_up_with_their_acceleration_and_stop_at_the_stopping_distance(string label, float stoppingDistance)
    {
        surface.Rebuild();
        var go = world.CreateObject("worker");
        go.Transform.Position = new Vector3(-8, 0, 0);
        var agent = go.AddComponent<NavAgent>();
        agent.Speed = 5f;
        agent.Acceleration = 10f;
        agent.StoppingDistance = stoppingDistance;
        agent.SetDestination(new Vector3(8, 0, 0));

        for (int i = 0; i < 15; i++)
        {
            world.Step(Frame);
        }

        // A quarter of a second at 10 m/s² is 2.5 m/s, well short of the top speed.
        Assert.Equal(2.5f, agent.Velocity.Length(), 0.2f);
        // Speeding up and braking take 0.5 s and 1.25 m each, so the full 16 m needs about 3.7 s,
        // well within the 10 s limit.
        for (int i = 0; i < 600 && agent.HasPath; i++)
        {
            world.Step(Frame);
        }

        // The target is 8 m along x, so a stopping distance of 1 should leave the agent at 7.
        Assert.Equal(8f - stoppingDistance, go.Transform.Position.X, 0.05f);
        Assert.True(agent.RemainingDistance <= stoppingDistance + 0.05f);
    }
    [Fact]
    public void A_pushed_agent_without_a_path_coasts_to_a_halt_short_of_a_wall()
    {
        Wall(5f);
        surface.Rebuild();
        var go = world.CreateObject("worker");
        go.Transform.Position = new Vector3(-1.5f, 0, 0);
        var agent = go.AddComponent<NavAgent>();
        agent.Acceleration = 2f;
        // Slowing from 6 m/s at 2 m/s² would take 3 s and 36 / 4 = 9 m, but the wall's face is
        // only 1 m ahead, so braking alone cannot stop the agent in time. The 240 frames below
        // last 4 s, longer than the coasting could.
        agent.Velocity = new Vector3(6f, 0, 0);

        for (int i = 0; i < 240; i++)
        {
            world.Step(Frame);
        }

        Assert.Equal(Vector3.Zero, agent.Velocity);
        // The agent must end at least 0.3 m from the wall's face at -0.5, and the next check makes
        // sure it moved at all.
        Assert.True(go.Transform.Position.X < -0.5f - 0.3f, $"stopped at {go.Transform.Position}");
        Assert.True(go.Transform.Position.X > -1.5f);
    }
}
