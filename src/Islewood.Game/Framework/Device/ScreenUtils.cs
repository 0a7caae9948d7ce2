using System.Numerics;
using Islewood.Engine.Core;

namespace Islewood.Game.Framework.Device;

/// <summary>
/// The UI camera's metrics and conversions between screen percentages and UI-camera coordinates. The
/// component takes the metrics when it is created; until then they are those of <see cref="ScreenInfo"/>'s defaults.
/// </summary>
public sealed class ScreenUtils : Component
{
    public static float orthographicSize = ScreenInfo.UiOrthographicSize;
    public static float aspect = ScreenInfo.UiAspect;
    public static float ASPECT_RATIO = aspect;

    public static float ScreenWidth() => 2f * orthographicSize * aspect;

    public static float ScreenHeight() => 2f * orthographicSize;

    public static float PercentToX(float percent) => ScreenWidth() * percent / 100f - ScreenWidth() / 2f;

    public static float PercentToY(float percent) => ScreenHeight() * percent / 100f - ScreenHeight() / 2f;

    public static Vector2 PercentToXY(float xPercent, float yPercent) => new(PercentToX(xPercent), PercentToY(yPercent));

    public static float WidthToPercent(float width) => width / ScreenWidth() * 100f;

    public static float HeightToPercent(float height) => height / ScreenHeight() * 100f;

    protected override void Awake()
    {
        orthographicSize = ScreenInfo.UiOrthographicSize;
        aspect = ScreenInfo.UiAspect;
        ASPECT_RATIO = 2f * orthographicSize * aspect / (2f * orthographicSize);
    }
}
