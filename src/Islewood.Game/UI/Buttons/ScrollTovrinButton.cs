using System.Numerics;
using Islewood.Engine.UI;
using Islewood.Game.Framework;
using Islewood.Game.Player;

namespace Islewood.Game.UI.Buttons;

/// <summary>
/// A button in a scrolling list: drags that start on it scroll the list, and a release clicks only if the
/// pointer moved at most 60 pixels and is still over it. It ignores the input lock.
/// </summary>
public sealed class ScrollTovrinButton : TovrinBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, IDragHandler
{
    public const float CLICK_SLOP = 60f;
    public const float PRESSED_SCALE = 0.9f;
    public const float RELEASE_TIME = 0.4f;

    public bool OnHover;
    public ScrollView? ScrollRectParent;
    public Engine.Core.GameObject? gobToScale;
    public Vector3 touchDownPos;

    /// <summary>The click.</summary>
    public event Action? PointerUp;

    public void OnPointerDown(PointerEvent e)
    {
        touchDownPos = new Vector3(TouchPosition(e), 0f);
        if (gobToScale != null)
        {
            ButtonScale.Stop(gobToScale, jumpToEnd: false);
            ButtonScale.To(gobToScale, PRESSED_SCALE, ButtonScale.PRESS_TIME);
        }
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (gobToScale != null)
        {
            ButtonScale.Stop(gobToScale);
            ButtonScale.Set(gobToScale, 1f);
            ButtonScale.To(gobToScale, 1f, RELEASE_TIME);
        }

        var moved = Vector2.Distance(new Vector2(touchDownPos.X, touchDownPos.Y), TouchPosition(e));
        if (moved <= CLICK_SLOP && OnHover)
        {
            PointerUp?.Invoke();
        }
    }

    public void OnPointerEnter(PointerEvent e) => OnHover = true;

    public void OnPointerExit(PointerEvent e) => OnHover = false;

    public void OnBeginDrag(PointerEvent e) => ScrollRectParent?.OnBeginDrag(e);

    public void OnDrag(PointerEvent e) => ScrollRectParent?.OnDrag(e);

    public void OnEndDrag(PointerEvent e) => ScrollRectParent?.OnEndDrag(e);

    protected override void Awake() => ScrollRectParent ??= GetComponentInParent<ScrollView>();

    /// <summary>The touch as the controls read it; the router's pointer where there are no controls.</summary>
    private static Vector2 TouchPosition(PointerEvent e) => Controls.Instance?.TouchPosition ?? e.Position;
}
