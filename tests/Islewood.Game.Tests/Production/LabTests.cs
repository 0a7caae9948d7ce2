/*
 * Tests the lab, which offers experiments one at a time through a single Unlockable site, and the
 * oil button that switches the refinery. LabFixture builds a small lab with plain objects as
 * experiments; a test pays with Site.Deliver and steps through the timed sequence, whose moments
 * are constants in Lab. An experiment of an earlier level stands from the start, one of the
 * current level is offered, and a later one waits behind the boat sign. Gates and camera are
 * tested in a complete level from SiteGame, while the button tests call the trigger methods
 * directly.
 */
using Islewood.Engine.Core;
using Islewood.Engine.Physics;
using Islewood.Game.Content.Production;
using Islewood.Game.Player;
using Islewood.Game.Production;
using Islewood.Game.Progression;
using Islewood.Game.Resources;
using Islewood.Game.Tests.Progression;

namespace Islewood.Game.Tests.Production;

public sealed class LabTests
{
    /// <summary>A lab whose experiments are offered on the given levels, each costing ten wood and building a plain object.</summary>
    private sealed class LabFixture
    {
        public LabFixture(World world, params int[] levels)
        {
            var siteObject = world.CreateObject("Lab Site");
            // The fixture never activates the site itself; it is the lab that shows it when there
            // is something to offer.
            siteObject.SetActive(false);
            Site = siteObject.AddComponent<Unlockable>();
            Site.ManualUnlock = true;

            var labObject = world.CreateObject("Lab");
            // Kept inactive until labResources is filled, so that the lab does not wake without
            // its experiments.
            labObject.SetActive(false);
            Lab = labObject.AddComponent<Lab>();
            Lab.unlockable = Site;
            Lab.goToBoatCanvas = world.CreateObject("Boat Sign", labObject.Transform);
            Objects = new GameObject[levels.Length];
            Lab.labResources = new Lab.LabResource[levels.Length];
            for (int i = 0; i < levels.Length; i++)
            {
                // The objects are created active, so a false in Standing means that the lab has
                // hidden them.
                Objects[i] = world.CreateObject("Experiment " + i);
                Lab.labResources[i] = new Lab.LabResource
                {
                    requiredResources = [new Unlockable.Resource(PickableType.WOOD, 10)],
                    unlockAtLevel = levels[i],
                    gobToUnlock = Objects[i],
                };
            }

            labObject.SetActive(true);
            Lab.Open();
        }

        public Lab Lab { get; }

        public Unlockable Site { get; }

        public GameObject[] Objects { get; }

        /// <summary>
        /// In the order of the levels given to the constructor.
        /// </summary>
        public bool[] Standing => Array.ConvertAll(Objects, o => o.ActiveSelf);

        /// <summary>The experiment on offer, -1 when none is (a built one stays current until the next is offered).</summary>
        public int Offered => Lab.currentLabResource == null || Site.Unlocked ? -1 : Array.IndexOf(Lab.labResources, Lab.currentLabResource);
    }

    [Fact]
    public void On_level_zero_the_first_experiment_is_offered_and_once_built_the_next_levels_waits_behind_the_boat_sign()
    {
        using var w = new FactoryWorld(levelTotal: 0);
        // The second experiment is for level 1, so on level 0 nothing more can be offered after
        // the first is paid.
        var lab = new LabFixture(w.World, 0, 1);
        w.Step();
        Assert.Equal([false, false], lab.Standing);
        Assert.Equal(0, lab.Offered);
        Assert.True(lab.Site.GameObject.ActiveSelf);
        Assert.False(lab.Lab.goToBoatCanvas!.ActiveSelf);

        lab.Site.Deliver(PickableType.WOOD, 10);
        // The sign shows as soon as the payment is complete, without a frame in between.
        Assert.True(lab.Lab.goToBoatCanvas.ActiveSelf);
        // Goes past the moment when a next experiment would be offered, so -1 below means that
        // none comes, not that it is late.
        w.StepSeconds(Lab.NEXT_OFFER_AT + 0.5f);

        Assert.Equal([true, false], lab.Standing);
        Assert.Equal(-1, lab.Offered);
        Assert.True(lab.Lab.goToBoatCanvas.ActiveSelf);
    }

    /// <summary>
    /// The experiments are for levels 0, 1 and 2. On level 1 the first stands and the second is
    /// offered; on level 3 all stand and nothing is left to offer.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { true, false, false }, 1)]
    [InlineData(2, new[] { true, true, false }, 2)]
    [InlineData(3, new[] { true, true, true }, -1)]
    public void Experiments_of_earlier_levels_stand_when_the_level_starts(int levelTotal, bool[] standing, int offered)
    {
        using var w = new FactoryWorld(levelTotal);
        var lab = new LabFixture(w.World, 0, 1, 2);
        w.Step();
        Assert.Equal(standing, lab.Standing);
        Assert.Equal(offered, lab.Offered);
        // The sign is the counterpart of an offer: it has to show when there is none and stay
        // hidden when there is one.
        Assert.Equal(offered < 0, lab.Lab.goToBoatCanvas!.ActiveSelf);
    }

