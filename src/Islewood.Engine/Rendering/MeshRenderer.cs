using Islewood.Engine.Core;

namespace Islewood.Engine.Rendering;

/// <summary>The primitive meshes the host knows how to draw. Each is one unit across, centred on its origin.</summary>
public enum PrimitiveShape
{
    /// <summary>A cube of side 1.</summary>
    Box,

    /// <summary>A sphere of diameter 1.</summary>
    Sphere,

    /// <summary>A cylinder of diameter 1 and height 1.</summary>
    Cylinder,

    /// <summary>A cone of base diameter 1 and height 1, apex up.</summary>
    Cone,

    /// <summary>A capsule of diameter 1 and height 2, like a standing character.</summary>
    Capsule,

    /// <summary>A flat square of side 1 facing up.</summary>
    Plane,

    /// <summary>A cube of side 1 without its top face, for ground whose top other pieces lie on.</summary>
    OpenBox,
}

/// <summary>Draws one primitive shape with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    private Material? ownMaterial;
    private Material sharedMaterial = new("Default", new UI.Color(0.8f, 0.8f, 0.8f));

    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Box;

    /// <summary>The material shared with other renderers; changing its colour changes them all.</summary>
    public Material SharedMaterial
    {
        get => sharedMaterial;
        set
        {
            sharedMaterial = value;
            ownMaterial = null;
        }
    }

    /// <summary>This renderer's own material, copied from the shared one the first time it is asked for.</summary>
    public Material Material
    {
        get
        {
            if (ownMaterial == null)
            {
                ownMaterial = sharedMaterial.Clone();
                sharedMaterial = ownMaterial;
            }

            return ownMaterial;
        }
        set
        {
            sharedMaterial = value;
            ownMaterial = value;
        }
    }

    public bool Visible { get; set; } = true;

    /// <summary>How much of the material's own opacity shows, 0 to 1: below 1 while it fades out of the way (see <see cref="OcclusionFade"/>).</summary>
    public float Opacity { get; set; } = 1f;

    /// <summary>
    /// Drawn over the UI instead of in the world, from the main camera with a depth of its own: a figure
    /// shown inside a dialog. The world pass and its occlusion fading never see it.
    /// </summary>
    public bool Overlay
    {
        get => overlay;
        set
        {
            if (overlay == value)
            {
                return;
            }

            bool listed = IsActiveAndEnabled;
            if (listed)
            {
                Registry.Remove(this);
            }

            overlay = value;
            if (listed)
            {
                Registry.Add(this);
            }
        }
    }

    private bool overlay;

    private ComponentRegistry<MeshRenderer> Registry => overlay ? World.Drawables.OverlayMeshes : World.Drawables.Meshes;

    protected internal override void OnEnable() => Registry.Add(this);

    protected internal override void OnDisable() => Registry.Remove(this);
}
