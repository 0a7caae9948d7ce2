using Islewood.Engine.Diagnostics;
using Islewood.Engine.Randomness;
using Islewood.Engine.Routines;

namespace Islewood.Engine.Core;

/// <summary>
/// Everything that lives in one running game: objects, their components, the clock, routines,
/// scenes, templates and the engine modules. One frame, in order:
/// <list type="number">
/// <item>the clock advances by the real time that passed (capped); background scene loads advance;</item>
/// <item><see cref="FramePhase.Physics"/> systems;</item>
/// <item><see cref="FramePhase.BeforeUpdate"/> systems, then new components start;</item>
/// <item><c>Update</c> on every enabled component, in creation order;</item>
/// <item>routines resume, then <see cref="FramePhase.Animate"/> systems (tweens, animators);</item>
/// <item><c>LateUpdate</c>, then <see cref="FramePhase.AfterLateUpdate"/> systems;</item>
/// <item>the host draws (between <see cref="Update"/> and <see cref="EndFrame"/>);</item>
/// <item>end-of-frame routines, <see cref="FramePhase.EndOfFrame"/> systems, and destroyed objects are removed.</item>
/// </list>
/// An exception thrown by a component's hook is logged with its stack trace and the frame goes on.
/// </summary>
public sealed partial class World
{
    private readonly List<GameObject> objects = [];
    private readonly FrameHookList updaters = new(late: false);
    private readonly FrameHookList lateUpdaters = new(late: true);
    private readonly List<Component> toStart = [];
    private readonly List<GameObject> destroyQueue = [];
    private readonly List<Component> componentDestroyQueue = [];
    private readonly Dictionary<Type, IWorldModule> modules = [];
    private readonly List<IFrameSystem>[] systems;
    private readonly List<Component> pauseScratch = [];
    private long nextCreationOrder;
    private long nextObjectOrder;
    private bool updatersDirty;

    public World(int seed = 0)
    {
        Clock = new GameClock();
        Random = new GameRandom(seed);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        Templates = new TemplateRegistry(this);
        systems = new List<IFrameSystem>[Enum.GetValues<FramePhase>().Length];
        for (int i = 0; i < systems.Length; i++)
        {
            systems[i] = [];
        }
    }

    public GameClock Clock { get; }

    public GameRandom Random { get; }

    public RoutineScheduler Routines { get; }

    public SceneManager Scenes { get; }

    public TemplateRegistry Templates { get; }

    /// <summary>Live objects, roots and children alike, in creation order.</summary>
    public IReadOnlyList<GameObject> Objects => objects;

    /// <summary>True while the application is paused (minimised, in the background).</summary>
    public bool IsPaused { get; private set; }

    /// <summary>The game asked to end; the host stops after the frame.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    internal string? BuildingScene { get; set; }

    /// <summary>The world's module of type T, made and attached on first use.</summary>
    public T Module<T>()
        where T : class, IWorldModule, new()
    {
        if (modules.TryGetValue(typeof(T), out var m))
        {
            return (T)m;
        }

        var made = new T();
        modules[typeof(T)] = made;
        made.Attach(this);
        return made;
    }

    /// <summary>The module of type T if one was made, without making it.</summary>
    public T? TryGetModule<T>()
        where T : class, IWorldModule => modules.TryGetValue(typeof(T), out var m) ? (T)m : null;

    public void AddSystem(IFrameSystem system) => systems[(int)system.Phase].Add(system);

    public void RemoveSystem(IFrameSystem system) => systems[(int)system.Phase].Remove(system);

    public GameObject CreateObject(string name = "GameObject", Transform? parent = null)
    {
        var go = new GameObject(this, name) { Scene = BuildingScene, creationOrder = nextObjectOrder++ };
        objects.Add(go);
        if (parent != null)
        {
            go.Transform.SetParent(parent, worldPositionStays: false);
        }

        go.RecomputeActive(initial: true);
        return go;
    }

    /// <summary>Destroys an object and its children at the end of the frame.</summary>
    public void Destroy(GameObject? go)
    {
        if (go == null || !go.IsAlive || go.IsDestroying)
        {
            return;
        }

        MarkDestroying(go);
        destroyQueue.Add(go);
    }

    /// <summary>Removes one component at the end of the frame.</summary>
    public void Destroy(Component? c)
    {
        if (c == null || !c.IsAlive || c.destroyPending)
        {
            return;
        }

        c.destroyPending = true;
        componentDestroyQueue.Add(c);
    }

    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        var all = ComponentsOfType<T>();
        for (int i = 0; i < all.Count; i++)
        {
            var (component, typed) = all[i];
            if (IsFound(component, includeInactive))
            {
                return typed;
            }
        }

