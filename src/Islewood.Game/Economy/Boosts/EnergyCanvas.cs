/*
 * Shows an energy share as a bar with a matching colour, and turns the canvas to the main camera's
 * view once, in Start.
 */
using System.Numerics;
using Islewood.Engine.Rendering;
using Islewood.Engine.UI;
using Islewood.Game.Framework;
using Islewood.Game.Framework.Constants;

namespace Islewood.Game.Economy.Boosts;

/// <summary>A worker's energy over its head: the fill, coloured low, medium or full.</summary>
public sealed class EnergyCanvas : TovrinBehaviour
{
    /// <summary>
    /// Both limits are exclusive and low is tested first: 0.19 is low, 0.2 is medium, and 0.5
    /// already takes the full colour.
    /// </summary>
    public const float LOW_BELOW = 0.2f;
    public const float MEDIUM_BELOW = 0.5f;

    public Image? fillImage;

    /// <summary>The colour of an energy share (0 to 1).</summary>
    public static Color ColorFor(float energy, Colors colors) =>
        energy < LOW_BELOW ? colors.energyLow : energy < MEDIUM_BELOW ? colors.energyMedium : colors.energyMax;

    public void SetEnergy(float energy)
    {
        if (fillImage == null)
        {
            return;
        }

        fillImage.FillAmount = energy;
        if (Const.Instance?.colors is { } colors)
        {
            fillImage.Color = ColorFor(energy, colors);
        }
    }

    protected override void Start()
    {
        var camera = World.Module<CameraRig>().MainCamera;
        if (camera == null)
        {
            return;
        }

        var eye = camera.Transform;
        // The target lies one step against the camera's view direction, not at the camera itself,
        // so the facing is the same wherever the canvas stands; the half turn below then reverses
        // it.
        Transform.LookAt(Transform.Position - eye.Forward, eye.Up);
        Transform.Rotate(new Vector3(0f, 180f, 0f));
    }
}
