/*
 * Maps the screen's shape class from PlatformUtils to one of five tunable factors, once at start;
 * after a resize, Scale must be called again.
 */
using System.Numerics;
using Islewood.Engine.Core;
using static Islewood.Game.Framework.Device.PlatformUtils;

namespace Islewood.Game.Framework.Device;

/// <summary>Scales its object, when it starts, by the factor set for the screen's class.</summary>
public sealed class AspectRatioScaler : Component
{
    public float RATIO_2X = 1f;
    public float RATIO_20X9 = 1f;
    public float RATIO_TALL = 1f;
    public float RATIO_NORMAL = 1f;
    public float RATIO_TABLETS = 1f;

    public void Scale()
    {
        // Only RATIO_2_2 reaches the default arm. A 1080 × 1920 screen gives 1.78, so RATIO_9_16
        // and RATIO_NORMAL.
        float factor = GetAspectRatio() switch
        {
            AspectRatio.RATIO_9_16 or AspectRatio.RATIO_3_5 or AspectRatio.RATIO_5_8 => RATIO_NORMAL,
            AspectRatio.RATIO_3_4 or AspectRatio.RATIO_2_3 or AspectRatio.RATIO_IPADPRO11 => RATIO_TABLETS,
            AspectRatio.RATIO_19x5_9 => RATIO_TALL,
            AspectRatio.RATIO_20_9 => RATIO_20X9,
            _ => RATIO_2X,
        };
        // Overwrites all three axes, so repeated calls don't compound, but any earlier scale is
        // lost.
        Transform.LocalScale = new Vector3(factor);
    }

    protected override void Start() => Scale();
}