        return null;
    }

    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        var all = ComponentsOfType<T>();
        for (int i = 0; i < all.Count; i++)
        {
            var (component, typed) = all[i];
            if (IsFound(component, includeInactive))
            {
                results.Add(typed);
            }
        }
    }

    private static bool IsFound(Component c, bool includeInactive) =>
        c.IsAlive && c.GameObject.IsAlive && (includeInactive || c.GameObject.ActiveInHierarchy);

    public List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list, includeInactive);
        return list;
    }

    public GameObject? FindObject(string name)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i].IsAlive && objects[i].ActiveInHierarchy && objects[i].Name == name)
            {
                return objects[i];
            }
        }

        return null;
    }

    /// <summary>One whole frame: <see cref="Update"/> and <see cref="EndFrame"/>, for tests and headless runs.</summary>
    public void Step(float realDelta)
    {
        Update(realDelta);
        EndFrame();
    }

    /// <summary>The frame up to drawing.</summary>
    public void Update(float realDelta)
    {
        Clock.Advance(realDelta);
        Scenes.Step(Clock.RealDeltaTime);
        RunSystems(FramePhase.Physics);
        RunSystems(FramePhase.BeforeUpdate);
        StartNewComponents();

        RunHooks(updaters, late: false);
        Routines.Resume(endOfFrame: false);
        RunSystems(FramePhase.Animate);
        RunHooks(lateUpdaters, late: true);
        RunSystems(FramePhase.AfterLateUpdate);
    }

    /// <summary>The frame after drawing: end-of-frame routines, then removal of destroyed objects.</summary>
    public void EndFrame()
    {
        Routines.Resume(endOfFrame: true);
        RunSystems(FramePhase.EndOfFrame);
        ProcessDestroyed();
    }

    /// <summary>Raises the application's pause or resume on every active component.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused)
        {
            return;
        }

        IsPaused = paused;
        pauseScratch.Clear();
        FindObjectsOfType(pauseScratch);
        foreach (var c in pauseScratch)
        {
            Invoke(c, paused ? HookPause : HookResume);
        }
    }

    /// <summary>Tells every active component that the application quits.</summary>
    public void Quit()
    {
        pauseScratch.Clear();
        FindObjectsOfType(pauseScratch);
        foreach (var c in pauseScratch)
        {
            Invoke(c, HookQuit);
        }
    }

    private const int HookPause = 0;
    private const int HookResume = 1;
    private const int HookQuit = 2;

    private static void Invoke(Component c, int hook)
    {
        try
        {
            switch (hook)
            {
                case HookPause:
                    c.OnApplicationPause(true);
                    break;
                case HookResume:
                    c.OnApplicationPause(false);
                    break;
                default:
                    c.OnApplicationQuit();
                    break;
            }
        }
        catch (Exception e)
        {
            Log.Exception($"Application event of {c} failed", e);
        }
    }

    private void RunSystems(FramePhase phase)
    {
        var list = systems[(int)phase];
        for (int i = 0; i < list.Count; i++)
        {
            try
            {
                list[i].Step(this);
            }
            catch (Exception e)
            {
                Log.Exception($"{list[i].GetType().Name} failed", e);
            }
        }
    }

    // Components added during the loop wait for the next frame; ones switched on or off by an earlier hook
    // in the same frame are seen at once, since their flags change with them.
    private static void RunHooks(FrameHookList list, bool late)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            if (!list.IsRunnable(i))
            {
                continue;
            }

            var c = list[i];
            if (c.IsDestroying)
            {
                continue;
            }

            try
            {
                if (late)
                {
                    c.LateUpdate();
                }
                else
                {
                    c.Update();
                }
            }
            catch (Exception e)
            {
                Log.Exception($"{(late ? "LateUpdate" : "Update")} of {c} failed", e);
            }
        }
    }

    /// <summary>Brings the component's frame-loop flags in line with its state; called after every change to it.</summary>
    internal void RefreshRunnable(Component c)
    {
        bool runnable = c.started && !c.Dormant && c.IsActiveAndEnabled;
        updaters.SetRunnable(c, runnable);
        lateUpdaters.SetRunnable(c, runnable);
    }

    private void StartNewComponents()
    {
        if (toStart.Count == 0)
        {
            return;
        }

        // Components added by a Start wait for the next frame.
        int count = toStart.Count;
        for (int i = 0; i < count; i++)
        {
            var c = toStart[i];
            if (c.started || !c.IsAlive)
            {
                continue;
            }

            if (c.IsActiveAndEnabled && !c.destroyPending)
            {
                c.started = true;
                RefreshRunnable(c);
                try
                {
                    c.Start();
                }
                catch (Exception e)
                {
                    Log.Exception($"Start of {c} failed", e);
                }
            }
        }

        // A component switched off before its start waits outside the queue until it is enabled again.
        toStart.RemoveAll(static c =>
        {
            bool leaves = c.started || !c.IsAlive || !c.IsActiveAndEnabled;
            c.startQueued &= !leaves;
            return leaves;
        });
    }

    internal void OnComponentAdded(Component c)
    {
        AddToLookups(c);
        c.creationOrder = nextCreationOrder++;
        var type = c.GetType();
        if (HookTable.Overrides(type, nameof(Component.Update)))
        {
            updaters.Add(c);
        }

        if (HookTable.Overrides(type, nameof(Component.LateUpdate)))
        {
            lateUpdaters.Add(c);
        }

        if (c.GameObject.ActiveInHierarchy)
        {
            Awaken(c);
            if (c.Enabled && c.IsAlive)
            {
                CallEnable(c);
            }
        }
    }

    internal void RefreshEnabled(Component c)
    {
        RefreshRunnable(c);
        if (!c.GameObject.ActiveInHierarchy || !c.IsAlive)
        {
            return;
        }

        if (c.Enabled)
        {
            CallEnable(c);
        }
        else
        {
            CallDisable(c);
        }
    }

    internal void OnActiveChanged(GameObject go, bool active)
    {
        var list = go.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsAlive)
            {
                continue;
            }

            RefreshRunnable(c);
            if (active)
            {
                Awaken(c);
                if (c.Enabled)
                {
                    CallEnable(c);
                }
            }
            else
            {
                CallDisable(c);
            }
        }

        if (!active)
        {
            Routines.StopAllOn(go);
        }
    }

    internal void OnParentChanged(GameObject go)
    {
        // World order of objects does not depend on the hierarchy; nothing to do yet.
    }

    private static void Awaken(Component c)
    {
        if (c.awoken)
        {
            return;
        }

        c.awoken = true;
        try
        {
            c.Awake();
        }
        catch (Exception e)
        {
            Log.Exception($"Awake of {c} failed", e);
        }
    }

    private void CallEnable(Component c)
    {
        if (c.enabledCalled)
        {
            return;
        }

        c.enabledCalled = true;

        // Only what is on can start, so pooled objects waiting switched off cost no frame anything.
        if (!c.started && !c.startQueued)
        {
            c.startQueued = true;
            toStart.Add(c);
        }

        try
        {
            c.OnEnable();
        }
        catch (Exception e)
        {
            Log.Exception($"OnEnable of {c} failed", e);
        }
    }

    private static void CallDisable(Component c)
    {
        if (!c.enabledCalled)
        {
            return;
        }

        c.enabledCalled = false;
        try
        {
            c.OnDisable();
        }
        catch (Exception e)
        {
            Log.Exception($"OnDisable of {c} failed", e);
        }
    }

    private static void MarkDestroying(GameObject go)
    {
        go.IsDestroying = true;
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            MarkDestroying(children[i].GameObject);
        }
    }

    private void ProcessDestroyed()
    {
        // Destroy hooks may destroy more; keep going until the queues are empty.
        while (componentDestroyQueue.Count > 0 || destroyQueue.Count > 0)
        {
            for (int i = 0; i < componentDestroyQueue.Count; i++)
            {
                var c = componentDestroyQueue[i];
                if (c.IsAlive)
                {
                    RemoveComponent(c);
                    c.GameObject.RemoveComponentEntry(c);
                    LeftInLookups(1);
                }
            }

            componentDestroyQueue.Clear();

            for (int i = 0; i < destroyQueue.Count; i++)
            {
                DestroyNow(destroyQueue[i]);
            }

            destroyQueue.Clear();
        }

        if (updatersDirty)
        {
            updaters.RemoveDead();
            lateUpdaters.RemoveDead();
            LeftInLookups(objects.RemoveAll(static o => !o.IsAlive));
            updatersDirty = false;
        }
    }

    /// <summary>Removes an object and its children at once, calling their disable and destroy hooks.</summary>
    internal void DestroyNow(GameObject go)
    {
        if (!go.IsAlive)
        {
            return;
        }

        go.IsDestroying = true;
        var children = go.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            DestroyNow(children[i].GameObject);
        }

        if (go.ActiveInHierarchy)
        {
            OnActiveChanged(go, false);
        }

        Routines.StopAllOn(go);
        var list = go.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].IsAlive)
            {
                RemoveComponent(list[i]);
            }
        }

        go.MarkRemoved();
        go.Transform.SetParent(null, worldPositionStays: true);
        updatersDirty = true;
    }

    private void RemoveComponent(Component c)
    {
        CallDisable(c);
        Routines.StopAll(c);
        if (c.awoken)
        {
            try
            {
                c.OnDestroy();
            }
            catch (Exception e)
            {
                Log.Exception($"OnDestroy of {c} failed", e);
            }
        }

        c.IsAlive = false;
        RefreshRunnable(c);
        updatersDirty = true;
    }

    /// <summary>
    /// Shuts the world down: every object goes at once, survivors of scene loads included, so their destroy
    /// hooks release what they hold outside the world (event subscriptions, installed services).
    /// </summary>
    public void DestroyAll()
    {
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i].IsAlive && objects[i].Transform.Parent == null)
            {
                DestroyNow(objects[i]);
            }
        }

        ProcessDestroyed();
    }

    /// <summary>Scene change: every root that does not survive loads goes at once.</summary>
    internal void DestroySceneObjects()
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.IsAlive && go.Transform.Parent == null && !go.SurvivesSceneLoads)
            {
                DestroyNow(go);
            }
        }

        ProcessDestroyed();
    }
}
