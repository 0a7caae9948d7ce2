using Islewood.Engine.Rendering;
using Islewood.Game.Production.Decorations;

namespace Islewood.Game.Production;

/// <summary>The oil refinery: produces oil; its arm rocks and its tank bubbles while it runs.</summary>
public sealed class Factory_Oil : Factory
{
    public ParticleEffect? bubblePS;
    public OliRafineryRotator? rotator;

    protected override void OnCreate()
    {
        base.OnCreate();
        Subscribe(OnProductionResumed, StartDecorations);
        Subscribe(OnProductionPaused, StopDecorations);
        StopDecorations();
    }

    private void StartDecorations()
    {
        rotator?.Play();
        bubblePS?.Play();
    }

    private void StopDecorations()
    {
        rotator?.Pause();
        bubblePS?.Stop();
    }
}
