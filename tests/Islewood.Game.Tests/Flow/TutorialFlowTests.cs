/*
 * Pins down the order in which tutorial steps change and when TutorialHintGate lets them be seen.
 * A step is current while its canvas is active; the gate hides it through its own flag and alpha
 * without ending it. The tests take a running level from SiteGame, switch canvases or manager
 * flags by hand where needed, and step the game so that the gate can react before it is read.
 */
using Islewood.Engine.UI;
using Islewood.Game.Flow.Tutorial;
using Islewood.Game.Resources;
using Islewood.Game.Tests.Progression;

namespace Islewood.Game.Tests.Flow;

public sealed class TutorialFlowTests
{
    // The lab's step gives way before what the site opens runs, the first island's steps after it: what
    // the lab shows on completing its own site must not be swept on by that same completion.
    [Fact]
    public void A_paid_site_moves_the_lab_step_before_its_own_events_and_the_island_steps_after_them()
    {
        using var s = new SiteGame();
        var manager = s.Game.Manager;
        // Puts a lab step and an island step up together, which lets one payment show the order in
        // which the two are moved.
        manager.tutorialCanvas1!.SetActive(false);
        manager.tutorialCanvasLab2!.SetActive(true);
        manager.tutorialCanvas2!.SetActive(true);

        var gate = s.Site("North Gate");
        (bool LabThird, bool IslandSecond)? seen = null;
        // Takes its picture in the middle of the completion. It stays null if the event never
        // fires, and the comparison below then fails.
        gate.OnResourcesCompletedEvent.ManualSubscribe(() =>
        {
            seen = (manager.tutorialCanvasLab3!.ActiveSelf, manager.tutorialCanvas2.ActiveSelf);

            // What a lab's completion does: show its second step again.
            manager.tutorialCanvasLab2.SetActive(true);
        });

        gate.Deliver(PickableType.WOOD, 20);

        // At the event the lab had already gone on to its third step, while the island's second
        // was still up.
        Assert.Equal((true, true), seen);
        // Still active, so the lab's move did not run again after the event; the island's move
        // did, from the second step to the third.
        Assert.True(manager.tutorialCanvasLab2.ActiveSelf);
        Assert.False(manager.tutorialCanvas2.ActiveSelf);
        Assert.True(manager.tutorialCanvas3!.ActiveSelf);
        Assert.Equal(["TutorialStep build_boat_2", "TutorialStep build_more_workers_1"], s.Game.Reports.Sent.Where(r => r.StartsWith("TutorialStep build", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The first two levels open with a reported step. Level total 8 opens with the mine's overlay
    /// but reports nothing, and 3 has neither.
    /// </summary>
    [Theory]
    [InlineData(0, "cut_trees_1")]
    [InlineData(1, "cut_trees_2")]
    [InlineData(8, null)]
    [InlineData(3, null)]
    public void A_level_starts_with_its_first_step_only(int levelTotal, string? step)
    {
        using var s = new SiteGame(levelTotal);
        var manager = s.Game.Manager;
        Assert.Equal(levelTotal is 0 or 1, manager.tutorialCanvas1!.ActiveSelf);
        Assert.Equal(levelTotal == 8, manager.tutorialCanvasMine1!.ActiveSelf);
        Assert.False(manager.tutorialCanvas2!.ActiveSelf || manager.tutorialCanvasLab1!.ActiveSelf || manager.tutorialCanvasMine2!.ActiveSelf);
        Assert.Equal(step == null ? [] : ["TutorialStep " + step], s.Game.Reports.Sent.Where(r => r.StartsWith("TutorialStep", StringComparison.Ordinal)));
    }

    private static TutorialHintGate Gate(SiteGame s) => s.Game.World.FindObjectOfType<TutorialHintGate>()!;

    private static float GateAlpha(SiteGame s) => Gate(s).GetComponent<CanvasGroup>()!.Alpha;

    [Fact]
    public void No_hint_shows_while_the_boat_sails_yet_the_step_stays_for_the_next_island()
    {
        using var s = new SiteGame();
        s.Game.StepSeconds(1f);
        Assert.True(Gate(s).Visible);
        Assert.Equal(1f, GateAlpha(s));

        var boat = s.Level.unlockableBoat!;
        // The boat is activated by hand, as no other site has been paid to open it.
        boat.ActivateAndInitialize();
        foreach (var line in boat.requiredResources)
        {
            boat.Deliver(line.type, line.requiredAmount);
        }

        s.Game.StepSeconds(1f);
        Assert.False(s.Game.Manager.GameRunning);
        Assert.False(Gate(s).Visible);
        Assert.Equal(0f, GateAlpha(s));
        // The canvas stays active under the hidden gate, which is what keeps the step for the next
        // island.
        Assert.True(s.Game.Manager.tutorialCanvas1!.ActiveSelf);
    }

    [Fact]
    public void No_hint_shows_during_a_camera_presentation()
    {
        using var s = new SiteGame();
        s.Game.StepSeconds(1f);
        // Setting the flag is enough for the gate; no camera has to move.
        s.Game.Manager.CameraMoving = true;
        s.Game.StepSeconds(1f);
        Assert.False(Gate(s).Visible);
        Assert.Equal(0f, GateAlpha(s));

        s.Game.Manager.CameraMoving = false;
        s.Game.StepSeconds(1f);
        Assert.True(Gate(s).Visible);
    }

    // A step left undone fades after a while; the next step shows afresh.
    [Fact]
    public void A_step_fades_after_its_time_and_the_next_step_shows_afresh()
    {
        using var s = new SiteGame();
        var manager = s.Game.Manager;
        // Looks one second before the limit and, after the next two seconds, one second past it.
        s.Game.StepSeconds(TutorialHintGate.MAX_SHOWN_SECONDS - 1f);
        Assert.True(Gate(s).Visible);
        s.Game.StepSeconds(2f);
        Assert.False(Gate(s).Visible);

        // Swapping the canvases is what starts the time afresh: the gate had given up on the first
        // step and shows again for the second.
        manager.tutorialCanvas1!.SetActive(false);
        manager.tutorialCanvas2!.SetActive(true);
        s.Game.StepSeconds(1f);
        Assert.True(Gate(s).Visible);
    }

    // The banner's arrow rises 50 units over a second and comes back, again and again.
    [Fact]
    public void The_banners_arrow_bobs_up_and_back()
    {
        using var s = new SiteGame();
        var arrow = s.Game.Manager.tutorialCanvas1!.GetComponentInChildren<HandMover>()!.GetComponent<UIRect>()!;
        float low = float.MaxValue, high = float.MinValue;
        // 150 frames of a sixtieth are 2.5 s, enough for a full rise and return, so the lowest and
        // highest points are both met wherever the arrow starts.
        for (int frame = 0; frame < 150; frame++)
        {
            s.Game.StepSeconds(1f / 60f);
            low = MathF.Min(low, arrow.AnchoredPosition.Y);
            high = MathF.Max(high, arrow.AnchoredPosition.Y);
        }

        // The frames may miss the exact turning points, hence the tolerance of one unit.
        Assert.Equal(HandMover.RISE, high - low, 1f);
    }
}
