using Islewood.Engine.Diagnostics;

namespace Islewood.Game.Production.Workers;

/// <summary>
/// A lumbermill: a factory whose wood comes from its workers' chops, not from ticks. Its active
/// workers chop evenly spread over one beat, and its pile holds more the more of them work.
/// </summary>
public sealed class LumbermanFactory : Factory
{
    public const string NO_WORKERS_ERROR = "Workers array is empty";

    public SingleMill[] singleMills = [];

    /// <summary>Every worker of every mill, mill by mill, gathered when the factory is created.</summary>
    public Lumberman[] workers = [];

    /// <summary>Seconds between two chops of one worker.</summary>
    public float attackInterval = 2f;

    protected override void OnCreate()
    {
        var gathered = new List<Lumberman>();
        foreach (var mill in singleMills)
        {
            gathered.AddRange(mill.workers);
        }

        workers = [.. gathered];
        AutomaticProduction = false;
        IsLumbermillFactory = true;
        base.OnCreate();
        Initialize();
    }

    /// <summary>Staggers the active workers' first chops over one beat and sets the pile's cap from their number.</summary>
    public void Initialize()
    {
        if (workers.Length == 0)
        {
            Log.Error(NO_WORKERS_ERROR);
            return;
        }

        int active = 0;
        foreach (var worker in workers)
        {
            if (worker.GameObject.ActiveSelf)
            {
                active++;
            }
        }

        float now = Clock.Time;
        int k = 0;
        foreach (var worker in workers)
        {
            if (worker.GameObject.ActiveSelf)
            {
                worker.nextHit = now + attackInterval / active * k;
                k++;
            }
        }

        SetProductionCap(CapFor(BaseCap(active), Persistence.Storage.LevelTotal.Value));
    }

    /// <summary>The pile's room for a number of active workers, before the level adds its share.</summary>
    public static int BaseCap(int activeWorkers) => activeWorkers switch
    {
        1 => 5,
        2 => 20,
        3 => 30,
        4 => 50,
        _ => 10 * activeWorkers + 20,
    };

    /// <summary>Each level adds a fifth of the base cap.</summary>
    public static int CapFor(int baseCap, int levelTotal) => baseCap + levelTotal * (int)MathF.Floor(0.2f * baseCap);
}
