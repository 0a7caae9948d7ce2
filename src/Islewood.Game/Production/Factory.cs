using Islewood.Engine.Core;
using Islewood.Game.Framework;
using Islewood.Game.Resources;

namespace Islewood.Game.Production;

/// <summary>
/// A factory: takes one resource in at its intake, consumes a fixed amount of it every production tick
/// and drops its output onto a pile the player or a cart picks up from. Some factories take nothing
/// and simply produce. Caps and speed grow with the level; the pile and the stock are saved under
/// <see cref="SaveKey"/>.
/// </summary>
public partial class Factory : TovrinBehaviour
{
    /// <summary>Seconds after creation before the pads exchange anything.</summary>
    public const float EXCHANGE_READY_DELAY = 0.5f;

    public const float SAVE_INTERVAL = 5f;

    /// <summary>Production counts as running this long past one interval without a tick.</summary>
    public const float RUNNING_GRACE = 0.5f;

    public bool DeliveryEnabled;
    public PickableType DeliveryType;
    public int DeliveryCap;
    public int CurrentDeliveryAmount;
    public Transform? DeliveryTargetTransform;
    public int DeliveryConsumeAmountOnProduction;

    public bool ProductionEnabled = true;
    public bool AutomaticProduction = true;
    public PickableType ProductionType;
    public int ProductionAmountPerTick = 1;
    public float ProductionInterval = 1f;
    public int ProductionCap;
    public Transform? ProductionSpawnTransform;
    public PickableStack? productionStack;

    public FactoryCanvas? factoryCanvas;
    public FactoryCanvas? factoryCanvas2;

    /// <summary>Raised when production starts after a stall, and when it stalls.</summary>
    public readonly TovrinAction OnProductionResumed = new();
    public readonly TovrinAction OnProductionPaused = new();

    public float lastProductionTime;
    public float nextProductionTime;
    public float nextSave;

    /// <summary>A lumbermill's pile: its counter's height follows the cap.</summary>
    public bool IsLumbermillFactory;

    public bool ScaleProductionAmountPerTick;
    public int ScaleProductionAmountPerTickMultiplier = 1;
    public int ScaleProductionAmountPerTickLevel;

    public bool WeightedProductionEnabled;
    public int WeightedProductionRequiredProductionCap;
    public bool IsLumbermillWeighting;

    /// <summary>Produced within the last interval plus <see cref="RUNNING_GRACE"/>.</summary>
    public bool ProductionRunning { get; private set; }

    /// <summary>The pads work only once this is set, <see cref="EXCHANGE_READY_DELAY"/> after creation.</summary>
    public bool ExchangeReady { get; set; }

    public float ExchangeReadyIn { get; set; }

    /// <summary>False until the creation step has scaled the template values.</summary>
    public bool Created { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        OnCreate();
    }

    /// <summary>The creation step: scales the template values for the level and arms the exchange.</summary>
    protected virtual void OnCreate()
    {
        Created = true;
        ApplyLevelScaling(Persistence.Storage.LevelTotal.Value);
        ReservePile();
        RefreshCanvas();
        ExchangeReadyIn = Clock.Time + EXCHANGE_READY_DELAY;
    }

    protected override void Update() => OnFrame();

    /// <summary>The per-frame step: exchange readiness, the periodic save, then production.</summary>
    protected virtual void OnFrame()
    {
        float now = Clock.Time;
        if (!ExchangeReady && now >= ExchangeReadyIn)
        {
            ExchangeReady = true;
        }

        if (now > nextSave)
        {
            nextSave = now + SAVE_INTERVAL;
            Save();
        }

        if (!AutomaticProduction)
        {
            return;
        }

        if (ProductionEnabled && (!DeliveryEnabled || CurrentDeliveryAmount > 0) && WeightedPile() < ProductionCap && now > nextProductionTime)
        {
            nextProductionTime = now + ProductionInterval;
            if (HasProductionCapacity() && CurrentDeliveryAmount >= DeliveryConsumeAmountOnProduction)
            {
                CurrentDeliveryAmount -= DeliveryConsumeAmountOnProduction;
                for (int i = 0; i < ProductionAmountPerTick; i++)
                {
                    Produce();
                }

                RefreshCanvas();
                lastProductionTime = now;
                if (!ProductionRunning)
                {
                    ProductionRunning = true;
                    OnProductionResumed.Invoke();
                }
            }
        }

        if (ProductionRunning && now - lastProductionTime > ProductionInterval + RUNNING_GRACE)
        {
            ProductionRunning = false;
            OnProductionPaused.Invoke();
        }
    }

    /// <summary>Stock arrives: booked at once, whatever is still flying in.</summary>
    public void Deliver(int amount)
    {
        CurrentDeliveryAmount += amount;
        RefreshCanvas();
    }

    public bool HasDeliveryCapacity() => CurrentDeliveryAmount < DeliveryCap;

    public int GetDeliveryCapacity() => DeliveryCap - CurrentDeliveryAmount;

    /// <summary>Room on the pile for one more tick.</summary>
    public bool HasProductionCapacity() => ProductionCap >= WeightedPile() + ProductionAmountPerTick;

    /// <summary>The pile's size counted in units: heavy pieces count their weight.</summary>
    public int WeightedPile() => productionStack?.WeightedPickableCount() ?? 0;

    /// <summary>Pieces on the pile, whatever they weigh.</summary>
    public int PileCount() => productionStack?.PickableCount() ?? 0;

    public void SetProductionCap(int cap)
    {
        ProductionCap = cap;
        ReservePile();
        if (IsLumbermillFactory)
        {
            var height = cap >= LUMBERMILL_HIGH_CANVAS_CAP ? LUMBERMILL_HIGH_CANVAS : LUMBERMILL_CANVAS;
            PlaceProductionCanvas(factoryCanvas, height);
            PlaceProductionCanvas(factoryCanvas2, height);
        }

        RefreshCanvas();
    }

    // A pile filling up to its cap takes its pieces from room made now, not from new ones mid-play.
    private void ReservePile()
    {
        if (productionStack == null)
        {
            return;
        }

        // Heavy pieces each stand for several units, so a weighted pile holds fewer of them.
        int weight = CalculateWeight();
        int pieces = (ProductionCap + weight - 1) / weight;
        productionStack.Reserve(pieces);
        Services.Pools.GamePool.Instance?.ReserveBeyondPreload(Pickable.TemplateName(ProductionType), pieces);
    }

    public void RefreshCanvas()
    {
        factoryCanvas?.Refresh();
        factoryCanvas2?.Refresh();
    }

    /// <summary>Called after each production; a plain factory does nothing more.</summary>
    public virtual void OnProduce()
    {
    }

    private static void PlaceProductionCanvas(FactoryCanvas? canvas, System.Numerics.Vector3 localPosition)
    {
        if (canvas != null && canvas.type == FactoryCanvasType.PRODUCTION)
        {
            canvas.Transform.LocalPosition = localPosition;
        }
    }
}