    // An experiment of a later level is not offered early: a lab with nothing for this level shows the boat sign.
    [Fact]
    public void A_lab_whose_next_experiment_is_for_a_later_level_shows_the_boat_sign()
    {
        using var w = new FactoryWorld(levelTotal: 2);
        // Level 2 is past 1 and short of 3, so the first experiment stands and the second has to
        // wait.
        var lab = new LabFixture(w.World, 1, 3);
        w.Step();
        Assert.Equal([true, false], lab.Standing);
        Assert.Equal(-1, lab.Offered);
        Assert.True(lab.Lab.goToBoatCanvas!.ActiveSelf);
    }

    [Fact]
    public void Two_experiments_of_one_level_are_offered_one_sequence_apart_and_each_runs_its_sequence_once()
    {
        using var w = new FactoryWorld(levelTotal: 1);
        var lab = new LabFixture(w.World, 1, 1);
        int paid = 0;
        Lab.OnExperimentPaid.ManualSubscribe(() => paid++);
        w.Step();

        lab.Site.Deliver(PickableType.WOOD, 10);
        // The first experiment is built by now, but the site still counts as unlocked, so Offered
        // gives -1 until the next offer locks it again.
        w.StepSeconds(Lab.BUILD_AT + 0.1f);
        Assert.Equal([true, false], lab.Standing);
        Assert.Equal(-1, lab.Offered);

        // Brings the time since the payment to 0.2 s before NEXT_OFFER_AT; the 0.4 s step below
        // ends 0.2 s after it, so the offer must come between the two.
        w.StepSeconds(Lab.NEXT_OFFER_AT - Lab.BUILD_AT - 0.3f);
        Assert.Equal(-1, lab.Offered);
        w.StepSeconds(0.4f);
        Assert.Equal(1, lab.Offered);
        Assert.False(lab.Site.Unlocked);
        Assert.False(lab.Lab.goToBoatCanvas!.ActiveSelf);
        // Both experiments are paid at the same site, so its collected wood must be back at 0
        // before the second price is due.
        Assert.Equal([0], Array.ConvertAll(lab.Site.requiredResources, r => r.collectedAmount));

        lab.Site.Deliver(PickableType.WOOD, 10);
        // This delivery finds the price already paid and must not count again: the 2 expected
        // below is one payment per experiment.
        lab.Site.Deliver(PickableType.WOOD, 10);
        w.StepSeconds(Lab.NEXT_OFFER_AT + 0.5f);

        Assert.Equal(2, paid);
        // One handler after two offers: a second one would run the sequence twice for a single
        // payment.
        Assert.Single(lab.Site.OnResourcesCompletedEvent.Action!.GetInvocationList());
        Assert.Equal([true, true], lab.Standing);
        Assert.Equal(-1, lab.Offered);
        Assert.True(lab.Lab.goToBoatCanvas.ActiveSelf);
    }

    // The pad waits for the gate to the lab and for the ground its object stands on, so nothing is built behind a locked tint.
    [Theory]
    [InlineData(1, "East Gate")]
    [InlineData(2, "West Gate")]
    [InlineData(3, "South Gate")]
    [InlineData(4, "West Gate")]
    public void The_labs_pad_shows_once_the_gate_to_the_lab_and_the_ground_of_its_experiment_are_open(int levelTotal, string opensTheGround)
    {
        using var s = new SiteGame(levelTotal);
        var pad = s.Site("Lab Site").GameObject;
        bool due = false;
        // The gates open in a fixed order, and the pad is checked before and after each. On level
        // 1 due turns true at the East Gate and stays true, since |= never clears it, so opening
        // the later gates must not hide the pad again.
        foreach (var gate in new[] { "North Gate", "East Gate", "West Gate", "South Gate" })
        {
            Assert.Equal(due, pad.ActiveSelf);
            s.Site(gate).ActivateAndInitialize();
            s.Site(gate).UnlockFromSave();
            due |= gate == opensTheGround;
            Assert.True(due == pad.ActiveSelf, $"after the {gate} the lab's pad is {(pad.ActiveSelf ? "shown" : "hidden")}");
        }
    }

