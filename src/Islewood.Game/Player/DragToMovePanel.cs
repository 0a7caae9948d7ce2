using Islewood.Engine.UI;
using Islewood.Game.Framework;
using Islewood.Game.UI.Dialogs;

namespace Islewood.Game.Player;

/// <summary>
/// The "drag to move" hint: gone 2 s after the first move by any input (a press, the keys or the stick
/// steering the joystick), or at once when a dialog opens. It never returns.
/// </summary>
public sealed class DragToMovePanel : TovrinBehaviour
{
    public float timeToHide = 2f;

    /// <summary>The joystick whose first steer counts as the first move; the keys and the stick drive it too.</summary>
    public FloatingJoystick? joystick;

    public bool IsHiding { get; private set; }

    protected override void Awake() => Subscribe(DialogMgr.OnAnyDialogOpened, OnDialogOpened);

    protected override void Update()
    {
        if (Controls.Instance is { TouchDown: true } || joystick is { IsHeld: true })
        {
            IsHiding = true;
        }

        if (!IsHiding)
        {
            return;
        }

        timeToHide -= Clock.DeltaTime;
        if (timeToHide < 0f)
        {
            GameObject.SetActive(false);
        }
    }

    private void OnDialogOpened() => GameObject.SetActive(false);
}
