/*
 * Builds the mill that the worker and feeder tests run on, with its workers, trees and colliders,
 * inside a FactoryWorld it owns. The constructor does the wiring, and tests then reach the parts
 * through the properties and step time on Factories.
 */
using System.Numerics;
using Islewood.Engine.Animation;
using Islewood.Engine.Physics;
using Islewood.Game.Content.Workers;
using Islewood.Game.Framework;
using Islewood.Game.Production.Workers;
using Islewood.Game.Resources;

namespace Islewood.Game.Tests.Production.Workers;

/// <summary>A mill with one group of workers, each with a tree and a body the feeders find, in the factories' small world.</summary>
public sealed class MillWorld : IDisposable
{
    public MillWorld(int levelTotal, int workers = 4, int inactive = 0, float beat = 2f)
    {
        Factories = new FactoryWorld(levelTotal);
        var world = Factories.World;
        // Created before Build, because the callback fills it and hands the same array to the
        // mill.
        Workers = new Lumberman[workers];
        Mill = Factories.Build<LumbermanFactory>(f =>
        {
            f.DeliveryEnabled = false;
            f.DeliveryConsumeAmountOnProduction = 0;
            f.ProductionType = PickableType.WOOD;
            f.attackInterval = beat;
            var mill = world.CreateObject("Mill", f.Transform).AddComponent<SingleMill>();
            for (int i = 0; i < workers; i++)
            {
                var body = world.CreateObject("Worker " + i, mill.Transform);
                // Feeders search by layer, so both the layer and the collider are needed for a
                // worker to be found.
                body.Layer = Layers.Workers;
                body.Transform.Position = new Vector3(i * 0.5f, 0f, 0f);
                body.AddComponent<SphereCollider>().Radius = 0.4f;
                var worker = body.AddComponent<Lumberman>();
                worker.animator = body.AddComponent<Animator>();
                worker.animator.Controller = WorkerAnimations.Create();
                worker.hungryCanvas = world.CreateObject("Hungry", body.Transform);
                var tree = world.CreateObject("Tree", body.Transform).AddComponent<Tree>();
                tree.shakeTransform = world.CreateObject("Crown", tree.Transform).Transform;
                tree.lumberman = worker;
                worker.tree = tree;
                // The first workers are the inactive ones: with 4 workers and 2 inactive, indexes
                // 0 and 1 are off.
                body.SetActive(i >= inactive);
                Workers[i] = worker;
            }

            mill.workers = Workers;
            f.singleMills = [mill];
        });
    }

    public FactoryWorld Factories { get; }

    public LumbermanFactory Mill { get; }

    public Lumberman[] Workers { get; }

    /// <summary>Steps past the first chop, then sets the worker's energy.</summary>
    public void SetEnergy(Lumberman worker, int energy)
    {
        // Without this step the first chop would come after the energy is set and could take a
        // point off it.
        Factories.Step();
        // AddEnergy takes a change, so the difference is passed.
        worker.AddEnergy(energy - worker.Energy);
    }

    public void Dispose() => Factories.Dispose();
}
