using Islewood.Engine.Input;
using Islewood.Engine.UI;
using Islewood.Game.Framework;

namespace Islewood.Game.UI.Readability;

/// <summary>
/// Keeps a world canvas (a price panel, a factory's counter) readable in a small window: below the height
/// the panels were sized for it grows, so its text keeps about the same size in pixels, up to
/// <see cref="MAX_GROWTH"/> so it never swamps the island. Add it after the canvas's scale is set.
/// </summary>
public sealed class ReadableInSmallWindows : TovrinBehaviour
{
    /// <summary>The window height the panels' sizes were chosen at.</summary>
    public const float DESIGN_HEIGHT = 720f;

    public const float MAX_GROWTH = 1.8f;

    /// <summary>Whether the screen's overlays fade rather than cover it: prices and counters, not a message sign.</summary>
    public bool overlaysGiveWay = true;

    private Canvas? canvas;
    private float designScale;

    protected override void Awake()
    {
        canvas = GetComponent<Canvas>();
        designScale = canvas?.WorldScale ?? 0f;
    }

    protected override void LateUpdate()
    {
        if (canvas != null)
        {
            canvas.WorldScale = designScale * Growth(World.Module<InputModule>().ScreenSize.Y);
        }
    }

    /// <summary>How much a panel grows in a window <paramref name="screenHeight"/> pixels high.</summary>
    public static float Growth(float screenHeight) =>
        screenHeight <= 0f ? 1f : Math.Clamp(DESIGN_HEIGHT / screenHeight, 1f, MAX_GROWTH);
}
