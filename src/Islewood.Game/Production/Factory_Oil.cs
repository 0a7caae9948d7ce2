using Islewood.Engine.Rendering;
using Islewood.Game.Production.Decorations;

namespace Islewood.Game.Production;

/// <summary>The oil refinery: pumps oil while its floor switch is on; its arm rocks and its tank bubbles while it runs.</summary>
public sealed class Factory_Oil : Factory
{
    public ParticleEffect? bubblePS;
    public OliRafineryRotator? rotator;

    /// <summary>The switch that runs the pump; a refinery without one always pumps.</summary>
    public OilRiddleButton? riddleButton;

    protected override void OnCreate()
    {
        base.OnCreate();
        Subscribe(OnProductionResumed, StartDecorations);
        Subscribe(OnProductionPaused, StopDecorations);
        StopDecorations();
    }

    protected override void OnFrame()
    {
        ProductionEnabled = riddleButton == null || riddleButton.Activated;
        base.OnFrame();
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
