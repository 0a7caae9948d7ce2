using Islewood.Engine.Routines;

namespace Islewood.Engine.Core;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. The world calls the hooks in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the component is added to an object active in the hierarchy,
/// or on that object's first activation;</item>
/// <item><see cref="OnEnable"/> each time the component becomes enabled and its object active;</item>
/// <item><see cref="Start"/> once, just before its first <see cref="Update"/>;</item>
/// <item><see cref="Update"/> and then <see cref="LateUpdate"/> each frame while enabled and active,
/// components in creation order;</item>
/// <item><see cref="OnDisable"/> each time it stops being enabled and active;</item>
/// <item><see cref="OnDestroy"/> once, at the end of the frame in which it or its object was destroyed.</item>
/// </list>
/// Only subclasses that override <see cref="Update"/> or <see cref="LateUpdate"/> are called per frame.
/// Components added during a frame get their first update in the next frame.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    private bool dormant;

    internal bool awoken;
    internal bool started;
    internal bool startQueued;
    internal bool enabledCalled;
    internal bool destroyPending;
    internal bool restsUntilMoved;
    internal long creationOrder;

    // Where the world's frame loops keep this component, or -1 when it has no such hook.
    internal int updateSlot = -1;
    internal int lateUpdateSlot = -1;

    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public World World => GameObject.World;

    public GameClock Clock => GameObject.World.Clock;

    /// <summary>False once the component has been removed at the end of the frame of its destruction.</summary>
    public bool IsAlive { get; internal set; } = true;

    /// <summary>True while it or its object waits for the end of the frame to be removed.</summary>
    public bool IsDestroying => destroyPending || GameObject.IsDestroying;

    public string Name => GameObject.Name;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            World.RefreshEnabled(this);
        }
    }

    /// <summary>
    /// While set, the world leaves the component out of its per-frame calls, though it stays enabled: for one
    /// with nothing to do until something wakes it. Woken before its turn in a frame, it runs in that frame.
    /// </summary>
    protected internal bool Dormant
    {
        get => dormant;
        set
        {
            if (!value)
            {
                restsUntilMoved = false;
            }

            if (dormant == value)
            {
                return;
            }

            dormant = value;
            GameObject?.World.RefreshRunnable(this);
        }
    }

    /// <summary>
    /// Rests (see <see cref="Dormant"/>) until its transform or a parent's moves, turns, scales or changes
    /// parent, or until woken: for a component whose frame only looks at where its object is.
    /// </summary>
    protected internal void RestUntilMoved()
    {
        Transform.WakeOnNextChange();
        Dormant = true;
        restsUntilMoved = true;
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && IsAlive && GameObject.ActiveInHierarchy;

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public T AddComponent<T>()
        where T : Component, new() => GameObject.AddComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Starts a routine owned by this component; it stops when its object is deactivated or destroyed.</summary>
    public Routine StartRoutine(IEnumerator<Wait> steps) => World.Routines.Start(this, steps);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null)
        {
            World.Routines.Stop(routine);
        }
    }

    public void StopAllRoutines() => World.Routines.StopAll(this);

    public override string ToString() => $"{GetType().Name} on {GameObject?.Name}";
}
