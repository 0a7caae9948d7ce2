/*
 * Checks the two decisions behind the goal pointer. EdgePlacement turns a goal's position in
 * camera space into a badge position and direction, and is tested as plain geometry with a fixed
 * window and field of view. NextGoal picks what to point at from the level and the carried
 * resources, and is tested on a SiteGame whose ledger is filled step by step.
 */
using System.Numerics;
using Islewood.Game.Content.Catalogue;
using Islewood.Game.Resources;
using Islewood.Game.Tests.Progression;
using Islewood.Game.UI.Pointers;

namespace Islewood.Game.Tests.UI;

public sealed class GoalPointerTests
{
    private static readonly Vector2 Screen = new(1280f, 720f);
    private const float FOV = 50f;
    private const float MARGIN = 60f;

    // Camera space: +Z ahead, +X right, +Y up; the badge's point is in window pixels with y up.
    [Theory]
    [InlineData(0f, 0f, 10f, false, 0f, 0f)]
    [InlineData(40f, 0f, 10f, true, 1f, 0f)]
    [InlineData(-40f, 0f, 10f, true, -1f, 0f)]
    [InlineData(0f, 30f, 10f, true, 0f, 1f)]
    [InlineData(3f, 0f, -10f, true, 1f, 0f)]
    [InlineData(0f, 0f, -10f, true, 0f, -1f)]
    public void The_badge_shows_only_for_a_goal_off_screen_on_the_frame_towards_it(float x, float y, float z, bool shown, float dx, float dy)
    {
        // At depth 10, 40 to the side or 30 up lies well outside a 50 degree view. A goal behind
        // keeps its own side, so x = 3 at z = -10 still points right, and one straight behind,
        // which has no side, points down.
        bool off = GoalPointer.EdgePlacement(new Vector3(x, y, z), FOV, Screen, MARGIN, out var at, out var direction);

        Assert.Equal(shown, off);
        if (!shown)
        {
            return;
        }

        Assert.Equal(dx, direction.X, 3);
        Assert.Equal(dy, direction.Y, 3);
        Assert.InRange(at.X, MARGIN - 0.01f, Screen.X - MARGIN + 0.01f);
        Assert.InRange(at.Y, MARGIN - 0.01f, Screen.Y - MARGIN + 0.01f);
        // Being inside the margins isn't enough; the badge must touch at least one of the frame's
        // four edges, within 0.01 of a pixel.
        bool onFrame = MathF.Abs(at.X - MARGIN) < 0.01f || MathF.Abs(at.X - (Screen.X - MARGIN)) < 0.01f
            || MathF.Abs(at.Y - MARGIN) < 0.01f || MathF.Abs(at.Y - (Screen.Y - MARGIN)) < 0.01f;
        Assert.True(onFrame, $"the badge should stand on the margin's frame, at {at}");
    }

    [Fact]
    public void The_goal_is_a_site_the_carry_pays_then_the_boat_once_the_carry_pays_it()
    {
        using var s = new SiteGame();
        var level = s.Level;
        var ledger = s.Ledger;
        Assert.Equal(GoalKind.NONE, GoalPointer.NextGoal(level, ledger).Kind);

        // With nothing carried there is no goal; 20 wood is enough to make North Gate one.
        ledger.SetResource(PickableType.WOOD, 20);
        var goal = GoalPointer.NextGoal(level, ledger);
        Assert.Equal(GoalKind.SITE, goal.Kind);
        Assert.Equal(s.Site("North Gate").Transform.Position, goal.Position);
        Assert.Equal(GameSprites.ICON_WOOD, goal.Icon);

        var boat = level.unlockableBoat!;
        // The boat is initialised before its required lines are read. Each line then gets exactly
        // its amount, the least that pays for the boat, and the goal moves from the site to it.
        boat.ActivateAndInitialize();
        foreach (var line in boat.requiredResources)
        {
            ledger.SetResource(line.type, line.requiredAmount);
        }

        goal = GoalPointer.NextGoal(level, ledger);
        Assert.Equal(GoalKind.BOAT, goal.Kind);
        Assert.Equal(GameSprites.ICON_BOAT, goal.Icon);
    }
}
