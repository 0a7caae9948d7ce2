using System.Numerics;
using Islewood.Engine.Rendering;
using Islewood.Game.Framework;

namespace Islewood.Game.UI.Animations;

/// <summary>Turns a flat world-space panel so it reads from the main camera.</summary>
public sealed class Rotate2DToCamera : TovrinBehaviour
{
    protected override void Start() => Rotate();

    /// <summary>Faces the camera now; nothing without a main camera.</summary>
    public void Rotate()
    {
        var camera = World.Module<CameraRig>().MainCamera;
        if (camera == null)
        {
            return;
        }

        var q = camera.Transform.Rotation;
        var position = Transform.Position;
        Transform.LookAt(position + Vector3.Transform(-Vector3.UnitZ, q), Vector3.Transform(Vector3.UnitY, q));

        // Looking back at the camera shows the panel's reverse side; half a turn shows its face.
        Transform.Rotate(new Vector3(0f, 180f, 0f));
    }
}
