using Islewood.Engine.Core;

namespace Islewood.Engine.UI;

/// <summary>
/// A pressable rectangle: it takes the press of touch 0 that starts on it and clicks when that touch is
/// released still over it. It needs a <see cref="UIRect"/> (usually an <see cref="Image"/>) on its object.
/// </summary>
public sealed class UIButton : Component
{
    public bool Interactable { get; set; } = true;

    /// <summary>True while the press that started on this button is held.</summary>
    public bool IsPressed { get; internal set; }

    public event Action? Clicked;

    internal long EnableStamp { get; set; }

    /// <summary>Clicks as if pressed and released (for keyboard shortcuts and tests).</summary>
    public void Click()
    {
        if (Interactable)
        {
            Clicked?.Invoke();
        }
    }

    protected internal override void OnEnable() => World.Module<UIInput>().Register(this);

    protected internal override void OnDisable()
    {
        IsPressed = false;
        World.Module<UIInput>().Unregister(this);
    }
}
