namespace Islewood.Game.Framework;

/// <summary>
/// A component of which one instance lives at a time. A second instance destroys its own object (at the
/// end of the frame; the rest of the subclass's <see cref="Awake"/> still runs for it). Subclasses call
/// the base <see cref="Awake"/> first. Survival across scene loads takes a <see cref="DDOL"/> as well.
/// </summary>
public abstract class BehaviourSingleton<T> : TovrinBehaviour
    where T : BehaviourSingleton<T>
{
    private static T? instance;

    static BehaviourSingleton() => Singletons.Track(static () => instance = null);

    /// <summary>The live instance, or null; an instance the engine has removed reads as absent.</summary>
    public static T? Instance
    {
        get => instance != null && instance.IsAlive ? instance : null;
        private set => instance = value;
    }

    protected override void Awake()
    {
        if (Instance != null)
        {
            World.Destroy(GameObject);
            return;
        }

        Instance = (T)this;
    }
}

/// <summary>
/// The process-wide singletons and static events, so that a new world (a test, a restart of the game)
/// starts without them: a component of an old world never hears a new world's events.
/// </summary>
public static class Singletons
{
    private static readonly List<Action> forgetters = [];

    /// <summary>Forgets every singleton component instance; the next one created takes its place.</summary>
    public static void ForgetAll()
    {
        lock (forgetters)
        {
            foreach (var forget in forgetters)
            {
                forget();
            }
        }
    }

    /// <summary>Static events forget their subscribers with the singletons; their owner lists them in its static constructor.</summary>
    internal static void TrackEvents(params ITovrinEvent[] events)
    {
        foreach (var e in events)
        {
            Track(e.Clear);
        }
    }

    internal static void Track(Action forget)
    {
        lock (forgetters)
        {
            forgetters.Add(forget);
        }
    }
}
