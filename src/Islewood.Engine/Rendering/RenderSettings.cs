using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.UI;

namespace Islewood.Engine.Rendering;

/// <summary>The world's light, fog and resolution: one per world, read by the host every frame.</summary>
public sealed class RenderSettings : IWorldModule
{
    private float renderScale = 1f;

    /// <summary>Direction the sunlight travels (from the sun toward the ground).</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.55f));

    public Color SunColor { get; set; } = new(1f, 0.96f, 0.88f);

    public Color AmbientColor { get; set; } = new(0.50f, 0.56f, 0.66f);

    public Color FogColor { get; set; } = new(0.62f, 0.82f, 0.96f);

    /// <summary>Fog per world unit; a little keeps far islands soft.</summary>
    public float FogDensity { get; set; } = 0.008f;

    /// <summary>Scale of the off-screen target the 3D view is drawn into (0.25 to 1); the UI is always full size.</summary>
    public float RenderScale
    {
        get => renderScale;
        set => renderScale = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.25f, 1f);
    }

    /// <summary>Whether the host smooths jagged edges of the 3D view (a pass over the finished picture).</summary>
    public bool AntiAliasing { get; set; }

    /// <summary>Set by the host when the window is drawn by a software renderer, where extra passes cost the most.</summary>
    public bool SoftwareRenderer { get; set; }

    public void Attach(World world)
    {
    }
}

/// <summary>A soft dark disc on the ground under a character or a piece.</summary>
public sealed class BlobShadow : Component
{
    public float Radius { get; set; } = 0.5f;

    /// <summary>Darkness at the centre, 0 to 1.</summary>
    public float Opacity { get; set; } = 0.35f;

    /// <summary>World height of the ground the shadow falls on.</summary>
    public float GroundHeight { get; set; }

    protected internal override void OnEnable() => World.Drawables.Shadows.Add(this);

    protected internal override void OnDisable() => World.Drawables.Shadows.Remove(this);
}

/// <summary>A sheet of water around the islands, centred on its object, gently moving.</summary>
public sealed class WaterSurface : Component
{
    /// <summary>Side length in world units.</summary>
    public float Size { get; set; } = 400f;

    public Color ShallowColor { get; set; } = new(0.33f, 0.76f, 0.84f);

    public Color DeepColor { get; set; } = new(0.12f, 0.42f, 0.72f);

    /// <summary>How far from the centre the shallow colour has turned fully deep.</summary>
    public float ShallowDistance { get; set; } = 30f;

    /// <summary>Height of the waves in world units.</summary>
    public float WaveHeight { get; set; } = 0.08f;

    protected internal override void OnEnable() => World.Drawables.Waters.Add(this);

    protected internal override void OnDisable() => World.Drawables.Waters.Remove(this);
}
