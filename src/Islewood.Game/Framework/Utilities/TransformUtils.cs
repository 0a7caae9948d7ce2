using System.Numerics;
using Islewood.Game.Framework.Device;

namespace Islewood.Game.Framework.Utilities;

/// <summary>Screen percentages as UI-camera coordinates: 0 % the left or bottom edge, 50 % the centre, 100 % the right or top edge.</summary>
public static class TransformUtils
{
    public static float PercentToX(float percent) => ScreenUtils.PercentToX(percent);

    public static float PercentToY(float percent) => ScreenUtils.PercentToY(percent);

    public static Vector2 PercentToXY(float xPercent, float yPercent) => ScreenUtils.PercentToXY(xPercent, yPercent);

    public static float WidthToPercent(float width) => ScreenUtils.WidthToPercent(width);

    public static float HeightToPercent(float height) => ScreenUtils.HeightToPercent(height);
}
