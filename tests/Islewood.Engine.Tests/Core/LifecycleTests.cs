/*
 * Checks the world's object model by running frames: hook order, activation, destruction, scenes,
 * templates, lookups by kind, and who gets updated. Small nested components record the calls they
 * receive, and the tests compare these records with what should have happened. Two tests make
 * seeded random changes and compare the engine's kept results with a plain recalculation after a
 * change or before a step. Destruction is deferred: a destroyed object stays alive until the frame
 * ends, so several tests depend on where the step falls.
 */
using System.Numerics;
using Islewood.Engine.Core;

namespace Islewood.Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public List<string> Calls { get; } = [];

        public Action<Recorder>? OnUpdate { get; set; }

        protected internal override void Awake() => Calls.Add("Awake");

        protected internal override void OnEnable() => Calls.Add("OnEnable");

        protected internal override void Start() => Calls.Add("Start");

        protected internal override void Update()
        {
            Calls.Add("Update");
            // Runs after the call is recorded, so a callback that throws or destroys the object
            // still leaves its Update in the list.
            OnUpdate?.Invoke(this);
        }

        protected internal override void LateUpdate() => Calls.Add("LateUpdate");

        protected internal override void OnDisable() => Calls.Add("OnDisable");

        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
    }

    private sealed class Shared : Component
    {
        /// <summary>
        /// Static, so that components on different objects write into one list and their order can
        /// be compared. It outlives a test, so each test that reads it must clear it first.
        /// </summary>
        public static readonly List<string> Log = [];

        public string Id { get; set; } = "";

        protected internal override void Update() => Log.Add(Id);
    }

    [Fact]
    public void Hooks_run_in_the_documented_order_and_destruction_waits_for_the_end_of_the_frame()
    {
        var world = new World();
        var r = world.CreateObject("a").AddComponent<Recorder>();
        // Adding a component to an active object runs Awake and OnEnable at once; Start waits for
        // the first frame.
        Assert.Equal(["Awake", "OnEnable"], r.Calls);

        world.Step(0.1f);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate"], r.Calls);

        r.Calls.Clear();
        r.OnUpdate = self => self.World.Destroy(self.GameObject);
        // Update and EndFrame are called separately here to look at the moment between them, when
        // the object is marked for destruction but still alive. LateUpdate is already skipped for
        // it.
        world.Update(0.1f);
        Assert.True(r.IsAlive);
        Assert.True(r.IsDestroying);
        Assert.Equal(["Update"], r.Calls);
        world.EndFrame();
        Assert.False(r.IsAlive);
        Assert.False(r.GameObject.IsAlive);
        Assert.Equal(["Update", "OnDisable", "OnDestroy"], r.Calls);

        world.Step(0.1f);
        // Still the same three calls: a destroyed component gets no further hooks.
        Assert.Equal(3, r.Calls.Count);
    }

    [Fact]
    public void Inactive_objects_wake_on_first_activation_and_children_follow_their_parent()
    {
        var world = new World();
        var parent = world.CreateObject("parent");
        var child = world.CreateObject("child", parent.Transform);
        // The parent is switched off before the component is added. The child's own flag is
        // untouched, but its place in the hierarchy makes it inactive, so even Awake is held back.
        parent.SetActive(false);
        var r = child.AddComponent<Recorder>();
        Assert.Empty(r.Calls);
        Assert.False(child.ActiveInHierarchy);

        world.Step(0.1f);
        Assert.Empty(r.Calls);

        parent.SetActive(true);
        Assert.Equal(["Awake", "OnEnable"], r.Calls);
        // Switched off again before any step, so the component has been awake but never reaches an
        // Update.
        parent.SetActive(false);
        Assert.Equal("OnDisable", r.Calls[^1]);
        world.Step(0.1f);
        Assert.DoesNotContain("Update", r.Calls);
    }

    [Fact]
    public void Components_update_in_creation_order_and_ones_added_during_a_frame_wait_for_the_next()
    {
        Shared.Log.Clear();
        var world = new World();
        var first = world.CreateObject("1").AddComponent<Shared>();
        first.Id = "1";
        var host = world.CreateObject("host").AddComponent<Recorder>();
        host.OnUpdate = self =>
        {
            // The frame count is already 1 while the first frame's updates run. The check limits
            // the callback to that frame, or each later frame would add another object.
            if (self.Clock.FrameCount == 1)
            {
                self.World.CreateObject("3").AddComponent<Shared>().Id = "3";
            }
        };
        // Made after the host but before the step, so it runs after the host and still belongs to
        // the first frame. Object 3, made during that frame, does not.
        var second = world.CreateObject("2").AddComponent<Shared>();
        second.Id = "2";

        world.Step(0.1f);
        Assert.Equal(["1", "2"], Shared.Log);
        world.Step(0.1f);
        Assert.Equal(["1", "2", "1", "2", "3"], Shared.Log);
    }

    [Fact]
    public void A_throwing_update_is_logged_and_the_frame_goes_on()
    {
        Shared.Log.Clear();
        var world = new World();
        // The throwing component is created first, so the good one is updated only if the loop
        // carries on past the exception.
        world.CreateObject("bad").AddComponent<Recorder>().OnUpdate = _ => throw new InvalidOperationException("boom");
        world.CreateObject("good").AddComponent<Shared>().Id = "good";

        using var capture = Diagnostics.Log.Capture();
        world.Step(0.1f);

        Assert.Equal(["good"], Shared.Log);
        Assert.Contains(capture.Lines, l => l.Level == Diagnostics.LogLevel.Error && l.Message.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void Disabling_a_component_stops_its_updates_and_reenabling_raises_enable_again()
    {
        var world = new World();
        var r = world.CreateObject("a").AddComponent<Recorder>();
        // One full frame first, so that Start is behind it. The final list then shows that
        // enabling again repeats OnEnable but neither Awake nor Start.
        world.Step(0.1f);
        r.Enabled = false;
        r.Calls.Clear();
        world.Step(0.1f);
        Assert.Empty(r.Calls);
        r.Enabled = true;
        world.Step(0.1f);
        Assert.Equal(["OnEnable", "Update", "LateUpdate"], r.Calls);
    }

    [Fact]
    public void Finds_components_in_children_including_inactive_ones_when_asked()
    {
        var world = new World();
        var root = world.CreateObject("root");
        var hidden = world.CreateObject("hidden", root.Transform);
        hidden.SetActive(false);
        var r = hidden.AddComponent<Recorder>();

        // The search down from the root skips inactive objects unless asked. The search upwards
        // begins at the object itself and finds the component there although that object is
        // inactive. The world's lookup follows the same rule as the downward search.
        Assert.Null(root.GetComponentInChildren<Recorder>());
        Assert.Same(r, root.GetComponentInChildren<Recorder>(includeInactive: true));
        Assert.Same(r, hidden.GetComponentInParent<Recorder>());
        Assert.Null(world.FindObjectOfType<Recorder>());
        Assert.Same(r, world.FindObjectOfType<Recorder>(includeInactive: true));
    }

    [Fact]
    public void Scene_loads_replace_scene_objects_but_keep_those_marked_to_survive()
    {
        var world = new World();
        var built = new List<string>();
        world.Scenes.Register(new SceneDefinition("A", w => { w.CreateObject("fromA"); built.Add("A"); }));
        world.Scenes.Register(new SceneDefinition("B", w => { w.CreateObject("fromB"); built.Add("B"); }) { LoadSeconds = 1f });
        world.Scenes.Load("A");
        // Created while A is the active scene, so without the mark below it would be replaced
        // along with A's objects.
        var keeper = world.CreateObject("keeper");
        world.Scenes.DontDestroyOnLoad(keeper);
        // The reference is kept so that its IsAlive can be read after the load, when a search by
        // name would no longer find it.
        var fromA = world.FindObject("fromA")!;

        var op = world.Scenes.LoadAsync("B");
        // Holds the load at its last stage. Twenty steps of 0.1 make 2 s, twice the load time of
        // B, yet progress stays at 0.9 and A's objects live on.
        op.AllowSceneActivation = false;
        for (int i = 0; i < 20; i++)
        {
            world.Step(0.1f);
        }

        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        Assert.True(fromA.IsAlive);

        // The next step completes the switch: it removes A's objects, runs B's builder and makes B
        // the active scene.
        op.AllowSceneActivation = true;
        world.Step(0.1f);
        Assert.True(op.IsDone);
        Assert.Equal(["A", "B"], built);
        Assert.False(fromA.IsAlive);
        Assert.True(keeper.IsAlive);
        Assert.NotNull(world.FindObject("fromB"));
        Assert.Equal("B", world.Scenes.ActiveScene);
    }

    [Fact]
    public void Shutting_the_world_down_destroys_survivors_too_and_runs_their_destroy_hooks()
    {
        var world = new World();
        var keeper = world.CreateObject("keeper");
        // The mark protects against scene loads only; DestroyAll takes the object and its child as
        // well. No step follows, so the hooks must run and the object list must empty inside the
        // call.
        world.Scenes.DontDestroyOnLoad(keeper);
        var child = world.CreateObject("child", keeper.Transform).AddComponent<Recorder>();

        world.DestroyAll();

        Assert.False(keeper.IsAlive);
        Assert.False(child.IsAlive);
        Assert.Equal("OnDestroy", child.Calls[^1]);
        Assert.Empty(world.Objects);
    }

    [Fact]
    public void Unknown_templates_and_scenes_are_programming_errors_that_name_the_key()
    {
        var world = new World();
        var e = Assert.Throws<KeyNotFoundException>(() => world.Templates.Instantiate("Nope"));
        Assert.Contains("Nope", e.Message, StringComparison.Ordinal);
        Assert.Throws<KeyNotFoundException>(() => world.Scenes.Load("Missing"));

        // The template is a function that runs on each call, so two calls give two separate
        // objects.
        world.Templates.Register("Log", w => w.CreateObject("Log"));
        var a = world.Templates.Instantiate("Log");
        var b = world.Templates.Instantiate("Log");
        Assert.NotSame(a, b);
    }
    private interface IMarked;

    private sealed class Marked : Component, IMarked;

    /// <summary>
    /// Does not implement the interface, so adding or removing one changes the world without
    /// changing the right answer.
    /// </summary>
    private sealed class Plain : Component;

    /// <summary>Lookups by kind are kept between calls; every way the world changes must show in the next one, in scan order.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Finding_components_by_kind_sees_every_change_in_scan_order(int seed)
    {
        var world = new World();
        // A fixed seed makes the same sequence of changes on each run, so a failure can be
        // repeated.
        var random = new Random(seed);
        var found = new List<IMarked>();
        var expected = new List<IMarked>();
        for (int op = 0; op < 400; op++)
        {
            var objects = world.Objects;
            var some = objects.Count > 0 ? objects[random.Next(objects.Count)] : null;
            switch (random.Next(7))
            {
                case 0:
                    // Half the time the new object hangs under an existing one, so that switching
                    // a parent later changes the answer for its children too.
                    world.CreateObject("o", some is { IsAlive: true } && random.Next(2) == 0 ? some.Transform : null);
                    break;
                case 1:
                    (some is { IsAlive: true } ? some : world.CreateObject("o")).AddComponent<Marked>();
                    break;
                case 2:
                    some?.AddComponent<Plain>();
                    break;
                case 3:
                    some?.SetActive(!some.ActiveSelf);
                    break;
                case 4:
                    // Null is passed when there is no object or it has no components, so Destroy
                    // must accept it.
                    world.Destroy(some?.Components.Count > 0 ? some.Components[random.Next(some.Components.Count)] : null);
                    break;
                case 5:
                    world.Destroy(some);
                    break;
                default:
                    world.Step(1f / 60f);
                    break;
            }

            bool includeInactive = random.Next(2) == 0;
            expected.Clear();
            // The plain recalculation: objects in world order, then the components on each. An
            // object destroyed since the last step is still alive here, so the scan still visits
            // it.
            foreach (var go in world.Objects)
            {
                if (go.IsAlive && (includeInactive || go.ActiveInHierarchy))
                {
                    go.GetComponents(expected);
                }
            }

            found.Clear();
            world.FindObjectsOfType(found, includeInactive);
            // Compares order as well as content, after every single change, so a kept list that
            // missed one change fails at that operation.
            Assert.Equal(expected, found);
        }
    }

    private sealed class Ticker : Component
    {
        /// <summary>
        /// Each ticker starts with a list of its own. Tests replace it with a shared one, so that
        /// the order across components can be seen.
        /// </summary>
        public List<Ticker> Updates { get; set; } = [];

        public List<Ticker> LateUpdates { get; set; } = [];

        public Action? OnUpdate { get; set; }

        /// <summary>
        /// Opens the engine's Dormant flag to the tests. A dormant component stays enabled but gets
        /// no updates.
        /// </summary>
        public bool Resting
        {
            get => Dormant;
            set => Dormant = value;
        }

        protected internal override void Update()
        {
            Updates.Add(this);
            OnUpdate?.Invoke();
        }

        protected internal override void LateUpdate() => LateUpdates.Add(this);
    }

    /// <summary>The frame loops keep their own record of who may run; every way a component or its object switches must show in the next frame.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Updates_follow_every_switch_of_components_and_objects_in_creation_order(int seed)
    {
        var world = new World();
        var random = new Random(seed);
        var updates = new List<Ticker>();
        var lateUpdates = new List<Ticker>();
        // Holds every ticker in creation order, and destroyed ones are not removed, so later
        // operations may pick a dead one.
        var made = new List<Ticker>();
        var expected = new List<Ticker>();
        for (int op = 0; op < 600; op++)
        {
            var objects = world.Objects;
            var some = objects.Count > 0 ? objects[random.Next(objects.Count)] : null;
            var one = made.Count > 0 ? made[random.Next(made.Count)] : null;
            switch (random.Next(8))
            {
                case 0:
                    world.CreateObject("o", some is { IsAlive: true } && random.Next(2) == 0 ? some.Transform : null);
                    break;
                case 1:
                    var ticker = (some is { IsAlive: true } ? some : world.CreateObject("o")).AddComponent<Ticker>();
                    // Set right after adding and before any step, so no update can go into the
                    // ticker's private list.
                    ticker.Updates = updates;
                    ticker.LateUpdates = lateUpdates;
                    made.Add(ticker);
                    break;
                case 2:
                    some?.SetActive(!some.ActiveSelf);
                    break;
                case 3:
                    // Unlike the resting case below, this switches live components only.
                    if (one is { IsAlive: true })
                    {
                        one.Enabled = !one.Enabled;
                    }

                    break;
                case 4:
                    world.Destroy(one);
                    break;
                case 5:
                    world.Destroy(some);
                    break;
                case 6:
                    if (one != null)
                    {
                        one.Resting = !one.Resting;
                    }

                    break;
                default:
                    expected.Clear();
                    // Worked out before the step, from the state the frame will start with. Those
                    // marked for destruction are left out although they are still alive, and the
                    // filter keeps creation order, so the comparison covers order too.
                    expected.AddRange(made.Where(t => t.IsActiveAndEnabled && !t.IsDestroying && !t.Resting));
                    updates.Clear();
                    lateUpdates.Clear();
                    world.Step(1f / 60f);
                    Assert.Equal(expected, updates);
                    // Nothing switches during these frames, so the late updates must match the
                    // updates exactly.
                    Assert.Equal(expected, lateUpdates);
                    break;
            }
        }
    }

    [Fact]
    public void A_component_switched_by_an_earlier_update_is_seen_in_the_same_frame()
    {
        var world = new World();
        var updates = new List<Ticker>();
        var first = world.CreateObject("first").AddComponent<Ticker>();
        var blinking = world.CreateObject("blinking").AddComponent<Ticker>();
        var toggled = world.CreateObject("toggled").AddComponent<Ticker>();
        var woken = world.CreateObject("woken").AddComponent<Ticker>();
        foreach (var t in new[] { first, blinking, toggled, woken })
        {
            t.Updates = updates;
        }

        woken.Resting = true;
        // The callback runs in the first update, before the other three have had their turn.
        // Blinking goes off and on, toggled flips its enabled flag and woken its resting flag, so
        // the last two change roles each frame.
        first.OnUpdate = () =>
        {
            blinking.GameObject.SetActive(false);
            blinking.GameObject.SetActive(true);
            toggled.Enabled = !toggled.Enabled;
            woken.Resting = !woken.Resting;
        };

        world.Step(1f / 60f);
        // Blinking ends as it began and must run exactly once, neither lost nor doubled. Toggled
        // has just been disabled and woken has just been roused, both in time for this frame.
        Assert.Equal([first, blinking, woken], updates);
        updates.Clear();
        world.Step(1f / 60f);
        // The second call flips both back: toggled runs in the frame that enables it, and woken
        // rests again.
        Assert.Equal([first, blinking, toggled], updates);
    }

    private sealed class Watcher : Component
    {
        public int Frames { get; private set; }

        protected internal override void Update()
        {
            Frames++;
            // Goes back to rest in each update, so Frames counts the times it was woken, plus the
            // first frame.
            RestUntilMoved();
        }
    }

    /// <summary>
    /// The ways a transform may be affected. None and SiblingPosition are the cases that must not
    /// wake the watcher. The enum is public because it is a parameter of a public test method.
    /// </summary>
    public enum Change
    {
        None,
        OwnPosition,
        ParentPosition,
        GrandparentRotation,
        ParentScale,
        NewParent,
        SiblingPosition,
    }

    /// <summary>A component resting until moved must hear of every change that moves it in the world, and of nothing else.</summary>
    [Theory]
    [InlineData(Change.None, false)]
    [InlineData(Change.OwnPosition, true)]
    [InlineData(Change.ParentPosition, true)]
    [InlineData(Change.GrandparentRotation, true)]
    [InlineData(Change.ParentScale, true)]
    [InlineData(Change.NewParent, true)]
    [InlineData(Change.SiblingPosition, false)]
    public void A_component_resting_until_moved_wakes_for_any_move_of_its_transform_or_a_parent(Change change, bool wakes)
    {
        var world = new World();
        var grandparent = world.CreateObject("grandparent");
        var parent = world.CreateObject("parent", grandparent.Transform);
        // Shares the watcher's parent, so a wake that spread to the whole family and not just
        // downwards from the moved transform would be caught.
        var sibling = world.CreateObject("sibling", parent.Transform);
        var watcher = world.CreateObject("watcher", parent.Transform).AddComponent<Watcher>();
        var elsewhere = world.CreateObject("elsewhere");
        world.Step(1f / 60f);
        // The second step proves that the watcher rests: the count stays at 1.
        world.Step(1f / 60f);
        Assert.Equal(1, watcher.Frames);

        // Read in between, as drawing would: the cached values must not hide the next change.
        _ = parent.Transform.Position;
        switch (change)
        {
            case Change.OwnPosition:
                watcher.Transform.LocalPosition = Vector3.One;
                break;
            case Change.ParentPosition:
                parent.Transform.Position = Vector3.One;
                break;
            case Change.GrandparentRotation:
                // The turn happens two levels up, so it must pass through the parent to reach the
                // watcher.
                grandparent.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f);
                break;
            case Change.ParentScale:
                parent.Transform.LocalScale = new Vector3(2f);
                break;
            case Change.NewParent:
                // Neither parent has been given a pose, so the change of parent itself has to wake
                // the watcher, not a difference in position.
                watcher.Transform.SetParent(elsewhere.Transform);
                break;
            case Change.SiblingPosition:
                sibling.Transform.LocalPosition = Vector3.One;
                break;
        }

        world.Step(1f / 60f);
        world.Step(1f / 60f);
        // Two steps but only one extra update: the watcher wakes once for the change and then
        // rests again, so a wake that lasted would give 3.
        Assert.Equal(wakes ? 2 : 1, watcher.Frames);
    }
}
