/*
 * Gives tests a world to run factories in: it wraps a ResourceWorld, which supplies the engine
 * world, the ledger and the stepping of time, and adds Build to put factories there. Dispose
 * passes on to that ResourceWorld, so a test disposes only this object.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Game.Production;
using Islewood.Game.Resources;
using Islewood.Game.Tests.Resources;

namespace Islewood.Game.Tests.Production;

/// <summary>The pieces' small world with factories made on demand: template values set before the factory wakes.</summary>
public sealed class FactoryWorld : IDisposable
{
    public FactoryWorld(int levelTotal = 0) => Pieces = new ResourceWorld(levelTotal);

    public ResourceWorld Pieces { get; }

    public World World => Pieces.World;

    public ResourceMgr Ledger => Pieces.Ledger;

    /// <summary>A kiln-like factory: wood in, bricks out, one piece a second, room for 20.</summary>
    public T Build<T>(Action<T>? template = null)
        where T : Factory, new()
    {
        var go = World.CreateObject(typeof(T).Name);
        // Inactive until the end, so the factory wakes only after its fields and the template are
        // set; level scaling then works on the template's values.
        go.SetActive(false);
        var pile = World.CreateObject("Pile", go.Transform).AddComponent<PickableStack>();
        pile.SetGrid(new Vector3(0.4f, 0.2f, 0.4f), Vector3.Zero, 4, 4);
        var factory = go.AddComponent<T>();
        factory.productionStack = pile;
        factory.DeliveryEnabled = true;
        factory.DeliveryType = PickableType.WOOD;
        factory.DeliveryCap = 40;
        // 40 wood at 2 a tick makes 20 bricks, just enough to fill the default pile.
        factory.DeliveryConsumeAmountOnProduction = 2;
        factory.ProductionType = PickableType.BRICK;
        factory.ProductionAmountPerTick = 1;
        factory.ProductionInterval = 1f;
        factory.ProductionCap = 20;
        // Runs after the defaults so that a test can override them, and before activation so that
        // the factory wakes with the result.
        template?.Invoke(factory);
        go.SetActive(true);
        return factory;
    }

    public Factory Build(Action<Factory>? template = null) => Build<Factory>(template);

    public void Step(int frames = 1) => Pieces.Step(frames);

    public void StepSeconds(float seconds) => Pieces.StepSeconds(seconds);

    public void Dispose() => Pieces.Dispose();
}
