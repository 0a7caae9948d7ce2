using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Input;

namespace Islewood.Engine.UI;

/// <summary>
/// The pointer router: down, up and click go to the handlers found from the press's hit target up its
/// parents; enter and exit follow the hovered target (also without a press); a press that moves past
/// <see cref="DragThreshold"/> starts a drag; the wheel scrolls what is hovered. Handlers on objects a
/// non-interactable group covers hear nothing, but their targets still swallow the press.
/// </summary>
public sealed partial class UIInput
{
    /// <summary>Window pixels a press must move before it becomes a drag.</summary>
    public const float DRAG_THRESHOLD = 10f;

    private readonly PointerEvent pointer = new();
    private readonly List<Component> hovered = [];
    private readonly List<Component> hoverScratch = [];
    private bool touchOnUI;
    private bool dragging;
    private Component? upHandler;
    private Component? clickHandler;
    private Component? dragHandler;

    public float DragThreshold { get; set; } = DRAG_THRESHOLD;

    /// <summary>The topmost hit target under the pointer this frame, or null.</summary>
    public GameObject? HoveredObject { get; private set; }

    /// <summary>The topmost hit target under a window point in the current layout: its node index, or -1.</summary>
    public int HitTest(Vector2 at)
    {
        var tree = this.tree ??= world.Module<UITree>();
        for (int i = tree.Count - 1; i >= 0; i--)
        {
            ref readonly var node = ref tree[i];
            // The node's own numbers first: most nodes are nowhere near the pointer.
            if (node.RaycastTarget && node.BlocksRaycasts && node.Contains(at) && node.Canvas.Mode == CanvasMode.Screen && node.Object.ActiveInHierarchy && !node.Object.IsDestroying)
            {
                return i;
            }
        }

        return -1;
    }

    private void RoutePointer(InputModule input, UITree tree)
    {
        int hover = input.PointerInWindow || input.TouchCount > 0 ? HitTest(input.MousePosition) : -1;
        HoveredObject = hover >= 0 ? tree[hover].Object : null;
        pointer.Position = input.MousePosition;
        UpdateHover(tree, hover);

        if (input.TouchCount > 0)
        {
            RouteTouch(input.GetTouch(0), tree);
        }

        if (input.ScrollDelta != Vector2.Zero && hover >= 0 && FindHandler<IScrollHandler>(tree, hover) is IScrollHandler scroll)
        {
            pointer.ScrollDelta = input.ScrollDelta;
            scroll.OnScroll(pointer);
            pointer.ScrollDelta = Vector2.Zero;
        }
    }

    private void RouteTouch(Touch touch, UITree tree)
    {
        pointer.Position = touch.Position;
        pointer.Delta = touch.DeltaPosition;
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                int hit = HitTest(touch.Position);
                if (hit < 0)
                {
                    PressJoysticks(touch.Position);
                    break;
                }

                touchOnUI = true;
                pointer.PressPosition = touch.Position;
                pointer.PressTarget = tree[hit].Object;
                upHandler = FindHandler<IPointerUpHandler>(tree, hit) as Component;
                clickHandler = FindHandler<IPointerClickHandler>(tree, hit) as Component;
                dragHandler = FindHandler<IDragHandler>(tree, hit) as Component;
                FindHandler<IPointerDownHandler>(tree, hit)?.OnPointerDown(pointer);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (touchOnJoystick)
                {
                    DragJoysticks(touch.Position);
                }
                else if (touchOnUI)
                {
                    Drag(touch);
                }

                break;
            case TouchPhase.Ended:
                ReleaseJoysticks();
                if (touchOnUI)
                {
                    Release(touch, tree);
                }

                break;
        }
    }

    private void Drag(Touch touch)
    {
        if (!IsLive(dragHandler))
        {
            return;
        }

        var drag = (IDragHandler)dragHandler!;
        if (!dragging && Vector2.Distance(touch.Position, pointer.PressPosition) >= DragThreshold)
        {
            dragging = true;
            pointer.Dragging = true;

            // A drag that another object handles (a list under a button) takes the press from the button.
            if (upHandler != null && upHandler.GameObject != dragHandler!.GameObject)
            {
                ((IPointerUpHandler)upHandler).OnPointerUp(pointer);
                upHandler = null;
                clickHandler = null;
            }

            drag.OnBeginDrag(pointer);
        }
        else if (dragging && touch.DeltaPosition != Vector2.Zero)
        {
            drag.OnDrag(pointer);
        }
    }

    private void Release(Touch touch, UITree tree)
    {
        pointer.Position = touch.Position;
        if (IsLive(upHandler))
        {
            ((IPointerUpHandler)upHandler!).OnPointerUp(pointer);
        }

        int hit = HitTest(touch.Position);
        if (IsLive(clickHandler) && hit >= 0 && FindHandler<IPointerClickHandler>(tree, hit) == clickHandler)
        {
            ((IPointerClickHandler)clickHandler!).OnPointerClick(pointer);
        }

        if (dragging && IsLive(dragHandler))
        {
            ((IDragHandler)dragHandler!).OnEndDrag(pointer);
        }

        touchOnUI = false;
        dragging = false;
        pointer.Dragging = false;
        pointer.PressTarget = null;
        upHandler = null;
        clickHandler = null;
        dragHandler = null;
    }

    /// <summary>Enter for handlers newly under the pointer, exit for those it left, along the hovered target's parents.</summary>
    private void UpdateHover(UITree tree, int hover)
    {
        hoverScratch.Clear();
        for (int i = hover; i >= 0; i = tree[i].Parent)
        {
            if (!tree[i].Interactable)
            {
                continue;
            }

            var components = tree[i].Object.Components;
            for (int k = 0; k < components.Count; k++)
            {
                if (components[k] is IPointerEnterHandler or IPointerExitHandler && components[k].Enabled)
                {
                    hoverScratch.Add(components[k]);
                }
            }
        }

        for (int i = 0; i < hovered.Count; i++)
        {
            var h = hovered[i];
            if (!hoverScratch.Contains(h) && IsLive(h) && h is IPointerExitHandler exit)
            {
                exit.OnPointerExit(pointer);
            }
        }

        for (int i = 0; i < hoverScratch.Count; i++)
        {
            var h = hoverScratch[i];
            if (!hovered.Contains(h) && h is IPointerEnterHandler enter)
            {
                enter.OnPointerEnter(pointer);
            }
        }

        hovered.Clear();
        hovered.AddRange(hoverScratch);
        hoverScratch.Clear();
    }

    /// <summary>The first enabled handler of a kind on the node or its parents, skipping non-interactable ones.</summary>
    private static T? FindHandler<T>(UITree tree, int index)
        where T : class
    {
        for (int i = index; i >= 0; i = tree[i].Parent)
        {
            if (!tree[i].Interactable)
            {
                continue;
            }

            var components = tree[i].Object.Components;
            for (int k = 0; k < components.Count; k++)
            {
                if (components[k] is T handler && components[k].Enabled && !components[k].IsDestroying)
                {
                    return handler;
                }
            }
        }

        return null;
    }

    private static bool IsLive(Component? c) => c != null && c.IsAlive && !c.IsDestroying;
}
