using System.Numerics;
using Islewood.Engine.Core;

namespace Islewood.Engine.UI;

/// <summary>
/// A scrolling list: its own rectangle is the viewport (put a <see cref="RectMask"/> beside it to cut
/// the content), <see cref="Content"/> the taller or wider rectangle inside that moves. A drag moves the
/// content once it has gone <see cref="DragThreshold"/> pixels from the press; the wheel scrolls by
/// <see cref="WheelStep"/> units a notch. The content never leaves the viewport's span.
/// </summary>
public sealed class ScrollView : Component, IDragHandler, IScrollHandler
{
    public UIRect? Content { get; set; }

    public bool Vertical { get; set; } = true;

    public bool Horizontal { get; set; }

    /// <summary>Window pixels a drag must travel before the content follows.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>UI units scrolled per wheel notch.</summary>
    public float WheelStep { get; set; } = 80f;

    /// <summary>How far the content has moved from its start, in UI units (x left, y up the list).</summary>
    public Vector2 Offset { get; private set; }

    /// <summary>True while a drag moves the content.</summary>
    public bool IsScrolling { get; private set; }

    private Vector2 contentStart;
    private bool hasStart;

    public void OnBeginDrag(PointerEvent e) => IsScrolling = false;

    public void OnDrag(PointerEvent e)
    {
        if (!IsScrolling && Vector2.Distance(e.Position, e.PressPosition) < DragThreshold)
        {
            return;
        }

        IsScrolling = true;
        float pixels = PixelsPerUnit();

        // The content follows the pointer; window y grows down, UI y up.
        MoveBy(new Vector2(e.Delta.X, -e.Delta.Y) / pixels);
    }

    public void OnEndDrag(PointerEvent e) => IsScrolling = false;

    public void OnScroll(PointerEvent e) => MoveBy(new Vector2(e.ScrollDelta.X, -e.ScrollDelta.Y) * WheelStep);

    /// <summary>Scrolls by a distance in UI units, clamped to the content's span.</summary>
    public void MoveBy(Vector2 units)
    {
        if (Content == null)
        {
            return;
        }

        if (!hasStart)
        {
            contentStart = Content.AnchoredPosition;
            hasStart = true;
        }

        var range = ScrollRange();
        var next = Offset + units;
        Offset = new Vector2(
            Horizontal ? Math.Clamp(next.X, -range.X, 0f) : 0f,
            Vertical ? Math.Clamp(next.Y, 0f, range.Y) : 0f);
        Content.AnchoredPosition = contentStart + Offset;
    }

    /// <summary>How far the content can move on each axis: its size beyond the viewport's, in UI units.</summary>
    private Vector2 ScrollRange()
    {
        var tree = World.Module<UITree>();
        var own = GetComponent<UIRect>();
        int view = own != null ? tree.IndexOf(own) : -1;
        int content = Content != null ? tree.IndexOf(Content) : -1;
        if (view < 0 || content < 0)
        {
            return Vector2.Zero;
        }

        float scale = MathF.Max(1e-4f, tree[view].CanvasScale);
        var extra = new Vector2(tree[content].Layout.Width - tree[view].Layout.Width, tree[content].Layout.Height - tree[view].Layout.Height) / scale;
        return Vector2.Max(extra, Vector2.Zero);
    }

    private float PixelsPerUnit()
    {
        var own = GetComponent<UIRect>();
        var tree = World.Module<UITree>();
        int view = own != null ? tree.IndexOf(own) : -1;
        return view >= 0 ? MathF.Max(1e-4f, tree[view].PixelScale) : 1f;
    }
}
