/*
 * Drives the engine's Animator through whole world steps and checks states, events, blending and
 * refused definitions from outside. Most tests call Make for a world with one animated object, set
 * parameters or call Play, advance with Run, then read the animator and the events its recorder
 * collected. Nothing moves between calls to world.Step, so each frame count fixes how far a state
 * has played. Events reach listeners that are components on the same object as the Animator. The
 * last test uses its own listener, because recording events would itself allocate.
 */
using Islewood.Engine.Animation;
using Islewood.Engine.Core;

namespace Islewood.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>
    /// Sixty steps make one second of game time, which is what the frame counts in these tests rest
    /// on.
    /// </summary>
    private const float Dt = 1f / 60f;

    private sealed class EventRecorder : Component, IAnimationEventListener
    {
        public List<(string Name, float Time)> Events { get; } = [];

        public Action<string>? OnEvent { get; set; }

        public int Count(string name) => Events.Count(e => e.Name == name);

        public void OnAnimationEvent(string name)
        {
            // Recorded before the callback runs, so an event whose handler switches state is still
            // in the list.
            Events.Add((name, Clock.Time));
            OnEvent?.Invoke(name);
        }
    }

    /// <summary>Idle, and a one-second swing whose speed the "AttackSpeed" parameter multiplies.</summary>
    private static AnimatorController SwingController()
    {
        var c = new AnimatorController().AddTrigger("Attack").AddFloat("AttackSpeed", 1f).AddFloat("Move");
        var idle = c.AddState("Idle", 1f, loop: true);
        // The events are declared out of order, with the end before the middle, so a test that
        // expects SwingStart, Impact, SwingEnd also proves that they are raised by time and not by
        // order of declaration.
        var swing = c.AddState("Swing", 1f).WithSpeed(1f, "AttackSpeed")
            .WithEvent(0f, "SwingStart").WithEvent(1f, "SwingEnd").WithEvent(0.5f, "Impact");
        var walk = c.AddState("Walk", 0.5f, loop: true).WithEvent(0.25f, "Step");
        // This is the one transition that uses Attack, so a trigger set while the swing plays
        // stays set until Idle is reached again.
        c.AddTransition(idle, swing).When("Attack");
        c.AddTransition(swing, idle).AtExitTime(1f);
        c.AddTransition(idle, walk).When("Move", AnimatorConditionMode.Greater, 0.1f);
        c.AddTransition(walk, idle).When("Move", AnimatorConditionMode.Less, 0.1f);
        return c;
    }

    private static (World World, Animator Animator, EventRecorder Recorder) Make(AnimatorController? controller = null)
    {
        var world = new World();
        var go = world.CreateObject("Character");
        var animator = go.AddComponent<Animator>();
        animator.Controller = controller ?? SwingController();
        var recorder = go.AddComponent<EventRecorder>();
        return (world, animator, recorder);
    }

    private static void Run(World world, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            world.Step(Dt);
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(0.5f)]
    public void SwingEventsArriveInOrderAtTheParameterSpeed(float speed)
    {
        var (world, animator, recorder) = Make();
        animator.SetFloat("AttackSpeed", speed);
        animator.SetTrigger("Attack");
        world.Step(Dt);
        Assert.True(animator.IsInState("Swing"));
        // The swing is entered during the step just made, so the expected event times count from
        // the clock at the end of that step.
        float entered = world.Clock.Time;

        // Runs for 1.2 swing lengths, about 72 frames at speed 1 and 36 at speed 2: enough to pass
        // the end event and return to Idle.
        Run(world, (int)(1.2f / speed / Dt));

        Assert.Equal(["SwingStart", "Impact", "SwingEnd"], recorder.Events.Select(e => e.Name));
        // A doubled speed halves the delays: at 2 the impact is due 0.25 s after entry and the end
        // at 0.5 s.
        float[] expected = [0f, 0.5f / speed, 1f / speed];
        for (int i = 0; i < expected.Length; i++)
        {
            // Each event arrives in the first frame that reaches its point.
            float late = recorder.Events[i].Time - (entered + expected[i]);
            Assert.InRange(late, -1e-4f, Dt + 1e-4f);
        }

        Assert.True(animator.IsInState("Idle"));
        // Taking the transition used the trigger up; if it stayed set, Idle would go straight into
        // another swing.
        Assert.False(animator.IsTriggerSet("Attack"));
    }

    /// <summary>
    /// The first 20 frames reach about 0.33 s, before the impact, and the next 10 about 0.5 s, so
    /// the second trigger is set and perhaps reset inside the first swing. The 150 frames after
    /// that last 2.5 s, room for the remaining half swing and one more whole one.
    /// </summary>
    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 1)]
    public void ATriggerSetDuringASwingSwingsAgainUnlessReset(bool reset, int swings)
    {
        var (world, animator, recorder) = Make();
        animator.SetTrigger("Attack");
        Run(world, 20);
        Assert.True(animator.IsInState("Swing"));

        animator.SetTrigger("Attack");
        Run(world, 10);
        if (reset)
        {
            animator.ResetTrigger("Attack");
        }

        Run(world, 150);
        Assert.Equal(swings, recorder.Count("SwingStart"));
        Assert.Equal(swings, recorder.Count("Impact"));
        Assert.False(animator.IsTriggerSet("Attack"));
    }

    /// <summary>
    /// Cycles are game time times pace over length: 120 frames at pace 1 give 2 s / 0.5 s = 4, and
    /// 60 frames at pace 40 give 40 / 0.5 = 80, or 1.33 cycles a frame. An event skipped when a
    /// frame wraps more than once would show in the count.
    /// </summary>
    [Theory]
    [InlineData(1f, 120, 4)]
    [InlineData(40f, 60, 80)] // more than one cycle passes in each frame
    public void ALoopingStateRaisesItsEventsEveryCycle(float speed, int frames, int steps)
    {
        var c = new AnimatorController().AddFloat("Pace", 1f);
        c.AddState("Walk", 0.5f, loop: true).WithSpeed(1f, "Pace").WithEvent(0.25f, "Step");
        var (world, animator, recorder) = Make(c);
        animator.SetFloat("Pace", speed);

        Run(world, frames);

        Assert.Equal(steps, recorder.Count("Step"));
        // Normalized time keeps counting whole cycles in a loop and does not wrap to zero; the
        // margin allows for float rounding.
        Assert.InRange(animator.NormalizedTime, steps - 0.01f, steps + 0.01f);
    }

    /// <summary>
    /// Forty frames reach 0.67 of the swing, past the impact but short of the end. Playing the
    /// state it is already in must rewind at once, before any step, and raise the start event
    /// again.
    /// </summary>
    [Fact]
    public void PlayRestartsAStateFromItsBeginning()
    {
        var (world, animator, recorder) = Make();
        animator.Play("Swing");
        Run(world, 40);
        Assert.Equal(["SwingStart", "Impact"], recorder.Events.Select(e => e.Name));

        animator.Play("Swing");
        Assert.Equal(0f, animator.NormalizedTime);
        Run(world, 2);
        Assert.Equal(2, recorder.Count("SwingStart"));
    }

    [Fact]
    public void AListenerThatSwitchesStateStopsTheRestOfTheOldStatesEvents()
    {
        var (world, animator, recorder) = Make();
        recorder.OnEvent = name =>
        {
            if (name == "Impact")
            {
                animator.Play("Idle");
            }
        };
        // One frame covers 100 / 60 = 1.67 swing lengths, so all three events fall due in the same
        // step and SwingEnd is still pending when Impact switches the state.
        animator.SetFloat("AttackSpeed", 100f); // the whole swing passes in one frame
        animator.Play("Swing");
        world.Step(Dt);

        Assert.Equal(["SwingStart", "Impact"], recorder.Events.Select(e => e.Name));
        Assert.True(animator.IsInState("Idle"));
    }

    [Theory]
    [InlineData(0.5f, "Walk")]
    [InlineData(0.05f, "Idle")]
    public void FloatConditionsChooseTheState(float move, string state)
    {
        var (world, animator, _) = Make();
        animator.SetFloat("Move", move);
        Run(world, 3);
        Assert.True(animator.IsInState(state));
        Assert.Equal(Animator.StringToHash(state), animator.CurrentState!.Hash);
    }

    [Fact]
    public void CrossFadeReportsTheBlendUntilItEnds()
    {
        var (world, animator, _) = Make();
        Run(world, 6);
        // Keeps Move above 0.1, or the transition from Walk back to Idle would undo the fade.
        animator.SetFloat("Move", 1f);
        animator.CrossFade("Walk", 0.2f);
        world.Step(Dt);

        Assert.True(animator.IsInTransition);
        Assert.Equal("Idle", animator.PreviousState!.Name);
        // One frame into a 0.2 s fade the weight is about 0.0167 / 0.2 = 0.083; thirteen frames,
        // 0.217 s, complete it.
        Assert.InRange(animator.BlendWeight, 0.05f, 0.15f);

        Run(world, 12);
        Assert.False(animator.IsInTransition);
        Assert.Equal(1f, animator.BlendWeight);
    }

    /// <summary>
    /// The expected values exceed int.MaxValue, so the constants need unchecked to compile. Fixed
    /// literals catch a change in the hash that comparing two calls would miss.
    /// </summary>
    [Theory]
    [InlineData("", unchecked((int)2166136261u))]
    [InlineData("a", unchecked((int)0xE40C292Cu))]
    [InlineData("foobar", unchecked((int)0xBF9CF968u))]
    public void NameHashesAreStableFnv1a(string name, int hash) => Assert.Equal(hash, Animator.StringToHash(name));

    [Fact]
    public void DefinitionsThatCouldNeverWorkAreRefused()
    {
        var c = new AnimatorController().AddTrigger("Go");
        var a = c.AddState("A", 1f);
        var b = c.AddState("B", 1f);
        // With neither a condition nor an exit time this transition is accepted here and refused
        // only when the controller is given to an Animator, with both state names in the message.
        // A zero length is refused by AddState itself.
        c.AddTransition(a, b);
        var world = new World();
        var animator = world.CreateObject().AddComponent<Animator>();

        var open = Assert.Throws<InvalidOperationException>(() => animator.Controller = c);
        Assert.Contains("A -> B", open.Message, StringComparison.Ordinal);

        var missing = new AnimatorController();
        missing.AddState("A", 1f).WithSpeed(1f, "Nope");
        Assert.Throws<InvalidOperationException>(() => animator.Controller = missing);
        Assert.Throws<ArgumentOutOfRangeException>(() => c.AddState("C", 0f));
    }

    [Fact]
    public void SteadyFramesAllocateNothing()
    {
        var c = new AnimatorController().AddFloat("Pace", 3f);
        c.AddState("Walk", 0.5f, loop: true).WithSpeed(1f, "Pace").WithEvent(0.25f, "Step").WithEvent(0.75f, "Step");
        var world = new World();
        for (int i = 0; i < 50; i++)
        {
            var go = world.CreateObject();
            go.AddComponent<Animator>().Controller = c;
            go.AddComponent<CountingListener>();
        }

        // Warm-up: at pace 3 a cycle takes 10 frames, so each animator raises both events three
        // times and one-off allocations are over before measuring starts.
        Run(world, 30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(world, 300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private sealed class CountingListener : Component, IAnimationEventListener
    {
        public int Count { get; private set; }

        public void OnAnimationEvent(string name) => Count++;
    }
}