    [Fact]
    public void A_new_experiment_pops_its_panel_in_once_the_camera_looks_at_the_lab()
    {
        using var s = new SiteGame(levelTotal: 1);
        var lab = s.Level.lab!.GetComponent<Lab>()!;
        var panel = lab.unlockable!.canvas!.GameObject;
        // Kept from before the pop, as the full size that the panel has to reach at the end.
        var scale = panel.Transform.LocalScale;
        // Lets the camera moves of the level's start finish, so that the next move seen is the one
        // to the lab.
        s.Game.StepSeconds(4f);
        Assert.False(s.Game.Manager.CameraMoving);

        // Offered again from the start: the kiln comes back on offer the way a new experiment would.
        lab.currentUnlockableIndex = -1;
        // Moves on from index -1 to the first entry, which makes labResources[0] the current
        // experiment again.
        lab.UnlockNewLabExperiment();
        s.Game.Step(2);
        Assert.Same(lab.labResources[0], lab.currentLabResource);
        Assert.False(panel.ActiveSelf);

        s.Game.StepSeconds(Lab.PRESENT_LAB_AT);
        Assert.True(s.Game.Manager.CameraMoving);
        Assert.Equal(lab.Transform.Position, s.Game.Manager.focusObject!.Position);

        // Only the difference is stepped, because the clock already stands at PRESENT_LAB_AT. The
        // panel is now visible but below full size, and reaches it PANEL_POP_SECONDS later.
        s.Game.StepSeconds(Lab.PANEL_POP_AT - Lab.PRESENT_LAB_AT);
        Assert.True(panel.ActiveSelf);
        Assert.True(panel.Transform.LocalScale.X < scale.X);
        s.Game.StepSeconds(Lab.PANEL_POP_SECONDS);
        Assert.Equal(scale.X, panel.Transform.LocalScale.X, 3);
    }

    /// <summary>
    /// The button starts off and each step flips it, so an odd number of steps leaves it on.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void Stepping_on_the_oil_button_flips_it_and_the_refinery_pumps_only_while_it_is_on(int steps, bool on)
    {
        using var w = new FactoryWorld(levelTotal: 11);
        var refinery = (Factory_Oil)FactoryAssembler.Build(w.World, w.World.CreateObject("Island").Transform, FactoryKind.Refinery, System.Numerics.Vector3.Zero);
        refinery.GameObject.SetActive(true);
        var button = refinery.riddleButton!;
        w.Step();
        Assert.False(button.Activated);
        // Six seconds with the button off give no piece; the same time at the end must give some
        // if it is on, so the button alone makes the difference.
        w.StepSeconds(6f);
        Assert.Equal(0, refinery.PileCount());

        var walker = w.World.CreateObject("Player");
        walker.AddComponent<Character>();
        var body = walker.AddComponent<SphereCollider>();
        for (int i = 0; i < steps; i++)
        {
            // Each enter needs its exit, because the button flips again only after the walker has
            // left it.
            button.OnTriggerEnter(body);
            button.OnTriggerExit(body);
        }

        Assert.Equal(on, button.Activated);
        Assert.Equal(on ? OilRiddleButton.ON_SCALE : OilRiddleButton.OFF_SCALE, button.mr!.Transform.LocalScale);
        Assert.Equal(on ? OilRiddleButton.ON_TEXT : OilRiddleButton.OFF_TEXT, button.stateLabel!.Text);
        w.StepSeconds(6f);
        Assert.Equal(on, refinery.PileCount() > 0);
    }

    [Fact]
    public void One_step_flips_the_oil_button_once_however_many_of_the_characters_colliders_enter()
    {
        using var w = new FactoryWorld(levelTotal: 11);
        var refinery = (Factory_Oil)FactoryAssembler.Build(w.World, w.World.CreateObject("Island").Transform, FactoryKind.Refinery, System.Numerics.Vector3.Zero);
        refinery.GameObject.SetActive(true);
        var button = refinery.riddleButton!;
        w.Step();

        // The body, its pick-up reach and a stone riding on the back.
        var walker = w.World.CreateObject("Player");
        walker.AddComponent<Character>();
        var body = walker.AddComponent<SphereCollider>();
        var reach = w.World.CreateObject("Reach", walker.Transform).AddComponent<SphereCollider>();
        var carried = w.World.CreateObject("Carried stone", walker.Transform).AddComponent<SphereCollider>();
        // Three enters from one character make one step: the first flips the button and the other
        // two change nothing.
        button.OnTriggerEnter(body);
        button.OnTriggerEnter(reach);
        button.OnTriggerEnter(carried);
        Assert.True(button.Activated);

        // Off and on again only once the whole character has stepped off.
        button.OnTriggerExit(carried);
        // The carried stone leaves and returns while body and reach are still on the button, so
        // this is not a new step.
        button.OnTriggerEnter(carried);
        Assert.True(button.Activated);
        button.OnTriggerExit(body);
        button.OnTriggerExit(reach);
        button.OnTriggerExit(carried);
        // All three have left by now, so this enter is a new step and flips the button off.
        button.OnTriggerEnter(body);
        Assert.False(button.Activated);

        // A collider that vanished inside does not hold the switch forever.
        carried.GameObject.SetActive(false);
        button.OnTriggerExit(body);
        // The body has just left, so the reach's enter counts as a new step and turns the button
        // on again.
        button.OnTriggerEnter(reach);
        Assert.True(button.Activated);
    }
}
