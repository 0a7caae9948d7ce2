/*
 * Checks how the rig picks a live camera among virtual ones and moves the one real camera to
 * match. The constructor puts a Camera into a fresh world, Virtual adds candidates, and stepping
 * the world lets the rig choose and blend. No test drives the rig directly, so a step must come
 * between changing a candidate and reading Live or the camera's transform.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Rendering;

namespace Islewood.Engine.Tests.Rendering;

public sealed class CameraRigTests
{
    private const float DT = 1f / 60f;

    private readonly World world = new(1);
    private readonly Camera camera;

    public CameraRigTests() => camera = world.CreateObject("Main Camera").AddComponent<Camera>();

    private VirtualCamera Virtual(string name, int priority, Vector3 position)
    {
        var v = world.CreateObject(name).AddComponent<VirtualCamera>();
        v.Transform.Position = position;
        v.Priority = priority;
        return v;
    }

    private void Run(float seconds)
    {
        // Rounds because a float quotient can land just under a whole number, where a cast alone
        // would lose a step: 0.5 s gives 30 steps and 0.55 s gives 33.
        for (int i = 0; i < (int)MathF.Round(seconds / DT); i++)
        {
            world.Step(DT);
        }
    }

    [Fact]
    public void TheHighestPriorityWinsAndTheViewBlendsToItOverAboutASecond()
    {
        var low = Virtual("Low", 0, new Vector3(0, 10, 0));
        world.Step(DT);
        Assert.Same(low, world.Module<CameraRig>().Live);
        Assert.Equal(new Vector3(0, 10, 0), camera.Transform.Position);

        var high = Virtual("High", 5, new Vector3(10, 10, 0));
        Run(0.5f);
        Assert.Same(high, world.Module<CameraRig>().Live);
        Assert.True(world.Module<CameraRig>().IsBlending);
        // Half way in time X should be near 5 of 10; the wide range leaves the shape of the blend
        // curve free.
        Assert.InRange(camera.Transform.Position.X, 3f, 7f);

        // 30 + 33 steps make 1.05 s, just past the blend's end.
        Run(0.55f);
        Assert.False(world.Module<CameraRig>().IsBlending);
        Assert.Equal(new Vector3(10, 10, 0), camera.Transform.Position);

        // The lower one takes over again when the higher one goes away.
        high.GameObject.SetActive(false);
        Run(1.05f);
        Assert.Same(low, world.Module<CameraRig>().Live);
        Assert.Equal(new Vector3(0, 10, 0), camera.Transform.Position);
    }

    [Fact]
    public void OnATieTheCameraEnabledLastWinsAndRaisingAPriorityTakesOver()
    {
        var a = Virtual("A", 1, Vector3.Zero);
        var b = Virtual("B", 1, Vector3.One);
        world.Step(DT);
        Assert.Same(b, world.Module<CameraRig>().Live);

        a.Priority = 2;
        world.Step(DT);
        Assert.Same(a, world.Module<CameraRig>().Live);
    }

    [Fact]
    public void AFollowingCameraSitsAtItsOffsetAndLooksAtItsTarget()
    {
        var player = world.CreateObject("Player");
        player.Transform.Position = new Vector3(3, 0, 4);
        var follow = Virtual("Follow", 0, Vector3.Zero);
        follow.Follow = player.Transform;
        follow.LookAt = player.Transform;
        follow.FollowOffset = new Vector3(0, 10, -10);

        world.Step(DT);
        // The target moves between steps, so the result (5, 0, 4) + (0, 10, -10) = (5, 10, -6)
        // also proves that the camera follows without lag.
        player.Transform.Position = new Vector3(5, 0, 4);
        world.Step(DT);

        Assert.Equal(new Vector3(5, 10, -6), camera.Transform.Position);
        var forward = camera.Transform.Forward;
        var expected = Vector3.Normalize(new Vector3(0, -10, 10));
        Assert.True(Vector3.Distance(forward, expected) < 1e-4f, $"forward {forward}");
    }
}
