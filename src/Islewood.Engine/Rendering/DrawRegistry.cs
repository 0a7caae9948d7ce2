using Islewood.Engine.Core;
using Islewood.Engine.UI;

namespace Islewood.Engine.Rendering;

/// <summary>
/// Everything the host draws, by kind: each drawable registers here while it is enabled on an active
/// object, so drawing a frame visits these lists instead of scanning the world.
/// </summary>
public sealed class DrawRegistry : IWorldModule
{
    public ComponentRegistry<MeshRenderer> Meshes { get; } = new();

    /// <summary>Mesh renderers drawn over the UI (<see cref="MeshRenderer.Overlay"/>).</summary>
    public ComponentRegistry<MeshRenderer> OverlayMeshes { get; } = new();

    public ComponentRegistry<BlobShadow> Shadows { get; } = new();

    public ComponentRegistry<WaterSurface> Waters { get; } = new();

    public ComponentRegistry<ParticleEffect> Particles { get; } = new();

    /// <summary>
    /// False in a run without a window: particles only make pictures and the game never reads them, so
    /// effects then neither emit nor move.
    /// </summary>
    public bool SimulatesParticles { get; set; } = true;

    public ComponentRegistry<TrailRenderer> Trails { get; } = new();

    /// <summary>Screen and world canvases, nested ones included.</summary>
    public ComponentRegistry<Canvas> Canvases { get; } = new();

    public void Attach(World world)
    {
    }
}

public static class DrawRegistryAccess
{
    extension(World world)
    {
        /// <summary>What the host draws, made on first use.</summary>
        public DrawRegistry Drawables => world.Module<DrawRegistry>();
    }
}
