using Islewood.Engine.Core;

namespace Islewood.Game.Framework;

/// <summary>
/// Runs functions posted from any thread on the main thread, in posting order, in the next frame: just
/// before the components' updates, wherever the queue was created. The start-up scene holds it; it survives
/// scene loads.
/// </summary>
public sealed class MainThreadQueue : Component, IFrameSystem
{
    private static readonly List<Action> actionQueuesUpdateFunc = [];

    // Read each frame without the lock: a post racing with the read runs a frame later.
    private static volatile bool noActionQueueToExecuteUpdateFunc = true;

    private readonly List<Action> actionCopiedQueueUpdateFunc = [];

    // Posts belong to the run that made them: a new world starts with an empty queue.
    static MainThreadQueue() => Singletons.Track(Clear);

    /// <summary>Queues <paramref name="action"/> for the next frame; callable from any thread.</summary>
    public static void executeInUpdate(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (actionQueuesUpdateFunc)
        {
            actionQueuesUpdateFunc.Add(action);
            noActionQueueToExecuteUpdateFunc = false;
        }
    }

    public FramePhase Phase => FramePhase.BeforeUpdate;

    private static void Clear()
    {
        lock (actionQueuesUpdateFunc)
        {
            actionQueuesUpdateFunc.Clear();
            noActionQueueToExecuteUpdateFunc = true;
        }
    }

    protected override void Awake()
    {
        World.Scenes.DontDestroyOnLoad(GameObject);
        World.AddSystem(this);
    }

    protected override void OnDestroy() => World.RemoveSystem(this);

    public void Step(World world)
    {
        if (noActionQueueToExecuteUpdateFunc || !IsActiveAndEnabled)
        {
            return;
        }

        actionCopiedQueueUpdateFunc.Clear();
        lock (actionQueuesUpdateFunc)
        {
            actionCopiedQueueUpdateFunc.AddRange(actionQueuesUpdateFunc);
            actionQueuesUpdateFunc.Clear();
            noActionQueueToExecuteUpdateFunc = true;
        }

        // Outside the lock, so an action may post more (they wait for the next frame).
        for (int i = 0; i < actionCopiedQueueUpdateFunc.Count; i++)
        {
            actionCopiedQueueUpdateFunc[i]();
        }
    }
}
