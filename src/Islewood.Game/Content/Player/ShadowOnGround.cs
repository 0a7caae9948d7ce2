using Islewood.Engine.Physics;
using Islewood.Engine.Rendering;
using Islewood.Game.Framework;

namespace Islewood.Game.Content.Player;

/// <summary>
/// Lays a moving object's blob shadow on the ground right under it, so it neither floats above a low
/// island nor sinks under a raised terrace.
/// </summary>
public sealed class ShadowOnGround : TovrinBehaviour
{
    private const float LOOK_ABOVE = 0.5f;

    private BlobShadow? shadow;

    protected override void Awake() => shadow = GameObject.GetComponent<BlobShadow>();

    protected override void LateUpdate()
    {
        if (shadow == null)
        {
            return;
        }

        var p = Transform.Position;
        if (World.Physics.TryGetGroundHeight(p.X, p.Z, p.Y + LOOK_ABOVE, out float ground, Layers.GroundMask))
        {
            shadow.GroundHeight = ground;
        }
    }
}
