using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Rendering;
using Islewood.Game.Flow;
using Islewood.Game.Resources;
using Islewood.Game.Tests.Harness;
using Islewood.Game.UI.Pointers;

namespace Islewood.Game.Tests.Flow;

public sealed class FollowFramingTests
{
    private static readonly Vector3 CHEST = new(0f, 1f, 0f);

    // A settled level with the carry paying a site, so the framing has a goal to lean toward.
    private static (GameHarness Game, FollowFraming Framing, Vector3 Goal) WithAGoal()
    {
        var game = new GameHarness(GameHarness.SavedAt(4));
        game.WaitForLevel();
        game.StepSeconds(1f);
        game.Resources.SetResource(PickableType.WOOD, 400);
        game.StepSeconds(3f);
        var goal = GoalPointer.NextGoal(game.Level, game.Resources);
        Assert.NotEqual(GoalKind.NONE, goal.Kind);
        return (game, game.World.FindObjectOfType<FollowFraming>()!, goal.Position);
    }

    // He stands this far from the goal (x, z); within the dead zone the view stays on him alone.
    [Theory]
    [InlineData(16f, 0f, true)]
    [InlineData(-16f, 0f, true)]
    [InlineData(0f, 16f, true)]
    [InlineData(0f, -16f, true)]
    [InlineData(3f, 2f, false)]
    public void The_view_eases_toward_the_goal_and_keeps_him_well_inside_it(float x, float z, bool leans)
    {
        var (game, framing, goal) = WithAGoal();
        using var run = game;
        game.PutPlayer(new Vector3(goal.X + x, game.PlayerPosition.Y, goal.Z + z));

        float largestStep = 0f;
        float firstStep = -1f;
        var previous = framing.Lean;
        for (int i = 0; i < 240; i++)
        {
            game.Step();
            float step = Vector3.Distance(previous, framing.Lean);
            firstStep = firstStep < 0f ? step : firstStep;
            largestStep = MathF.Max(largestStep, step);
            previous = framing.Lean;
        }

        var camera = game.Cameras.MainCamera!;
        var him = camera.WorldToScreen(game.PlayerPosition + CHEST, GameHarness.Screen)!.Value / GameHarness.Screen;
        Assert.InRange(him.X, 0.25f, 0.75f);
        Assert.InRange(him.Y, 0.2f, 0.75f);

        // Never a jump: from rest the slide starts gently and keeps under its speed.
        Assert.True(largestStep <= FollowFraming.MAX_SPEED * GameHarness.Dt * 1.05f, $"the view jumped {largestStep} m in a frame");
        Assert.True(firstStep < 0.25f * largestStep + 1e-4f, $"the slide started at {firstStep} m a frame (most {largestStep})");

        if (!leans)
        {
            Assert.Equal(Vector3.Zero, framing.Lean);
            return;
        }

        var toGoal = Vector3.Normalize(new Vector3(goal.X - game.PlayerPosition.X, 0f, goal.Z - game.PlayerPosition.Z));
        Assert.InRange(framing.Lean.Length(), 1.5f, FollowFraming.MAX_LEAN + 1e-3f);
        Assert.True(Vector3.Dot(Vector3.Normalize(framing.Lean), toGoal) > 0.9f, $"the view leaned {framing.Lean}, the goal lies {toGoal}");

        // The goal sits nearer the middle of the view than it would without the lean.
        var centre = GameHarness.Screen * 0.5f;
        var leaned = Projection.WorldToScreen(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView, goal, GameHarness.Screen, out _);
        var plain = Projection.WorldToScreen(camera.Transform.Position - framing.Lean, camera.Transform.Rotation, camera.FieldOfView, goal, GameHarness.Screen, out _);
        Assert.True(Vector2.Distance(leaned!.Value, centre) < Vector2.Distance(plain!.Value, centre) - 20f, $"the goal is at {leaned}, unleaned at {plain}");
    }

    // The presentation shows its point exactly; the lean waits and picks up once the view is back.
    [Fact]
    public void A_presentation_is_framed_without_the_lean_which_holds_until_it_is_over()
    {
        var (game, framing, goal) = WithAGoal();
        using var run = game;
        game.PutPlayer(new Vector3(goal.X + 16f, game.PlayerPosition.Y, goal.Z));
        game.StepSeconds(4f);
        var held = framing.Lean;
        Assert.True(held.Length() > 1.5f);

        var point = new Vector3(12f, 0f, 12f);
        var manager = game.Manager;
        var rig = game.Cameras;
        manager.CameraMoveToPresentation(point);
        Assert.True(game.StepUntil(() => rig.Live == manager.focusOnObjectCamera && !rig.IsBlending, maxSeconds: 2f));
        Assert.True(Vector3.Distance(point + MainScene.FOLLOW_OFFSET, rig.Current.Position) < 1e-3f, $"the presentation's eye is at {rig.Current.Position}");

        // Walk him elsewhere meanwhile: the follow camera keeps the lean it had.
        game.PutPlayer(new Vector3(goal.X, game.PlayerPosition.Y, goal.Z - 16f));
        game.StepSeconds(0.5f);
        Assert.Equal(held, framing.Lean);

        Assert.True(game.StepUntil(() => !manager.CameraMoving, maxSeconds: 4f));
        game.StepSeconds(3f);
        Assert.True(framing.Lean.Z > 1.5f, $"after the presentation the view leans {framing.Lean}");
    }
}
