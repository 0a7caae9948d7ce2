using Islewood.Engine.Core;

namespace Islewood.Engine.UI;

public enum ButtonState
{
    Normal,
    Hover,
    Pressed,
    Disabled,
}

/// <summary>
/// A pressable rectangle: it clicks when a press that started on it is released still over it, or when it
/// is focused and submitted. It needs a <see cref="UIRect"/> (usually an <see cref="Image"/>) on its
/// object. The host tints its image by <see cref="State"/>.
/// </summary>
public sealed class UIButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler, ISelectable, IButtonVisual
{
    public bool Interactable { get; set; } = true;

    /// <summary>True while the press that started on this button is held.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>True while the pointer is over the button.</summary>
    public bool IsHovered { get; private set; }

    /// <summary>Whether the host tints the image for hover, press and disabled.</summary>
    public bool TintByState { get; set; } = true;

    public ButtonState State =>
        !Interactable || !UILayout.IsInteractable(Transform) ? ButtonState.Disabled
        : IsPressed && IsHovered ? ButtonState.Pressed
        : IsHovered ? ButtonState.Hover
        : ButtonState.Normal;

    public bool CanSelect => Interactable && IsActiveAndEnabled;

    public event Action? Clicked;

    /// <summary>Clicks as if pressed and released (for keyboard shortcuts and tests).</summary>
    public void Click()
    {
        if (Interactable)
        {
            Clicked?.Invoke();
        }
    }

    public void Submit() => Click();

    public void OnPointerDown(PointerEvent e) => IsPressed = Interactable;

    public void OnPointerUp(PointerEvent e) => IsPressed = false;

    public void OnPointerClick(PointerEvent e)
    {
        if (IsActiveAndEnabled)
        {
            Click();
        }
    }

    public void OnPointerEnter(PointerEvent e) => IsHovered = true;

    public void OnPointerExit(PointerEvent e) => IsHovered = false;

    protected internal override void OnDisable()
    {
        IsPressed = false;
        IsHovered = false;
    }
}
