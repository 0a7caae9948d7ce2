using System.Numerics;
using Islewood.Engine.Core;

namespace Islewood.Engine.UI;

/// <summary>
/// What the pointer router tells a handler. One instance is reused for every event of a world, so
/// handlers read it during the call and keep no reference.
/// </summary>
public sealed class PointerEvent
{
    /// <summary>The pointer in window pixels (origin top left, y down).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame, window pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the press started.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel notches this frame, y positive to scroll up.</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>True between drag begin and drag end.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>The object the press started on, if a press is held.</summary>
    public GameObject? PressTarget { get; internal set; }
}

/// <summary>Marks a component that catches presses: its object is a hit target even without an image.</summary>
public interface IPointerHandler
{
}

public interface IPointerDownHandler : IPointerHandler
{
    void OnPointerDown(PointerEvent e);
}

/// <summary>Told when the press that went down on this handler is released, wherever the pointer is.</summary>
public interface IPointerUpHandler : IPointerHandler
{
    void OnPointerUp(PointerEvent e);
}

/// <summary>Told when a press is released over the same handler it went down on.</summary>
public interface IPointerClickHandler : IPointerHandler
{
    void OnPointerClick(PointerEvent e);
}

public interface IPointerEnterHandler : IPointerHandler
{
    void OnPointerEnter(PointerEvent e);
}

public interface IPointerExitHandler : IPointerHandler
{
    void OnPointerExit(PointerEvent e);
}

/// <summary>Drags: begin once the press has moved past the router's threshold, then every move, then the release.</summary>
public interface IDragHandler : IPointerHandler
{
    void OnBeginDrag(PointerEvent e);

    void OnDrag(PointerEvent e);

    void OnEndDrag(PointerEvent e);
}

public interface IScrollHandler : IPointerHandler
{
    void OnScroll(PointerEvent e);
}

/// <summary>Something keyboard and gamepad focus can rest on and press.</summary>
public interface ISelectable
{
    /// <summary>Whether focus may move here now (enabled, interactable, shown).</summary>
    bool CanSelect { get; }

    /// <summary>Enter or the gamepad's A while focused.</summary>
    void Submit();
}

/// <summary>A button whose image the host tints by its state.</summary>
public interface IButtonVisual
{
    ButtonState State { get; }
}
