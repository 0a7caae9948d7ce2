/*
 * Plays the tutorial through on real levels and checks which overlay shows and which steps are
 * reported after each action. ChopBeside and Pay stand in for the player's actions, Overlays reads
 * the canvases that are active now, and Steps reads the reports sent so far. The order of actions
 * in a test matters, since each one moves the chain on from the step before.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Game.Production;
using Islewood.Game.Progression;
using Islewood.Game.Resources;
using Islewood.Game.Tests.Harness;

namespace Islewood.Game.Tests.Flow;

/// <summary>The tutorial's steps as a player makes them: chopping, paying sites and the lab, mining.</summary>
public sealed class TutorialChainTests
{
    /// <summary>
    /// Gives the short names of the active canvases, in the order of the table. A missing canvas
    /// counts as hidden. Comparing with a single name therefore also proves that no other overlay
    /// in the table is showing.
    /// </summary>
    private static string[] Overlays(GameHarness game)
    {
        var m = game.Manager;
        (string Name, GameObject? Canvas)[] all =
        [
            ("1", m.tutorialCanvas1), ("2", m.tutorialCanvas2), ("3", m.tutorialCanvas3), ("4", m.tutorialCanvas4),
            ("Lab1", m.tutorialCanvasLab1), ("Lab2", m.tutorialCanvasLab2), ("Lab3", m.tutorialCanvasLab3),
            ("Mine1", m.tutorialCanvasMine1), ("Mine2", m.tutorialCanvasMine2),
        ];
        return [.. all.Where(o => o.Canvas is { ActiveSelf: true }).Select(o => o.Name)];
    }

    /// <summary>
    /// Keeps the reports in the order they were sent and cuts off the prefix, so "TutorialStep
    /// cut_trees_1" becomes "cut_trees_1".
    /// </summary>
    private static string[] Steps(GameHarness game) =>
        [.. game.Reports.Sent.Where(r => r.StartsWith("TutorialStep ", StringComparison.Ordinal)).Select(r => r["TutorialStep ".Length..])];

    /// <summary>
    /// The name must exist on the level: Array.Find gives null otherwise, and the test then fails
    /// where the site is first used.
    /// </summary>
    private static Unlockable Site(GameHarness game, string name) => Array.Find(game.Level.allUnlockables, u => u.Name == name)!;

    // The player stands by the nearest tree (or stone) and the character swings on its own.
    private static void ChopBeside<T>(GameHarness game, Func<bool> until)
        where T : Component
    {
        var spawn = game.PlayerPosition;
        // Inactive targets are left out, as he could not chop them; with none active, First
        // throws.
        var target = game.World.FindObjectsOfType<T>().Where(t => t.GameObject.ActiveInHierarchy)
            .OrderBy(t => Vector3.Distance(t.Transform.Position, spawn)).First();
        game.PutPlayer(target.Transform.Position + new Vector3(1.2f, 0f, 0f));
        Assert.True(game.StepUntil(until, maxSeconds: 15f), "no swing reached the " + typeof(T).Name);
    }

    /// <summary>
    /// Delivers the full amount of each line straight to the site, so he need not carry anything or
    /// walk there. The short wait afterwards lets the overlays settle before they are read.
    /// </summary>
    private static void Pay(GameHarness game, Unlockable site)
    {
        foreach (var line in site.requiredResources)
        {
            site.Deliver(line.type, line.requiredAmount);
        }

        game.StepSeconds(0.2f);
    }

    [Fact]
    public void On_the_first_level_the_steps_go_1_2_3_4_as_the_player_chops_and_pays_two_sites()
    {
        using var game = new GameHarness(GameHarness.SavedAt(0));
        game.WaitForLevel();
        Assert.Equal(["1"], Overlays(game));

        ChopBeside<Tree>(game, () => game.Manager.tutorialCanvas2!.ActiveSelf);
        Assert.Equal(["2"], Overlays(game));

        // A second tree losing a piece while the second step shows changes nothing.
        game.StepSeconds(3f);
        Assert.Equal(["2"], Overlays(game));

        Pay(game, Site(game, "North Gate"));
        Assert.Equal(["3"], Overlays(game));
        Pay(game, Site(game, "East Gate"));
        Assert.Equal(["4"], Overlays(game));
        // The suffix is the level's number, so level total 0 reports steps ending in _1.
        Assert.Equal(["cut_trees_1", "drop_wood_1", "build_more_workers_1", "build_boat_1"], Steps(game));
    }

    [Fact]
    public void On_the_second_level_the_lab_takes_the_chain_on_1_2_3_Lab1_Lab2_Lab3()
    {
        using var game = new GameHarness(GameHarness.SavedAt(1));
        game.WaitForLevel();
        var lab = game.Level.lab!.GetComponent<Lab>()!;
        Assert.Equal(["1"], Overlays(game));

        ChopBeside<Tree>(game, () => game.Manager.tutorialCanvas2!.ActiveSelf);
        Pay(game, Site(game, "North Gate"));
        Assert.Equal(["3"], Overlays(game));
        Pay(game, Site(game, "East Gate"));
        Assert.Equal(["Lab1"], Overlays(game));

        // A site paid while the lab's first step shows is not the lab.
        Pay(game, Site(game, "West Gate"));
        Assert.Equal(["Lab1"], Overlays(game));

        Pay(game, lab.unlockable!);
        Assert.Equal(["Lab2"], Overlays(game));
        game.StepSeconds(Lab.NEXT_OFFER_AT + 0.5f);
        // Waiting past the lab's next offer must not move the chain; it takes another paid site.
        Assert.Equal(["Lab2"], Overlays(game));

        Pay(game, Site(game, "South Gate"));
        Assert.Equal(["Lab3"], Overlays(game));
        // Lab1, Lab2 and Lab3 report as drop_wood_lab, drop_wood_coal_factory and build_boat_2.
        // The West Gate adds no entry, since it changed no step.
        Assert.Equal(["cut_trees_2", "drop_wood_2", "build_more_workers_2", "drop_wood_lab", "drop_wood_coal_factory", "build_boat_2"], Steps(game));
    }

    [Fact]
    public void On_the_second_worlds_first_level_the_mine_steps_go_Mine1_Mine2_and_a_paid_site_hides_them()
    {
        using var game = new GameHarness(GameHarness.SavedAt(8));
        game.WaitForLevel();
        Assert.Equal(["Mine1"], Overlays(game));

        // The second world opens with a presentation; the player waits for it.
        game.StepSeconds(3.5f);
        ChopBeside<Stone>(game, () => game.Manager.tutorialCanvasMine2!.ActiveSelf);
        Assert.Equal(["Mine2"], Overlays(game));

        Pay(game, Site(game, "North Ramp"));
        Assert.Empty(Overlays(game));
        // The mine steps show overlays but send no reports.
        Assert.Empty(Steps(game));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(9)]
    public void Other_levels_show_no_step_whatever_is_paid(int levelTotal)
    {
        using var game = new GameHarness(GameHarness.SavedAt(levelTotal));
        game.WaitForLevel();
        // Takes the first site that is active at the start, as the names differ between levels.
        Pay(game, Site(game, Array.Find(game.Level.allUnlockables, u => u.GameObject.ActiveSelf)!.Name));
        game.StepSeconds(1f);
        Assert.Empty(Overlays(game));
        Assert.Empty(Steps(game));
    }
}
