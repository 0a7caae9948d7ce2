/*
 * Switches spinners and effects together on the factory's resumed and paused events, with no
 * polling. Awake finds the factory, subscribes and applies the current state once; Run and Stop
 * both go through Set.
 */
using Islewood.Engine.Rendering;
using Islewood.Game.Framework;

namespace Islewood.Game.Production.Decorations;

/// <summary>Moving parts and smoke of a factory that run only while it produces, so a stall shows at a glance.</summary>
public sealed class FactoryRunningParts : TovrinBehaviour
{
    public Factory? factory;
    public PartSpinner[] spinners = [];
    public ParticleEffect[] effects = [];

    protected override void Awake()
    {
        base.Awake();
        factory ??= GetComponentInParent<Factory>();
        // With no factory assigned or found among the parents, the parts keep the state they were
        // set up with.
        if (factory == null)
        {
            return;
        }

        Subscribe(factory.OnProductionResumed, Run);
        Subscribe(factory.OnProductionPaused, Stop);
        // The events are raised only on a change, so a factory already stalled or running would
        // otherwise leave the parts wrong until its next one.
        if (factory.ProductionRunning)
        {
            Run();
        }
        else
        {
            Stop();
        }
    }

    private void Run() => Set(true);

    private void Stop() => Set(false);

    private void Set(bool running)
    {
        foreach (var spinner in spinners)
        {
            spinner.Enabled = running;
        }

        foreach (var effect in effects)
        {
            if (running)
            {
                effect.Play();
            }
            else
            {
                effect.Stop();
            }
        }
    }
}
