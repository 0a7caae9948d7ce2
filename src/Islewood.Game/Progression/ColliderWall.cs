using Islewood.Engine.Core;
using Islewood.Engine.Rendering;

namespace Islewood.Game.Progression;

/// <summary>An invisible wall: it blocks movement, its mesh is only there for authoring.</summary>
public sealed class ColliderWall : Component
{
    public MeshRenderer? mr;

    protected override void Awake()
    {
        mr ??= GetComponent<MeshRenderer>();
        if (mr != null)
        {
            mr.Visible = false;
        }
    }
}
