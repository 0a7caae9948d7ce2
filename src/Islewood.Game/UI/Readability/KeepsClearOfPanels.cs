using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Input;
using Islewood.Engine.Rendering;
using Islewood.Engine.UI;
using Islewood.Game.Framework;

namespace Islewood.Game.UI.Readability;

/// <summary>
/// A screen overlay (the island's title, the tutorial line) that gives way to the scene's numbers: while its
/// rectangle covers a price panel or a counter (the panels kept readable in small windows, message signs
/// aside), it fades almost away so the number shows through, and comes back once clear.
/// </summary>
public sealed class KeepsClearOfPanels : TovrinBehaviour
{
    public const float COVERING_ALPHA = 0.15f;

    public const float FADE_SECONDS = 0.2f;

    private UIRect? rect;
    private Canvas? canvas;
    private CanvasGroup? group;

    /// <summary>Whether the overlay lay over a panel this frame.</summary>
    public bool Covering { get; private set; }

    protected override void LateUpdate()
    {
        rect ??= GetComponent<UIRect>();
        canvas ??= GetComponentInParent<Canvas>();
        group ??= GetComponent<CanvasGroup>();
        var screen = World.Module<InputModule>().ScreenSize;
        var camera = World.Module<CameraRig>().MainCamera;
        Covering = rect != null && canvas != null && RectOnScreen(rect, canvas, screen, camera) is { } own && CoversAPanel(World, own, screen, camera);
        if (group != null)
        {
            group.Alpha = MathUtil.MoveTowards(group.Alpha, Covering ? COVERING_ALPHA : 1f, Clock.RealDeltaTime / FADE_SECONDS);
        }
    }

    /// <summary>Where a rectangle of a canvas lies in the window; null for a world canvas behind the camera.</summary>
    public static ScreenRect? RectOnScreen(UIRect rect, Canvas canvas, Vector2 screen, Camera? camera) =>
        UILayout.FrameOf(canvas, screen, camera) is { } frame ? UILayout.Resolve(rect, frame) : null;

    /// <summary>Whether <paramref name="area"/> overlaps a shown panel that carries one of the scene's numbers.</summary>
    public static bool CoversAPanel(World world, ScreenRect area, Vector2 screen, Camera? camera)
    {
        foreach (var panel in world.Drawables.Canvases.Items)
        {
            if (panel is { Mode: CanvasMode.World } && panel.GetComponent<ReadableInSmallWindows>() is { overlaysGiveWay: true }
                && UILayout.FrameOf(panel, screen, camera) is { } frame && Overlap(area, frame.Rect))
            {
                return true;
            }
        }

        return false;
    }

    public static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
