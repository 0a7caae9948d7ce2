namespace Islewood.Game.Framework.Device;

/// <summary>
/// The screen as the game sees it. On the desktop the screen is the game window: the host sets its size
/// whenever the player resizes it. The UI camera spans <see cref="UiOrthographicSize"/> units up and down
/// from the centre, so by default one UI unit is one pixel of a 1080 × 1920 reference screen.
/// </summary>
public static class ScreenInfo
{
    public const int DEFAULT_WIDTH = 1080;
    public const int DEFAULT_HEIGHT = 1920;

    public static int Width { get; private set; } = DEFAULT_WIDTH;

    public static int Height { get; private set; } = DEFAULT_HEIGHT;

    /// <summary>Half the height of the orthographic UI camera's view, in UI units.</summary>
    public static float UiOrthographicSize { get; set; } = DEFAULT_HEIGHT / 2f;

    /// <summary>Width over height of the UI camera, which covers the whole screen.</summary>
    public static float UiAspect => Width / (float)Height;

    /// <summary>
    /// The share of the screen's pixels the 3D view is rendered at (1 = full resolution). The start-up scene
    /// lowers it on large screens under the mobile profiles; the window itself never changes for it.
    /// </summary>
    public static float RenderScale { get; set; } = 1f;

    /// <summary>The width the host last rendered the 3D view at, reported by the host; 0 until it reports.</summary>
    public static int RenderWidth { get; set; }

    /// <summary>The 3D view's width in pixels for the current scale, the figure the host applies.</summary>
    public static int ScaledRenderWidth => (int)MathF.Round(Width * RenderScale);

    public static int ScaledRenderHeight => (int)MathF.Round(Height * RenderScale);

    /// <summary>The host's report of the window's size in pixels.</summary>
    public static void SetSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
    }

    /// <summary>Back to the reference screen at full resolution (a new run, a test).</summary>
    public static void Reset()
    {
        SetSize(DEFAULT_WIDTH, DEFAULT_HEIGHT);
        UiOrthographicSize = DEFAULT_HEIGHT / 2f;
        RenderScale = 1f;
        RenderWidth = 0;
    }
}
